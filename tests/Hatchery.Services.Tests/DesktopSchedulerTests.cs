/*
 * Checks how scheduled notifications become per-user systemd timers and what happens when such a
 * timer fires. RecordingCommands supplies scripts that stand in for systemd-run, systemctl and
 * notify-send and record their arguments, and the tests compare those command lines. Start builds
 * a bed at a chosen local time, points SystemdUserTimers at the scripts, and lets the behaviours
 * schedule the two notifications of c_List. The firing side is tested through
 * TimerNotificationDelivery.Run, which works from the data directory and an id. One test talks to
 * the real user manager and is skipped where none answers.
 */
using System.Diagnostics;
using Hatchery.Services.Facades;
using Hatchery.Services.Notifications;
using Hatchery.Services.Tests.Support;
using Hatchery.Testing;

namespace Hatchery.Services.Tests;

/// <summary>Notifications handed to the user's systemd timers, seen through recording stand-ins of systemd-run and systemctl.</summary>
public sealed class DesktopSchedulerTests : IDisposable
{
    /// <summary>
    /// The first column is the id, and the fourth and fifth are hours and minutes counted from the
    /// start. A start at 12:00 thus gives 14:00 for id 1 and 12:30 for id 2.
    /// </summary>
    private const string c_List = "1,Eggs,Body,2,0,0,daily\r\n2,Herd,Meet,0,30,0,weekly";
    /// <summary>
    /// The program a timer runs, followed by any fixed arguments. It is an array so that a launcher
    /// with arguments of its own fits too.
    /// </summary>
    private static readonly string[] s_Launcher = [Path.Combine(AppContext.BaseDirectory, "Hatchery")];

    private readonly RecordingCommands m_Commands = new();
    /// <summary>
    /// Beds are kept until Dispose because a test may start a second one on the first one's data
    /// directory.
    /// </summary>
    private readonly List<ServicesTestBed> m_Beds = [];

    public DesktopSchedulerTests()
    {
        // Both commands must be in the folder for Find to return timers. A test that needs a
        // failing one adds it again under the same name before calling Start.
        m_Commands.Add("systemd-run");
        m_Commands.Add("systemctl");
    }

    public void Dispose()
    {
        foreach (var bed in m_Beds) bed.Dispose();
        m_Commands.Dispose();
        // The services are static, so without this the notification service of this test would
        // still be set in the next one.
        ZelvoServices.ResetAll();
    }

    /// <summary>A start of the services on a data directory, at a local time, with the stand-in scheduler.</summary>
    private (ServicesTestBed Bed, DesktopNotificationService Service) Start(DateTime localNow, string? dataDirectory = null)
    {
        var bed = new ServicesTestBed(localNow: localNow, dataDirectory: dataDirectory);
        m_Beds.Add(bed);
        // Find returns null and a reason when it cannot offer timers, and the assertion passes
        // that reason on as its message.
        var timers = SystemdUserTimers.Find(m_Commands.Folder, bed.DataDirectory, s_Launcher, out var reason);
        Assert.True(timers != null, reason);
        var service = new DesktopNotificationService(bed.DataDirectory, null) { LaunchDesktop = false, Timers = timers };
        // The service has to be in place before Start, because the notification behaviours cancel
        // and schedule as they start.
        ZelvoEngineNotifs.Service = service;
        bed.WithBehaviours(o => o.AddBehaviour<ZelvoEngineNotifs>(), o => o.AddBehaviour(new ZelvoNotifsManager { notifsCsvFile = c_List })).Start();
        return (bed, service);
    }

    /// <summary>
    /// Takes the value after the equals sign: "--unit=x" with the name "--unit" is cut at index 7.
    /// Single makes a missing or repeated option an error.
    /// </summary>
    private static string Option(string[] args, string name) =>
        args.Single(a => a.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];

