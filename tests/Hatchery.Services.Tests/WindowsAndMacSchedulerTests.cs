using System.Xml.Linq;
using Hatchery.Services.Facades;
using Hatchery.Services.Notifications;
using Hatchery.Services.Tests.Support;
using Hatchery.Testing;

namespace Hatchery.Services.Tests;

/// <summary>
/// Notifications handed to the Windows Task Scheduler and to launchd, seen through recording
/// stand-ins of schtasks and launchctl: one entry per notification at its local time running this
/// program with --show-notification, every one of the data directory's entries gone at the next
/// start before the fresh set, and the title and text shown as data, never as script.
/// </summary>
public sealed class WindowsAndMacSchedulerTests : IDisposable
{
    /// <summary>
    /// One row per category, so both are scheduled whatever the seed. Started at noon, they fall
    /// due at 14:00 and 12:30.
    /// </summary>
    private const string c_List = "1,Eggs,Body,2,0,0,daily\r\n2,Herd,Meet,0,30,0,weekly";
    private static readonly string[] s_Launcher = [Path.Combine(AppContext.BaseDirectory, "Hatchery")];

    private readonly RecordingCommands m_Commands = new();
    private readonly List<ServicesTestBed> m_Beds = [];

    public WindowsAndMacSchedulerTests()
    {
        m_Commands.Add("schtasks");
        m_Commands.Add("launchctl");
    }

    public void Dispose()
    {
        foreach (var bed in m_Beds) bed.Dispose();
        m_Commands.Dispose();
        ZelvoServices.ResetAll();
    }

    private string Agents => Path.Combine(m_Commands.Folder, "LaunchAgents");

    private IDesktopScheduler Scheduler(string system, string dataDirectory)
    {
        // Whichever branch runs sets reason, so a null scheduler fails the assertion below with
        // the finder's own explanation.
        IDesktopScheduler? scheduler = system == "windows"
            ? WindowsTaskScheduler.Find(m_Commands.Folder, dataDirectory, s_Launcher, out var reason)
            : LaunchdAgents.Find(m_Commands.Folder, dataDirectory, s_Launcher, out reason, Agents);
        Assert.True(scheduler != null, reason);
        return scheduler;
    }

    private ServicesTestBed Start(string system, DateTime localNow, string? dataDirectory = null)
    {
        var bed = new ServicesTestBed(localNow: localNow, dataDirectory: dataDirectory);
        m_Beds.Add(bed);
        // Must come after the bed's constructor, which resets the static slots, and before Start,
        // which schedules through this service.
        ZelvoEngineNotifs.Service = new DesktopNotificationService(bed.DataDirectory, null) { LaunchDesktop = false, Timers = Scheduler(system, bed.DataDirectory) };
        bed.WithBehaviours(o => o.AddBehaviour<ZelvoEngineNotifs>(), o => o.AddBehaviour(new ZelvoNotifsManager { notifsCsvFile = c_List })).Start();
        return bed;
    }

    private static readonly DateTime s_Noon = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    [SkippableFact]
    public void Windows_gets_one_task_per_notification_and_the_next_start_deletes_them_first()
    {
        Skip.IfNot(RecordingCommands.CanRunScripts, RecordingCommands.c_SkipReason);
        var first = Start("windows", s_Noon);
        // The scope is part of each task name. It is read now because the reset further down
        // empties the service slot.
        var scope = ((DesktopNotificationService)ZelvoEngineNotifs.Service!).Timers!.Scope;

        var creates = m_Commands.CallsOf("schtasks").Where(c => c[0] == "/Create").ToList();
        // Arguments are recorded as an array, so an option's value is the element after its flag.
        Assert.Equal([$"\\Hatchery\\notify-{scope}-1", $"\\Hatchery\\notify-{scope}-2"], creates.Select(c => c[Array.IndexOf(c, "/TN") + 1]));
        // The definition file is handed over and removed.
        Assert.All(creates, c => Assert.False(File.Exists(c[Array.IndexOf(c, "/XML") + 1])));

        // Forgets the first start's calls, so what follows shows only what the second start did.
        m_Commands.Clear();
        ZelvoServices.ResetAll();
        Start("windows", s_Noon.AddHours(1), first.DataDirectory);

        var calls = m_Commands.CallsOf("schtasks");
        var deletes = calls.Where(c => c[0] == "/Delete").Select(c => c[^1]).ToList();
        // The second start must find the tasks under the first start's scope, which works because
        // both use the same data directory.
        Assert.Equal([$"\\Hatchery\\notify-{scope}-1", $"\\Hatchery\\notify-{scope}-2"], deletes);
        // The last delete comes before the first create. Had nothing been created, FindIndex would
        // give -1 and the comparison would fail.
        Assert.True(calls.FindLastIndex(c => c[0] == "/Delete") < calls.FindIndex(c => c[0] == "/Create"));
    }

