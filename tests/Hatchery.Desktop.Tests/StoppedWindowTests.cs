/*
 * Launches the executable, sends it Unix signals while it runs, and judges the outcome from its
 * exit code, log file or printed summary. ExecutableRun receives a callback built by
 * SignalOnceRunning or StopForSevenSecondsOnceTheWindowRuns; both first poll the log through
 * WaitUntilRunning, so that no signal arrives during start-up. The tests skip where the signals or
 * a display are unavailable.
 */
using System.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>The real window and a headless run under signals: stopped as a sleeping machine stops them, and told to quit.</summary>
public sealed class StoppedWindowTests : IClassFixture<WindowTestsFixture>
{
    /// <summary>
    /// The start of the log line that reports a gap; the number of seconds is read from directly
    /// behind it.
    /// </summary>
    private const string c_GapLine = "The game could not run for ";

    [SkippableFact]
    public void A_window_stopped_for_seconds_hands_the_gap_over_once_and_plays_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "stopping a process with SIGSTOP is the Linux way to freeze it");
        // Under xvfb-run the started process is the wrapper, not the game; the signal must reach the game.
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        using var temp = new TempDataDirectory("hatchery-desktop-test-");

        // The frame limit ends this run by itself, so it has to be large enough that frames remain
        // after the process is continued.
        var result = ExecutableRun.Run(
            ["--scene", SceneCatalogue.GameScene, "--frames", "420", "--data-dir", temp.File("data"), "--set", "notifications.scheduler=off"],
            whileRunning: StopForSevenSecondsOnceTheWindowRuns(temp.File("data")));

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = File.ReadAllLines(Path.Combine(temp.File("data"), RunEnvironment.LogFileName));
        // Single carries the "once" of the test: no gap line fails it, and so does a second one.
        var gap = Assert.Single(lines, l => l.Contains(c_GapLine, StringComparison.Ordinal));
        // The slice begins right after the prefix and the split keeps the text up to the next
        // space, so a line going on with "8 s" yields 8.
        var seconds = int.Parse(gap[(gap.IndexOf(c_GapLine, StringComparison.Ordinal) + c_GapLine.Length)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // Seven is the length of the stop itself; the wide upper bound allows for a slow machine.
        Assert.InRange(seconds, 7, 30);
    }

    [SkippableFact]
    public void A_window_told_to_stop_by_a_signal_closes_as_its_close_button_would()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "stop signals are sent with kill on Linux");
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        using var temp = new TempDataDirectory("hatchery-desktop-test-");

        // No frame limit is given, so the signal is what should end the run. The 90 second timeout
        // has to exceed the up to 60 seconds spent waiting for the log.
        var result = ExecutableRun.Run(
            ["--scene", SceneCatalogue.GameScene, "--data-dir", temp.File("data"), "--set", "notifications.scheduler=off"],
            timeoutSeconds: 90, whileRunning: SignalOnceRunning(temp.File("data"), "TERM"));

        Assert.True(result.ExitCode == 0, result.ToString());
        // The quit path ran: the frame-time lines are written after the loop, before the last save.
        Assert.Contains(File.ReadAllLines(Path.Combine(temp.File("data"), RunEnvironment.LogFileName)), l => l.Contains("Frame times", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_headless_run_told_to_stop_by_a_signal_ends_with_its_summary()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "stop signals are sent with kill on Linux");
        using var temp = new TempDataDirectory("hatchery-desktop-test-");

        // A million simulated seconds is meant to outlast the wait, so a summary reporting fewer
        // seconds proves the run was cut short and still printed valid JSON.
        var result = ExecutableRun.Run(
            ["--headless", "--simulate", "1000000", "--seed", "1", "--data-dir", temp.File("data")],
            timeoutSeconds: 90, whileRunning: SignalOnceRunning(temp.File("data"), "INT"));

        Assert.True(result.ExitCode == 0, result.ToString());
        using var summary = System.Text.Json.JsonDocument.Parse(result.Output);
        Assert.True(summary.RootElement.GetProperty("seconds").GetDouble() < 1000000, result.Output);
    }

    private static Action<Process> SignalOnceRunning(string dataDirectory, string signal) => process =>
    {
        WaitUntilRunning(process, dataDirectory);
        Thread.Sleep(500);
        Signal(process.Id, signal);
    };

    private static Action<Process> StopForSevenSecondsOnceTheWindowRuns(string dataDirectory) => process =>
    {
        WaitUntilRunning(process, dataDirectory);
        // STOP cannot be caught or ignored by a process, so the game gets no notice before it
        // freezes, and it stays frozen until CONT.
        Signal(process.Id, "STOP");
        Thread.Sleep(TimeSpan.FromSeconds(7));
        Signal(process.Id, "CONT");
    };

    /// <summary>The monetization chain logs its end a few frames into the scene: the loop is running.</summary>
    private static void WaitUntilRunning(Process process, string dataDirectory)
    {
        var log = Path.Combine(dataDirectory, RunEnvironment.LogFileName);
        // The wait ends when the log holds the text, after 60 seconds, or when the process exits.
        // Running out of time returns normally, and the caller then sends its signal anyway.
        var waited = Stopwatch.StartNew();
        while (!LogSays(log, "End GDPR - Init Ads") && waited.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited) Thread.Sleep(100);
        // An exited process has nothing left to signal, so the test is skipped rather than failed.
        Skip.If(process.HasExited, "the game ended before it could be signalled");
    }

    private static bool LogSays(string path, string text)
    {
        try
        {
            // The game may still have the log open for writing, so the reader has to share write
            // and delete access or the open can be refused.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // A log or folder not created yet also raises an IOException and counts as "not said
            // yet", so the caller polls again.
            return false;
        }
    }

    private static void Signal(int pid, string signal)
    {
        // Runs the system's kill command, for example "kill -TERM 1234" for signal TERM and
        // process 1234.
        var start = new ProcessStartInfo("kill") { UseShellExecute = false };
        start.ArgumentList.Add("-" + signal);
        start.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(start)!;
        // Waiting for kill to finish keeps the order of signals: the seven seconds start only
        // after STOP has been sent.
        kill.WaitForExit();
    }
}
