/*
 * Drives TutoManager by calling its event methods directly and checks the step, the overlays on
 * show, the dino flags and the saved key. TutoScene builds a small scene with just the save, dino,
 * HUD and tutorial parts, and counts how often the end is announced. An event moves the tutorial
 * on only when the current step waits for it, so the order of calls in each test matters.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Game.Dinos;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;
using Hatchery.Game.Tests.Frame;
using Step = Hatchery.Game.Hud.TutoManager.Step;

namespace Hatchery.Game.Tests.Tutorial;

/// <summary>The tutorial's steps driven by its events directly, with the real overlays.</summary>
public sealed class TutoManagerTests
{
    private sealed class TutoScene : IDisposable
    {
        public readonly TestScene Test;
        /// <summary>
        /// Filled in by the scene builder in the constructor, hence the null! here.
        /// </summary>
        public SceneObject UpgradeButton = null!;
        public int DoneCount;

        public TutoScene(PreferenceStore? store = null)
        {
            var context = HeadlessHost.CreateTestContext(store: store);
            Test = new TestScene(scene =>
            {
                scene.CreateObject("Save").AddBehaviour(new SaveManager { m_Save = false });
                scene.CreateObject("Dinos").AddBehaviour(new DinoManager { m_Tuning = ShippedTuning.Load() });
                UpgradeButton = scene.CreateObject("Upgrade Button");
                // Starts hidden, so that a test can see the tutorial reveal it.
                UpgradeButton.SetActive(false);
                scene.CreateObject("HUD").AddBehaviour(new GameView { m_UpgradeBtn = UpgradeButton });
                HudSceneParts.AddTutorial(scene);
            }, context);
            // The event is static and outlives the scene, so Dispose must remove this handler;
            // otherwise later tests would go on calling it.
            TutoManager.onTutoDone += OnDone;
            Test.Host.Start();
        }

        public TutoManager Tuto => TutoManager.Instance!;

        public DinoManager Dinos => DinoManager.Instance!;

        /// <summary>Which overlays show, by index (the last one is the zone hint).</summary>
        public bool[] Shown => [.. Tuto.m_TutoStep.Select(o => o!.ActiveSelf)];

        /// <summary>
        /// Builds the array that Shown should equal: Only(0, 8) is true at 0 and 8 and false
        /// elsewhere, and Only() is false throughout.
        /// </summary>
        public bool[] Only(params int[] indexes) => [.. Enumerable.Range(0, Tuto.m_TutoStep.Length).Select(indexes.Contains)];

        private void OnDone() => DoneCount++;

        public void Dispose()
        {
            TutoManager.onTutoDone -= OnDone;
            Test.Dispose();
        }
    }

    [Fact]
    public void The_forward_path_shows_one_overlay_at_a_time_and_ends_saved()
    {
        using var game = new TutoScene();
        var tuto = game.Tuto;
        Assert.Equal(Step.TIMER, tuto.m_CurrentStep);
        Assert.Equal(game.Only(0), game.Shown);

        tuto.OneEggAdded();
        // Production stops while the egg waits to be opened and resumes once it has hatched.
        Assert.Equal((Step.ONE_EGG, true), (tuto.m_CurrentStep, game.Dinos.m_StopDinoProd));
        tuto.OneEggHatched();
        Assert.Equal((Step.ONE_HATCH, false), (tuto.m_CurrentStep, game.Dinos.m_StopDinoProd));
        // The same event as for the first egg: the current step decides whether it leads to
        // ONE_EGG or TWO_EGG.
        tuto.OneEggAdded();
        Assert.Equal((Step.TWO_EGG, true), (tuto.m_CurrentStep, game.Dinos.m_StopDinoProd));
        tuto.OneEggHatched();
        // Production stays stopped from the second egg to the end.
        Assert.Equal((Step.TWO_HATCH, true), (tuto.m_CurrentStep, game.Dinos.m_StopDinoProd));
        Assert.False(game.Dinos.m_CanTap);
        tuto.FirstMergeDone();
        Assert.Equal((Step.MERGE, true), (tuto.m_CurrentStep, game.Dinos.m_CanTap));
        Assert.False(game.UpgradeButton.ActiveSelf);
        tuto.FirstTapDone();
        Assert.Equal(Step.TAP, tuto.m_CurrentStep);
        Assert.True(game.UpgradeButton.ActiveSelf);
        tuto.OpenUpgradePanel();
        Assert.Equal(Step.UPGRADE, tuto.m_CurrentStep);
        Assert.Equal(game.Only(7), game.Shown);
        // Opening the panel is not enough to finish: the key stays unset until the first upgrade
        // is bought.
        Assert.Equal(0, game.Test.Context.Preferences.GetInt("TutoDone"));

        tuto.BoughtFirstUpgrade();
        Assert.Equal(Step.DONE, tuto.m_CurrentStep);
        Assert.Equal(game.Only(), game.Shown);
        Assert.Equal(1, game.Test.Context.Preferences.GetInt("TutoDone"));
        Assert.False(game.Dinos.m_IsTuto);
        Assert.False(game.Dinos.m_StopDinoProd);
        Assert.Equal(1, game.DoneCount);

        // Over: nothing more happens, and the listeners are not told twice.
        tuto.BoughtFirstUpgrade();
        tuto.OneEggAdded();
        Assert.Equal(1, game.DoneCount);
        Assert.Equal(game.Only(), game.Shown);
    }

    [Fact]
    public void Events_out_of_turn_change_nothing()
    {
        using var game = new TutoScene();
        var tuto = game.Tuto;
        // In TIMER: only a laid egg counts.
        tuto.OneEggHatched();
        tuto.FirstMergeDone();
        tuto.FirstTapDone();
        tuto.OpenUpgradePanel();
        tuto.BoughtFirstUpgrade();
        Assert.Equal(Step.TIMER, tuto.m_CurrentStep);
        Assert.Equal(game.Only(0), game.Shown);
        Assert.False(game.UpgradeButton.ActiveSelf);
        Assert.False(game.Dinos.m_CanTap);

        tuto.OneEggAdded();
        tuto.OneEggHatched();
        tuto.OneEggAdded();
        // Sets up the second egg, the step in which a further egg must be ignored.
        Assert.Equal(Step.TWO_EGG, tuto.m_CurrentStep);
        // A third egg: no overlay change, production not touched.
        game.Dinos.m_StopDinoProd = false;
        tuto.OneEggAdded();
        Assert.Equal(Step.TWO_EGG, tuto.m_CurrentStep);
        Assert.False(game.Dinos.m_StopDinoProd);
        Assert.Equal(game.Only(3), game.Shown);
        // A tap before the merge does not reveal the upgrades.
        tuto.FirstTapDone();
        // The button appears only on a tap made in the MERGE step, so a tap that comes early must
        // leave it hidden.
        Assert.False(game.UpgradeButton.ActiveSelf);
        Assert.Equal(0, game.DoneCount);
    }

    [Fact]
    public void The_zone_hint_shows_beside_the_step_and_goes_when_the_zone_is_seen()
    {
        using var game = new TutoScene();
        game.Tuto.UnlockFirstEnv();
        // Index 8 is the zone hint, which is independent of the steps: the overlay of TIMER stays
        // at index 0 beside it.
        Assert.Equal(game.Only(0, 8), game.Shown);
        game.Tuto.ChangeEnv(null!);
        Assert.Equal(game.Only(0), game.Shown);
    }

    [Fact]
    public void A_saved_game_skips_the_tutorial_and_every_event_is_a_no_op()
    {
        var store = PreferenceStore.InMemory();
        // Only the save key is set, not the tutorial key: an existing save is enough to start in
        // DONE.
        store.SetInt(SaveManager.c_SaveKey, 1);
        using var game = new TutoScene(store);
        var tuto = game.Tuto;
        Assert.Equal(Step.DONE, tuto.m_CurrentStep);
        tuto.OneEggAdded();
        tuto.OneEggHatched();
        tuto.FirstMergeDone();
        tuto.FirstTapDone();
        tuto.OpenUpgradePanel();
        tuto.BoughtFirstUpgrade();
        Assert.Equal(Step.DONE, tuto.m_CurrentStep);
        Assert.Equal(game.Only(), game.Shown);
        Assert.Equal(0, game.DoneCount);
        // Skipping is not finishing: the listeners are not told and the tutorial key is not
        // written.
        Assert.False(store.HasKey(SaveManager.c_TutoDoneKey));
    }
}
