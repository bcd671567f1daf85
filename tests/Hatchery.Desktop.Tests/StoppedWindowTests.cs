using System.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>The real window stopped as a sleeping machine stops it, then let go on.</summary>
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
        var data = temp.File("data");
        var log = Path.Combine(data, RunEnvironment.LogFileName);

        // No frame count: the window runs until the gap has been handed over (or the wait gives
        // up), then a stop signal closes it, so a slow start never ends the run before the stop.
        var result = ExecutableRun.Run(
            ["--scene", SceneCatalogue.GameScene, "--data-dir", data, "--set", "notifications.scheduler=off"],
            timeoutSeconds: 120,
            whileRunning: process =>
            {
                RunningGame.WaitUntilRunning(process, data);
                RunningGame.Signal(process.Id, "STOP");
                Thread.Sleep(TimeSpan.FromSeconds(7));
                RunningGame.Signal(process.Id, "CONT");
                RunningGame.WaitForLog(process, log, c_GapLine);
                // A few frames after the gap: it is handed over once, not at every later frame.
                Thread.Sleep(500);
                RunningGame.Signal(process.Id, "TERM");
            });

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = File.ReadAllLines(log);
        var gap = Assert.Single(lines, l => l.Contains(c_GapLine, StringComparison.Ordinal));
        var seconds = int.Parse(gap[(gap.IndexOf(c_GapLine, StringComparison.Ordinal) + c_GapLine.Length)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(seconds, 7, 30);
        // It played on after the gap: the quit path ran.
        Assert.Contains(lines, l => l.Contains("Frame times", StringComparison.Ordinal));
    }
}
