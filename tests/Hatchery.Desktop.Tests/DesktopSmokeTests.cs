using Hatchery.Engine.Hosting;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>The real executable in a real window: a timed run writes a screenshot of the scene.</summary>
public sealed class DesktopSmokeTests : IClassFixture<WindowTestsFixture>
{
    [SkippableTheory]
    [InlineData(SceneCatalogue.ShowcaseScene)]
    [InlineData(SceneCatalogue.GameScene)]
    public void Timed_run_writes_a_picture_of_the_whole_window(string sceneName)
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        Skip.IfNot(KnownScenes.Create().Contains(sceneName), $"the executable has no {sceneName} scene yet");
        using var temp = new TempDataDirectory("hatchery-desktop-test-");
        var shot = temp.File("shot.png");
        var data = temp.File("data");

        var result = ExecutableRun.Run(
            ["--scene", sceneName, "--frames", "120", "--screenshot", shot, "--data-dir", data, "--set", "notifications.scheduler=off"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), "no screenshot written\n" + result);
        var picture = PngPicture.Load(shot);
        // The portrait window, shrunk to fit the display when 540x960 is taller than it allows.
        Assert.InRange(picture.Height, WindowSizing.c_MinHeight, 960);
        Assert.InRange(picture.Width * 960.0 / picture.Height, 539.0, 541.0);
        // A blank or cleared-only frame is one colour; a scene with lit shapes and widgets has many.
        var (distinct, commonest) = picture.ColourSpread();
        Assert.True(distinct >= 50, $"only {distinct} colours in the screenshot");
        Assert.True(commonest < 0.75, $"one colour covers {commonest:P0} of the screenshot");
        // The run kept its log in the data directory it was given.
        Assert.True(File.Exists(Path.Combine(data, "hatchery.log")), "no hatchery.log in the data directory");
    }

    [SkippableFact]
    public void Screenshot_that_cannot_be_written_fails_the_run()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        using var temp = new TempDataDirectory("hatchery-desktop-test-");
        // A folder of the path is a file: nothing can be written there.
        var blocker = temp.File("not-a-folder");
        File.WriteAllText(blocker, "");

        var result = ExecutableRun.Run(
            ["--scene", SceneCatalogue.ShowcaseScene, "--frames", "2", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", temp.File("data")]);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("Could not write the screenshot", result.Errors);
    }

    [SkippableFact]
    public void Without_a_display_the_run_stops_with_the_reason()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is the X11 and Wayland one");
        using var temp = new TempDataDirectory("hatchery-desktop-test-");

        var result = ExecutableRun.Run(
            ["--scene", SceneCatalogue.ShowcaseScene, "--frames", "2", "--data-dir", temp.File("data")],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        // Exit 2 with a message, where raylib's window layer alone would crash the process.
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(new WindowVerdict(WindowProblem.NoDisplay).Sentence, result.Errors);
        Assert.Contains("DISPLAY is not set", result.Errors);
    }
}