    /// <summary>
    /// Two starts on one data directory, an hour apart. The second must first stop what the first
    /// left behind, or the user would get both sets of notifications.
    /// </summary>
    [SkippableFact]
    public void Each_notification_is_one_timer_at_its_time_and_the_next_start_cancels_them_before_scheduling_anew()
    {
        Skip.IfNot(RecordingCommands.CanRunScripts, RecordingCommands.c_SkipReason);
        var first = Start(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        var scope = first.Service.Timers!.Scope;

        var runs = m_Commands.CallsOf("systemd-run");
        Assert.Equal(2, runs.Count);
        Assert.Equal(
            [("hatchery-notify-" + scope + "-1", Calendar(new DateTime(2026, 6, 1, 14, 0, 0, DateTimeKind.Local))),
             ("hatchery-notify-" + scope + "-2", Calendar(new DateTime(2026, 6, 1, 12, 30, 0, DateTimeKind.Local)))],
            runs.Select(r => (Option(r, "--unit"), Option(r, "--on-calendar"))));
        // CallsOf returns the arguments without the command name, so index 0 is the first
        // argument. Calls, used further down, keeps the command name at index 0.
        Assert.All(runs, r => Assert.Equal("--user", r[0]));
        // What the timer runs: this program, asked to show that notification of this data directory.
        Assert.Equal([s_Launcher[0], "--show-notification", "1", "--data-dir", first.Bed.DataDirectory], runs[0][(Array.IndexOf(runs[0], "--") + 1)..]);

        // Clearing the record and resetting the static services imitates a new run of the program,
        // with only the data directory carried over.
        m_Commands.Clear();
        ZelvoServices.ResetAll();
        var second = Start(new DateTime(2026, 6, 1, 13, 0, 0, DateTimeKind.Local), first.Bed.DataDirectory);

        var calls = m_Commands.Calls();
        // The stop names both known timers and then a pattern for the whole scope, which also
        // catches timers whose ids are no longer in the schedule. The slice drops the command
        // name.
        var stop = calls.Single(c => c[0] == "systemctl" && c.Contains("stop"))[1..];
        Assert.Equal(["--user", "stop", $"hatchery-notify-{scope}-1.timer", $"hatchery-notify-{scope}-2.timer", $"hatchery-notify-{scope}-*.timer"], stop);
        // Cancelled before the fresh set, which counts from the second start.
        Assert.True(calls.FindIndex(c => c[0] == "systemctl" && c.Contains("stop")) < calls.FindIndex(c => c[0] == "systemd-run"));
        // Counted from 13:00: two hours give 15:00 and thirty minutes give 13:30.
        Assert.Equal(
            [Calendar(new DateTime(2026, 6, 1, 15, 0, 0, DateTimeKind.Local)), Calendar(new DateTime(2026, 6, 1, 13, 30, 0, DateTimeKind.Local))],
            m_Commands.CallsOf("systemd-run").Select(r => Option(r, "--on-calendar")));
        // The scope must come out the same for the same directory. Otherwise a later start could
        // not name the timers of an earlier one.
        Assert.Equal(scope, second.Service.Timers!.Scope);
    }

    /// <summary>
    /// Three hours on, both due times (12:30 and 14:00) have passed. The service must leave them
    /// pending, since the timers do the showing.
    /// </summary>
    [SkippableFact]
    public void With_the_timers_in_charge_the_running_game_does_not_show_due_notifications_a_second_time()
    {
        Skip.IfNot(RecordingCommands.CanRunScripts, RecordingCommands.c_SkipReason);
        var (bed, service) = Start(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        bed.Host.WallClock!.Advance(TimeSpan.FromHours(3));
        // Gives the running service frames in which it would show due notifications if it still
        // did so itself.
        bed.Host.StepSeconds(2.5f);
        Assert.Empty(service.Shown);
        Assert.Equal(2, service.Pending.Count);
    }

    /// <summary>
    /// Unit names carry a scope that depends on the data directory, so stopping one directory's
    /// timers leaves another's alone.
    /// </summary>
    [SkippableFact]
    public void Data_directories_get_timers_of_their_own()
    {
        Skip.IfNot(RecordingCommands.CanRunScripts, RecordingCommands.c_SkipReason);
        // A player's data directory and a bot's, both under this test's own folder.
        var a = SystemdUserTimers.Find(m_Commands.Folder, Path.Combine(m_Commands.Folder, "player", "hatchery"), s_Launcher, out _)!;
        var b = SystemdUserTimers.Find(m_Commands.Folder, Path.Combine(m_Commands.Folder, "hatchery-bot"), s_Launcher, out _)!;
        Assert.NotEqual(a.UnitName(4), b.UnitName(4));
        Assert.Matches("^hatchery-notify-[0-9a-f]{8}-4$", a.UnitName(4));
        // The id is appended after a hyphen with its own sign, so -4 gives two hyphens and cannot
        // collide with 4.
        Assert.Matches("^hatchery-notify-[0-9a-f]{8}--4$", a.UnitName(-4));
    }

    /// <summary>Kind of case, the data directory (under the test's own folder unless relative), the reason given.</summary>
    public static TheoryData<string, string, bool, string> NoScheduler => new()
    {
        { "missing", "hatchery", true, "not installed" },
        { "refusing", "hatchery", true, "no per-user service manager answers" },
        { "dollar", Path.Combine("$HOME", "hatchery"), true, "characters a timer's command line cannot carry" },
        { "relative", Path.Combine("data", "hatchery"), false, "characters a timer's command line cannot carry" },
    };

    /// <summary>
    /// Each case makes Find refuse for a different cause. The test uses its own command folder
    /// because the shared one already holds both commands.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(NoScheduler))]
    public void Without_a_user_scheduler_there_are_no_timers_and_the_reason_says_why(string kind, string directory, bool underTestFolder, string reason)
    {
        Skip.IfNot(RecordingCommands.CanRunScripts, RecordingCommands.c_SkipReason);
        using var commands = new RecordingCommands();
        var dataDirectory = underTestFolder ? Path.Combine(commands.Folder, directory) : directory;
        // "missing" adds neither command, "refusing" adds a systemctl that exits with 1, and the
        // path cases add working commands so that the directory alone is the cause.
        if (kind != "missing") commands.Add("systemd-run");
        if (kind != "missing") commands.Add("systemctl", exitCode: kind == "refusing" ? 1 : 0);

        Assert.Null(SystemdUserTimers.Find(commands.Folder, dataDirectory, s_Launcher, out var said));
        Assert.Contains(reason, said);
        // Deciding that there is no scheduler must not create a timer along the way.
        Assert.Empty(commands.CallsOf("systemd-run"));
    }

    [SkippableFact]
    public void A_refused_timer_is_a_warning_and_the_notification_stays_in_the_schedule()
    {
        Skip.IfNot(RecordingCommands.CanRunScripts, RecordingCommands.c_SkipReason);
        // Replaces the succeeding script from the constructor, and does so before Start, where the
        // timers are requested.
        m_Commands.Add("systemd-run", exitCode: 1);
        var (bed, service) = Start(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        Assert.Equal(2, bed.Warnings.Count(w => w.Contains("could not be handed to the desktop's scheduler")));
        Assert.Equal(2, service.Pending.Count);
    }

    /// <summary>
    /// The answer is what notify-send prints: "open" is the key of the action offered, while empty
    /// output means the notification went away without it being chosen.
    /// </summary>
    [SkippableTheory]
    [InlineData("open", true)]
    [InlineData("", false)]
    public void A_fired_timer_shows_its_notification_and_opening_it_starts_the_game_from_it(string answer, bool opened)
    {
        Skip.IfNot(RecordingCommands.CanRunScripts, RecordingCommands.c_SkipReason);
        m_Commands.Add("notify-send", output: answer);
        var game = m_Commands.Add("game");
        using var bed = new ServicesTestBed();
        var service = new DesktopNotificationService(bed.DataDirectory, null) { LaunchDesktop = false };
        // The title starts with a hyphen on purpose. In the expected command line "--" comes
        // before it, so that notify-send does not take it for an option.
        service.Schedule("channel_id", "-Eggs", "Come back", new DateTime(2026, 6, 1, 14, 0, 0, DateTimeKind.Local), 3);
        // A damaged icon left by an earlier run is written again.
        var icon = Path.GetFullPath(Path.Combine(bed.DataDirectory, NotificationIcon.c_FileName));
        File.WriteAllBytes(icon, [1, 2, 3]);

        // Run receives only the directory and the id, so the title and text must come from the
        // stored schedule. It returns 0 when the notification was shown, and 1 in the test below,
        // where the id is unknown.
        Assert.Equal(0, TimerNotificationDelivery.Run(bed.DataDirectory, 3, [game, "--launcher-arg"], m_Commands.Folder));

        var shown = Assert.Single(m_Commands.CallsOf("notify-send"));
        Assert.Equal(["--app-name=Hatchery", "--icon=" + icon, "--action=open=Open", "--wait", "--", "-Eggs", "Come back"], shown);
        var png = File.ReadAllBytes(icon);
        Assert.Equal(NotificationIcon.Png, png);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The started game gets the launcher's own arguments first, then the id it was opened from
        // and the data directory.
        var started = WaitForCalls("game", opened ? 1 : 0);
        if (opened) Assert.Equal(["--launcher-arg", "--from-notification", "3", "--data-dir", bed.DataDirectory], Assert.Single(started));
        else Assert.Empty(started);
    }

    [SkippableFact]
    public void A_timer_for_a_notification_no_longer_scheduled_shows_nothing()
    {
        Skip.IfNot(RecordingCommands.CanRunScripts, RecordingCommands.c_SkipReason);
        m_Commands.Add("notify-send", output: "open");
        using var bed = new ServicesTestBed();
        Assert.Equal(1, TimerNotificationDelivery.Run(bed.DataDirectory, 9, ["/bin/false"], m_Commands.Folder));
        Assert.Empty(m_Commands.CallsOf("notify-send"));
    }

    /// <summary>The real user manager, where this session has one: a timer is made, seen, and cancelled.</summary>
    [SkippableFact]
    public void The_real_user_scheduler_takes_a_timer_and_cancels_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "per-user systemd timers are the Linux scheduler");
        using var bed = new ServicesTestBed();
        // Null in place of a command folder, so this test does not use the recording scripts.
        var timers = SystemdUserTimers.Find(null, bed.DataDirectory, ["/bin/true"], out var reason);
        Skip.If(timers == null, $"no user scheduler here: {reason}");

        // An hour ahead, so the timer cannot fire while the test looks for it.
        Assert.True(timers!.Schedule(5, DateTimeOffset.UtcNow.AddHours(1)));
        Assert.Contains(timers.UnitName(5) + ".timer", ListTimers());
        timers.Cancel([5]);
        Assert.DoesNotContain(timers.UnitName(5) + ".timer", ListTimers());
    }

    private static string ListTimers()
    {
        var start = new ProcessStartInfo("systemctl") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "--user", "list-timers", "--all", "--no-pager", "--plain" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Output is read to its end before waiting for the exit. The other way round, a full pipe
        // could block systemctl and the wait would not end.
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }

    /// <summary>The game is started and not waited for; its stand-in records soon after.</summary>
    private List<string[]> WaitForCalls(string name, int expected)
    {
        // Polls for up to ten seconds and then returns whatever was recorded, leaving the verdict
        // to the caller's assertion.
        var waited = Stopwatch.StartNew();
        while (m_Commands.CallsOf(name).Count < expected && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
        // With no call expected the loop ends at once, so this pause gives a game started by
        // mistake time to record itself.
        if (expected == 0) Thread.Sleep(200);
        return m_Commands.CallsOf(name);
    }

    /// <summary>
    /// Builds the calendar text in UTC with fixed separators, independent of the machine's culture.
    /// At two hours ahead of UTC, 14:00 local on 1 June 2026 becomes "2026-06-01 12:00:00 UTC".
    /// </summary>
    private static string Calendar(DateTime local) => local.ToUniversalTime().ToString("yyyy'-'MM'-'dd' 'HH':'mm':'ss", System.Globalization.CultureInfo.InvariantCulture) + " UTC";
}
