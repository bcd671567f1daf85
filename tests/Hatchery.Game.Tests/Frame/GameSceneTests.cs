/*
 * Runs the complete game scene without a display and checks its state after start-up and after a
 * reload. Both tests build it through GameScene.Build, advance it frame by frame, and read the
 * managers and panels through their static Instance accessors. Those accessors are shared by the
 * whole process, so the reload test also proves that they let go of the old scene's objects.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Frame;

/// <summary>The real game scene, built by the game's own builder, on the headless host.</summary>
public sealed class GameSceneTests
{
    /// <summary>
    /// Reads the accessors at the moment of the call, so a list taken before a reload keeps the old
    /// objects. The state machine must stay first, because the reload test uses index 0 to look up
    /// the scene.
    /// </summary>
    private static List<Behaviour> Singletons() =>
    [
        FSMManager.Instance!, InputManager.Instance!, SaveManager.Instance!, GoldManager.Instance!,
        DinoManager.Instance!, EnvironementManager.Instance!, MainCamera.Instance!,
        IncrementalManager.Instance!, OfflineEarningsManager.Instance!, TutoManager.Instance!,
        GameView.Instance!, CoinView.Instance!, IncrementalView.Instance!, BuyDinoView.Instance!,
        OfflineEarningsPopupView.Instance!, NewDinoView.Instance!, UpgradeView.Instance!,
        SuccessView.Instance!, FailureView.Instance!, TransitionView.Instance!,
    ];

    [Fact]
    public void A_new_game_starts_in_GAME_with_one_object_of_every_manager_and_panel()
    {
        // Created ahead of the host, so that messages logged while the scene is being built are
        // collected too.
        using var logs = new MemoryLogSink();
        var context = HeadlessHost.CreateTestContext();
        using var host = new HeadlessHost(context, (c, _) => GameScene.Build(c));

        // Enough frames for the HUD's opening fade to end, which the alpha of exactly 1 below
        // relies on.
        host.StepFrames(120);

        Assert.Empty(logs.Messages(LogLevel.Error));
        Assert.DoesNotContain(logs.Messages(LogLevel.Warning), m => m.StartsWith("There is more than one manager", StringComparison.Ordinal));
        Assert.All(Singletons(), s => Assert.True(s.IsAlive(), s?.GetType().Name));
        Assert.Equal(60, context.Clock.TargetFrameRate);
        Assert.Equal(GamePhase.GAME, FSMManager.Instance!.CurrentPhase);
        Assert.True(GameView.Instance!.m_Visible);
        Assert.Equal(1f, GameView.Instance.m_Group!.Alpha);
        Assert.False(IncrementalView.Instance!.m_Visible);
        Assert.False(BuyDinoView.Instance!.m_Visible);
        Assert.True(TransitionView.Instance!.m_Visible);
        // The tutorial is not done, so the save pass has written nothing.
        Assert.False(SaveManager.Instance!.GetSave());
    }

    [Fact]
    public void Continue_loads_the_game_scene_afresh_and_every_accessor_finds_the_new_objects()
    {
        var context = HeadlessHost.CreateTestContext();
        using var host = new HeadlessHost(context, (c, _) => GameScene.Build(c));
        host.StepFrames(10);
        var before = Singletons();

        SuccessView.Instance!.OnContinueButton();
        host.Step();
        host.StepFrames(5);

        var after = Singletons();
        Assert.All(before, old => Assert.False(old.IsAlive()));
        Assert.All(after, now => Assert.True(now.IsAlive()));
        // Being alive is not enough: the object found must also belong to the scene the host now
        // runs.
        Assert.Same(host.Scene, after[0].Scene);
    }
}
