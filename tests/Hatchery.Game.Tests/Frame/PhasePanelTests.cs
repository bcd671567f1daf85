/*
 * Checks how phase changes show and hide the game's panels, using panels that have a fade group
 * but no widgets. Build puts the panels, the phase binder and the state machine in a test scene; a
 * call to ChangePhase then reaches the panels through the binder, and the tests read their
 * visibility, alpha and fade start times. Visibility flips within the call itself, while alpha
 * needs frames to follow. The Panels object carries the references from the scene recipe to the
 * test.
 */
using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Frame;

/// <summary>The phase binder and the frame's small panels, on bare panel objects (a group each, no widgets).</summary>
public sealed class PhasePanelTests
{
    /// <summary>
    /// The initializer runs before the outer AddBehaviour, so the group exists and is assigned by
    /// the time the view joins the object.
    /// </summary>
    private static T Panel<T>(Scene s) where T : View<T>, new()
    {
        var o = s.CreateObject(typeof(T).Name);
        var view = o.AddBehaviour(new T { m_Group = o.AddBehaviour<PanelGroup>() });
        return view;
    }

    /// <summary>
    /// Filled in by the recipe in Build; the null! values only hold until the scene has been built.
    /// </summary>
    private sealed class Panels
    {
        public GameView Hud = null!;
        public CoinView Coins = null!;
        public IncrementalView Upgrades = null!;
        public BuyDinoView Shop = null!;
        public NewDinoView NewDino = null!;
        public UpgradeView Upgrade = null!;
        public UIBinding Binder = null!;
    }

    /// <summary>
    /// The test's own objects come last, after the panels, the binder and the state machine. With
    /// frames of 0.1 s a fade of 0.3 s takes three steps, which the alpha values in the tests are
    /// based on.
    /// </summary>
    private static TestScene Build(Panels p, Action<Scene>? more = null)
    {
        var t = new TestScene(s =>
        {
            p.Hud = Panel<GameView>(s);
            p.Coins = Panel<CoinView>(s);
            p.Upgrades = Panel<IncrementalView>(s);
            p.Shop = Panel<BuyDinoView>(s);
            p.NewDino = Panel<NewDinoView>(s);
            p.Upgrade = Panel<UpgradeView>(s);
            p.Binder = FrameSceneParts.AddPhaseBinder(s);
            TestScene.Add<FSMManager>(s, "FSMManager");
            more?.Invoke(s);
        });
        t.Host.FrameTime = 0.1f;
        return t;
    }

    private static string Visible(Panels p) =>
        $"hud {p.Hud.m_Visible} coins {p.Coins.m_Visible} upgrades {p.Upgrades.m_Visible} shop {p.Shop.m_Visible}";

    [Fact]
    public void At_start_the_HUD_and_the_floating_gold_show_and_the_full_screen_panels_stay_hidden()
    {
        var p = new Panels();
        var shopHides = 0;
        void CountShopHide() => shopHides++;
        // Subscribed before the scene is built, since the hide to be counted happens during
        // start-up.
        View<BuyDinoView>.OnHide += CountShopHide;
        try
        {
            using var t = Build(p);
            t.Host.StepFrames(5);

            Assert.Equal("hud True coins True upgrades False shop False", Visible(p));
            Assert.Equal(1f, p.Hud.m_Group!.Alpha);
            Assert.Equal(1f, p.Coins.m_Group!.Alpha);
            Assert.Equal(0f, p.Shop.m_Group!.Alpha);
            // The shop is hidden from creation, yet entering the first phase still notifies once:
            // Hide raises its event on a hidden panel too.
            Assert.Equal(1, shopHides);
        }
        finally
        {
            View<BuyDinoView>.OnHide -= CountShopHide;
        }
    }

