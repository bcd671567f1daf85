using System.Text.RegularExpressions;
using Hatchery.Engine.Hosting;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>A window run logs its frame times at exit, for the whole run and for the zone it showed.</summary>
public sealed class FrameTimeLogTests : IClassFixture<WindowTestsFixture>
{
    [SkippableFact]
    public void Uncapped_run_logs_each_zone_shown_with_what_it_drew()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        using var temp = new TempDataDirectory("hatchery-frame-log-test-");
        var data = temp.File("data");

        var result = ExecutableRun.Run(
            ["--scene", SceneCatalogue.GameScene, "--frames", "60", "--data-dir", data, "--set", "notifications.scheduler=off",
             "--set", "field.demo=switch", "--set", "field.demo.zone=2", "--set", "field.demo.at=2", "--set", "desktop.fps=0"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(data, "hatchery.log"));
        Assert.Matches(new Regex(@"Frame times over 30 frames: mean [\d.]+ ms"), log);
        // Frames 31 to 60 all showed zone 2, with shapes drawn and the share over 16.7 ms (60 fps).
        Assert.Matches(new Regex(@"Frame times in zone 2 over 30 frames: .*95th [\d.]+, 99th [\d.]+, worst [\d.]+, over 16\.7 ms [\d.]+ %; .*shapes [1-9]\d*, triangles [1-9]\d*"), log);
        Assert.DoesNotContain("desktop.fps", log);
    }
}
