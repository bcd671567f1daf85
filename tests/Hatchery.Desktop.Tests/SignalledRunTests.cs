using Hatchery.Engine.Hosting;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>The real window and a headless run told to quit by a stop signal.</summary>
public sealed class SignalledRunTests : IClassFixture<WindowTestsFixture>
{
    [SkippableFact]
    public void A_window_told_to_stop_by_a_signal_closes_as_its_close_button_would()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "stop signals are sent with kill on Linux");
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        using var temp = new TempDataDirectory("hatchery-desktop-test-");

        var result = ExecutableRun.Run(
            ["--scene", SceneCatalogue.GameScene, "--data-dir", temp.File("data"), "--set", "notifications.scheduler=off"],
            timeoutSeconds: 90, whileRunning: RunningGame.SignalOnceRunning(temp.File("data"), "TERM"));

        Assert.True(result.ExitCode == 0, result.ToString());
        // The quit path ran: the frame-time lines are written after the loop, before the last save.
        Assert.Contains(File.ReadAllLines(Path.Combine(temp.File("data"), RunEnvironment.LogFileName)), l => l.Contains("Frame times", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each polite stop signal. The run is started with the terminal's dispositions (see
    /// <see cref="ExecutableRun"/>), so a suite started as a background job, where SIGINT comes
    /// in ignored, tests the same thing as one started from a terminal.
    /// </summary>
    [SkippableTheory]
    [InlineData("INT")]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_headless_run_told_to_stop_by_a_signal_ends_with_its_summary(string signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "stop signals are sent with kill on Linux");
        using var temp = new TempDataDirectory("hatchery-desktop-test-");

        var result = ExecutableRun.Run(
            ["--headless", "--simulate", "1000000", "--seed", "1", "--data-dir", temp.File("data")],
            timeoutSeconds: 90, whileRunning: RunningGame.SignalOnceRunning(temp.File("data"), signal));

        Assert.True(result.ExitCode == 0, result.ToString());
        using var summary = System.Text.Json.JsonDocument.Parse(result.Output);
        Assert.True(summary.RootElement.GetProperty("seconds").GetDouble() < 1000000, result.Output);
    }
}
