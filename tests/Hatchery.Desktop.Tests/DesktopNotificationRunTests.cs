/*
 * Checks how game runs hand their notifications to the Linux scheduler, by recording the commands
 * they issue. One test starts the executable three times over the same data directory: the first
 * run must schedule, the second must stop the first one's timers and schedule again, and the
 * third, with the scheduler set to off, must call nothing. The recorded calls are cleared between
 * runs, so each count belongs to one run. The expected times come from the shipped
 * Notifications.csv.
 */
using System.Globalization;
using Hatchery.Engine.Hosting;
using Hatchery.Hosting;
using Hatchery.Testing;

namespace Hatchery.Desktop.Tests;

/// <summary>Two real runs of the game window with stand-ins of systemd-run and systemctl first on PATH.</summary>
public sealed class DesktopNotificationRunTests : IClassFixture<WindowTestsFixture>
{
    [SkippableFact]
    public void A_run_leaves_one_timer_per_category_the_next_run_cancels_them_first_and_the_setting_turns_them_off()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "per-user systemd timers are the Linux scheduler");
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        using var commands = new RecordingCommands();
        commands.Add("systemd-run");
        commands.Add("systemctl");
        using var temp = new TempDataDirectory("hatchery-desktop-test-");
        var data = temp.File("data");
        // The recorders' folder goes in front so that they are found before the real commands,
        // while the rest of PATH stays usable.
        var path = new Dictionary<string, string?> { ["PATH"] = commands.Folder + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };
        string[] args = ["--scene", SceneCatalogue.GameScene, "--frames", "20", "--data-dir", data];

        // The moment of scheduling lies somewhere between these two readings, which bound the
        // expected time below.
        var before = DateTime.UtcNow;
        var first = ExecutableRun.Run(args, environment: path);
        var after = DateTime.UtcNow;

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains("handed to the user's systemd timers", File.ReadAllText(Path.Combine(data, RunEnvironment.LogFileName)));
        var runs = commands.CallsOf("systemd-run");
        // The authored list has two categories: a reminder within hours and a come-back within days.
        Assert.Equal(2, runs.Count);
        var units = new List<string>();
        foreach (var run in runs)
        {
            // Everything after "--" is the command the timer will run. Its last four items are the
            // flag, the id, --data-dir and the path, so the id is third from the end, however the
            // executable itself is launched.
            var command = run[(Array.IndexOf(run, "--") + 1)..];
            var id = int.Parse(command[^3], CultureInfo.InvariantCulture);
            Assert.Equal(["--show-notification", command[^3], "--data-dir", Path.GetFullPath(data)], command[^4..]);
            var delay = TimeSpan.FromHours(AuthoredDelayHours(id));
            var at = DateTime.ParseExact(Option(run, "--on-calendar"), "yyyy'-'MM'-'dd' 'HH':'mm':'ss' UTC'", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
            // The calendar text holds whole seconds only, so up to one second can be lost; the
            // range is widened by a second at each end.
            Assert.InRange(at, before.Add(delay).AddSeconds(-1), after.Add(delay).AddSeconds(1));
            units.Add(Option(run, "--unit"));
        }

        commands.Clear();
        var second = ExecutableRun.Run(args, environment: path);

        Assert.True(second.ExitCode == 0, second.ToString());
        var stop = Assert.Single(commands.CallsOf("systemctl"), c => c.Contains("stop"));
        // Leaves out the first two arguments and the last; what lies between must be the first
        // run's units, in the order they were scheduled.
        Assert.Equal(units.Select(u => u + ".timer"), stop[2..^1]);
        Assert.Equal(2, commands.CallsOf("systemd-run").Count);

        // Turned off, the scheduler is not asked at all.
        commands.Clear();
        var off = ExecutableRun.Run([.. args, "--set", "notifications.scheduler=off"], environment: path);
        Assert.True(off.ExitCode == 0, off.ToString());
        Assert.Empty(commands.Calls());
        Assert.Contains("the desktop scheduler is off", File.ReadAllText(Path.Combine(data, RunEnvironment.LogFileName)));
    }

    /// <summary>
    /// Single makes a missing or repeated option fail the test. For "--unit=x" the result is "x".
    /// </summary>
    private static string Option(string[] args, string name) =>
        args.Single(a => a.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];

    /// <summary>The hours plus minutes of a notification of the authored list, by id.</summary>
    private static double AuthoredDelayHours(int id)
    {
        var csv = File.ReadAllText(Path.Combine(Engine.Content.RecordLibrary.FindDefault().PathOf("Notifications.csv")));
        // Splitting at both line-end characters yields empty lines for CRLF files; their only
        // field is empty and matches no id.
        var fields = csv.Split('\r', '\n').Select(l => l.Split(',')).Single(f => f[0] == id.ToString(CultureInfo.InvariantCulture));
        // Counted from the end of the line, so commas in earlier text fields do not shift the
        // columns. Dividing by 60.0 keeps the fraction: 2 hours 30 minutes gives 2.5.
        return int.Parse(fields[^4], CultureInfo.InvariantCulture) + int.Parse(fields[^3], CultureInfo.InvariantCulture) / 60.0;
    }
}