    [Fact]
    public void A_task_fires_at_the_local_time_and_runs_this_program_with_its_arguments_apart()
    {
        // The space in the folder name matters: without quotes in the Arguments text, the path
        // would break into two arguments.
        var data = Path.Combine(m_Commands.Folder, "my saves", "hatchery");
        var tasks = (WindowsTaskScheduler)Scheduler("windows", data);
        var at = new DateTimeOffset(new DateTime(2026, 6, 1, 14, 30, 0, DateTimeKind.Local));

        XNamespace ns = "http://schemas.microsoft.com/windows/2004/02/mit/task";
        var xml = XDocument.Parse(tasks.TaskXml(7, at).ToString());

        // The start time carries no offset, so it is read as local time.
        Assert.Equal("2026-06-01T14:30:00", xml.Descendants(ns + "StartBoundary").Single().Value);
        Assert.Equal(s_Launcher[0], xml.Descendants(ns + "Command").Single().Value);
        Assert.Equal($"--show-notification 7 --data-dir \"{data}\"", xml.Descendants(ns + "Arguments").Single().Value);
        Assert.Equal("PT1H", xml.Descendants(ns + "DeleteExpiredTaskAfter").Single().Value);
        // A path whose quote would end the argument early is refused, not written.
        Assert.Null(WindowsTaskScheduler.Find(m_Commands.Folder, "/saves/say \"hi\"", s_Launcher, out var reason));
        Assert.Contains("cannot carry", reason);
    }

    [SkippableFact]
    public void MacOs_gets_one_agent_per_notification_which_the_next_start_and_its_own_firing_remove()
    {
        Skip.IfNot(RecordingCommands.CanRunScripts, RecordingCommands.c_SkipReason);
        var first = Start("macos", s_Noon);
        // Sorted by ordinal so that the order is fixed and can be compared with the order of the
        // launchctl calls.
        var agents = Directory.GetFiles(Agents, "*.plist").Order(StringComparer.Ordinal).ToList();
        Assert.Equal(2, agents.Count);
        // Each call is checked for its load -w prefix while its third argument, the agent's path,
        // is picked out.
        Assert.Equal(agents, m_Commands.CallsOf("launchctl").Select(c => { Assert.Equal(["load", "-w"], c[..2]); return c[2]; }));

        var plist = XDocument.Load(agents[0]);
        var values = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dict is a flat run of key and value elements, so a key's value is the element
        // after it. A missing key gives index -1 + 1 = 0, the first element, and the comparison
        // then fails.
        string After(string key) => values[values.FindIndex(e => e.Value == key) + 1].ToString(SaveOptions.DisableFormatting);
        Assert.Equal(
            $"<array><string>{s_Launcher[0]}</string><string>--show-notification</string><string>1</string><string>--data-dir</string><string>{first.DataDirectory}</string></array>",
            After("ProgramArguments"));
        // Noon plus the 2 h delay of notification 1 gives 14:00 on 1 June.
        Assert.Equal("<dict><key>Month</key><integer>6</integer><key>Day</key><integer>1</integer><key>Hour</key><integer>14</integer><key>Minute</key><integer>0</integer></dict>", After("StartCalendarInterval"));

        m_Commands.Clear();
        ZelvoServices.ResetAll();
        Start("macos", s_Noon.AddHours(1), first.DataDirectory);
        var calls = m_Commands.CallsOf("launchctl");
        // TakeWhile stops at the first call that is not an unload, so equality proves that both
        // old agents were unloaded before anything else. The path is argument 1 here, as unload
        // has no -w before it.
        Assert.Equal(agents, calls.TakeWhile(c => c[0] == "unload").Select(c => c[1]));
        Assert.Equal(2, calls.Count(c => c[0] == "load"));

        var fired = Directory.GetFiles(Agents, "*.1.plist").Single();
        // A new scheduler on the same data directory must find the agent from disk alone. Only
        // notification 1's file goes, and the other agent stays.
        Scheduler("macos", first.DataDirectory).Fired(1);
        Assert.False(File.Exists(fired));
        Assert.Single(Directory.GetFiles(Agents, "*.plist"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_toast_carries_title_and_text_as_data(bool windows, bool macOs)
    {
        // The title holds a shell substitution and all three quote marks, and the text closes an
        // XML element, so either would change a script it was pasted into.
        const string title = "$(rm -rf ~) \"'`";
        const string text = "</text><text>injected & more";
        var n = new ScheduledNotification(3, "channel_id", title, text, DateTimeOffset.UnixEpoch);

        // The lookup claims that every tool exists under /bin, so the result does not depend on
        // the machine running the test.
        var start = ToastCommand.For(n, windows, macOs, name => "/bin/" + name);

        Assert.NotNull(start);
        Assert.False(start.UseShellExecute);
        // On macOS the last two arguments are the title and text themselves, so they are left out
        // of the script. On Windows the two travel in environment variables, so every argument
        // counts as script.
        var script = string.Join(' ', start.ArgumentList.Take(windows ? start.ArgumentList.Count : start.ArgumentList.Count - 2));
        Assert.DoesNotContain(title, script);
        Assert.DoesNotContain(text, script);
        if (windows) Assert.Equal((title, text), (start.Environment["HATCHERY_TOAST_TITLE"], start.Environment["HATCHERY_TOAST_TEXT"]));
        else Assert.Equal([title, text], start.ArgumentList.TakeLast(2));
        // With no tool to be found there is no command, and the caller gets null, not an
        // exception.
        Assert.Null(ToastCommand.For(n, windows, macOs, _ => null));
    }
}