    [Fact]
    public void Each_phase_shows_its_panel_and_hides_the_others()
    {
        var p = new Panels();
        using var t = Build(p);
        t.Host.StepFrames(5);
        var fsm = FSMManager.Instance!;

        fsm.ChangePhase(GamePhase.UPGRADE);
        Assert.Equal("hud True coins False upgrades True shop False", Visible(p));
        fsm.ChangePhase(GamePhase.BUY_DINO);
        Assert.Equal("hud True coins False upgrades False shop True", Visible(p));
        // FAILURE has no panel among these four, so the shop from the phase before stays up until
        // the back button returns to GAME.
        fsm.ChangePhase(GamePhase.FAILURE);
        Assert.Equal("hud True coins False upgrades False shop True", Visible(p));
        p.Upgrade.BackButton();
        Assert.Equal(GamePhase.GAME, fsm.CurrentPhase);
        Assert.Equal("hud True coins True upgrades False shop False", Visible(p));
    }

    [Fact]
    public void Entering_UPGRADE_again_restarts_the_upgrade_panels_fade_and_FAILURE_touches_nothing()
    {
        var p = new Panels();
        using var t = Build(p);
        t.Host.StepFrames(2);
        var fsm = FSMManager.Instance!;
        fsm.ChangePhase(GamePhase.UPGRADE);
        t.Host.StepFrames(5);
        Assert.Equal(1f, p.Upgrades.m_Group!.Alpha);

        // The phase does not change in value, but the event is raised again and the panel is shown
        // anew. One frame later alpha is 0.1 / 0.3 = 1/3 instead of staying at 1.
        fsm.ChangePhase(GamePhase.UPGRADE);
        t.Host.Step();
        Assert.Equal(1f / 3f, p.Upgrades.m_Group.Alpha, 3);

        t.Host.StepFrames(5);
        // Three frames are enough for a restarted fade to climb back to full alpha, so alpha alone
        // could miss one. The start times give it away.
        var before = (p.Upgrades.m_StartTime, p.Coins.m_StartTime, p.Shop.m_StartTime, p.Upgrades.m_Group.Alpha);
        fsm.ChangePhase(GamePhase.FAILURE);
        t.Host.StepFrames(3);
        Assert.Equal(before, (p.Upgrades.m_StartTime, p.Coins.m_StartTime, p.Shop.m_StartTime, p.Upgrades.m_Group.Alpha));
    }

    [Fact]
    public void A_destroyed_binder_stops_following_the_phase()
    {
        var p = new Panels();
        using var t = Build(p);
        t.Host.StepFrames(2);
        p.Binder.SceneObject.Destroy();
        // Lets the destruction take effect before the phase changes.
        t.Host.Step();

        FSMManager.Instance!.ChangePhase(GamePhase.UPGRADE);

        // Both panels keep the state that GAME gave them, as nothing passes the new phase on.
        Assert.False(p.Upgrades.m_Visible);
        Assert.True(p.Coins.m_Visible);
    }

    [Fact]
    public void The_new_dino_panel_shows_the_level_line_and_closes_with_its_showcase_model()
    {
        var p = new Panels();
        SceneObject? showcase = null;
        using var t = Build(p, s =>
        {
            var cam = TestScene.Add<MainCamera>(s, "MainCamera");
            showcase = s.CreateObject("Showcase");
            // The camera's current dino is the model that CloseView has to remove along with the
            // panel.
            cam.m_CurrentDino = showcase.AddBehaviour<Dino>();
        });
        t.Host.Step();
        p.NewDino.m_DinoLvl = p.NewDino.SceneObject.AddBehaviour<Label>();
        p.NewDino.m_DinoName = p.NewDino.SceneObject.AddBehaviour<Label>();

        p.NewDino.Show();
        // The name holds angle brackets to show that it reaches the label unchanged, not read as
        // markup.
        p.NewDino.SetDinoName(12, "T-Rex <the> Great");
        Assert.Equal("Lv. 12", p.NewDino.m_DinoLvl.Text);
        Assert.Equal("T-Rex <the> Great", p.NewDino.m_DinoName.Text);

        p.NewDino.CloseView();
        // Five frames of 0.1 s outlast the fade-out, so alpha has reached exactly 0.
        t.Host.StepFrames(5);
        Assert.False(p.NewDino.m_Visible);
        Assert.Equal(0f, p.NewDino.m_Group!.Alpha);
        Assert.False(showcase.IsAlive());
    }
}
