/*
 * Checks where the demo states land among the root objects of the real game scene. Each test
 * builds the scene on a headless host, with or without the extensions filled by DemoStates.AddTo,
 * and then reads the order of the roots. The settings say which demos are wanted and the
 * extensions make it possible to create them, so the tests vary the two separately.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Ads;
using Hatchery.Game.Dev.Demos;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Dev.Tests.Demos;

/// <summary>
/// The demo states join the game scene only through the program's extensions, each at the point
/// of the build it was always made at, since the scene starts and steps objects in that order.
/// </summary>
public sealed class DemoStatesTests
{
    /// <summary>
    /// Holds one setting per demo, so a single scene contains all three and their places can be
    /// checked together.
    /// </summary>
    private static readonly Dictionary<string, string> s_EveryDemo = new()
    {
        [FieldDemo.c_SettingKey] = "zones",
        [AdsDemo.c_SettingKey] = "offers",
        [EconomyDebugOpener.c_OpenKey] = "upgrades",
    };

    /// <summary>
    /// The settings go into the context before the host is created, since the scene is built from
    /// that context.
    /// </summary>
    private static HeadlessHost Host(Dictionary<string, string> _Settings, bool _WithDemos)
    {
        var context = HeadlessHost.CreateTestContext();
        context.Settings = _Settings;
        var extensions = _WithDemos ? DemoStates.AddTo(new GameSceneExtensions()) : new GameSceneExtensions();
        return new HeadlessHost(context, (c, _) => GameScene.Build(c, extensions));
    }

    /// <summary>
    /// Gives the position among the roots, or -1 when no root has the name. The loop runs on after
    /// a match so that a second object of the same name fails the test.
    /// </summary>
    private static int IndexOf(HeadlessHost _Host, string _Name)
    {
        var roots = _Host.Scene.Roots;
        var index = -1;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].Name != _Name) continue;
            Assert.True(index < 0, $"two objects named '{_Name}'");
            index = i;
        }
        return index;
    }

    /// <summary>
    /// Finds a root by the behaviour it carries. The behaviour has to sit on the root itself: one
    /// on a child object ends in the exception.
    /// </summary>
    private static int IndexOf<T>(HeadlessHost _Host) where T : Behaviour
    {
        var found = _Host.Scene.FindFirst<T>();
        Assert.NotNull(found);
        var roots = _Host.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] == found.SceneObject) return i;
        }
        throw new InvalidOperationException($"{typeof(T).Name} is not on a root object");
    }

    [Fact]
    public void Each_demo_is_made_right_after_the_part_it_scripts()
    {
        using var host = Host(s_EveryDemo, _WithDemos: true);
        host.StepFrames(2);

        var field = IndexOf(host, "Field Demo");
        var ads = IndexOf(host, "Ads Demo");
        var opener = IndexOf(host, "Debug Opener");
        // InRange includes both ends, so the +1 and -1 demand a place strictly between the two
        // managers. With managers at 4 and 7, only 5 and 6 pass, and a missing demo fails with its
        // -1.
        Assert.InRange(field, IndexOf<DinoManager>(host) + 1, IndexOf<AdManager>(host) - 1);
        Assert.InRange(ads, IndexOf<AdManager>(host) + 1, IndexOf<GoldManager>(host) - 1);
        Assert.InRange(opener, IndexOf<TrackerManager>(host) + 1, IndexOf<SaveManager>(host) - 1);
    }

    [Fact]
    public void The_game_built_without_the_extensions_ignores_the_demo_settings()
    {
        using var host = Host(s_EveryDemo, _WithDemos: false);
        host.StepFrames(2);

        Assert.Null(host.Scene.FindFirst<FieldDemo>());
        Assert.Null(host.Scene.FindFirst<AdsDemo>());
        Assert.Null(host.Scene.FindFirst<EconomyDebugOpener>());
    }

    [Fact]
    public void Without_a_demo_setting_the_extensions_add_nothing()
    {
        using var plain = Host([], _WithDemos: false);
        using var extended = Host([], _WithDemos: true);

        // The names are compared in sequence, so a changed order fails as well as an added object.
        Assert.Equal(plain.Scene.Roots.Select(o => o.Name), extended.Scene.Roots.Select(o => o.Name));
    }
}
