/*
 * Runs the field demo in the real game scene on a headless host and checks the state it leaves
 * after ten frames. The "field.demo" setting picks the demo and "field.demo.zone" may name a zone
 * by its index. Results are read from the static instances of the zone manager and the HUD, which
 * belong to the host just built.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Game.Dev.Demos;
using Hatchery.Game.Dinos;
using Hatchery.Game.Hud;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Dev.Tests.Demos;

/// <summary>The demo states put on screen for screenshots show the game as it would be.</summary>
public sealed class FieldDemoTests
{
    [Fact]
    public void With_every_zone_open_the_marker_rings_the_zone_on_screen()
    {
        var context = HeadlessHost.CreateTestContext();
        context.Screen.Resize(540, 960);
        context.Settings = new Dictionary<string, string> { ["field.demo"] = "zones" };
        using var host = new HeadlessHost(context, (c, _) => GameScene.Build(c, DemoStates.AddTo(new GameSceneExtensions())));
        host.StepFrames(10);

        var zones = EnvironementManager.Instance!;
        var hud = GameView.Instance!;
        var onScreen = zones.GetEnviroIndex(zones.m_CurrentEnvironement);
        Assert.Equal(6, zones.m_EnabledEnviro.Count);
        // All six zones are enabled, yet the first stays on screen, so the marker must follow the
        // shown zone and not the last one opened.
        Assert.Equal(0, onScreen);
        Assert.Equal(hud.m_EnvironementBtns[onScreen].AnchoredPosition.Y, hud.m_Arrow!.AnchoredPosition.Y);
    }

    /// <summary>
    /// Null leaves the zone setting out altogether, which has to give the same zone as an explicit
    /// "0".
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("0", 0)]
    [InlineData("3", 3)]
    public void A_full_zone_is_the_first_unless_another_is_named(string? zone, int shown)
    {
        var context = HeadlessHost.CreateTestContext();
        context.Screen.Resize(540, 960);
        var settings = new Dictionary<string, string> { ["field.demo"] = "full" };
        if (zone != null) settings["field.demo.zone"] = zone;
        context.Settings = settings;
        using var host = new HeadlessHost(context, (c, _) => GameScene.Build(c, DemoStates.AddTo(new GameSceneExtensions())));
        host.StepFrames(10);

        var zones = EnvironementManager.Instance!;
        var current = zones.m_CurrentEnvironement!;
        Assert.Equal(shown, zones.GetEnviroIndex(current));
        // Full means that the count has reached the zone's own limit, whichever zone was named.
        Assert.Equal(current.m_MaxDinoNb, current.DinoCount);
    }
}
