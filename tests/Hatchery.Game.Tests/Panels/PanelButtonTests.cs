/*
 * Checks what the upgrade and dino panels show and do as gold, stored steps and the highest dino
 * level change. Each test builds an economy scene from a prepared store; setting the gold makes
 * the buttons refresh, and the tests then read the button widgets or tap them. Taps go through the
 * headless pointer where layout and visibility matter, and straight to the panel's handler where
 * the button refuses the pointer. Scene time has to be stepped after showing a panel, before
 * clicking on it.
 */
using System.Numerics;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Look;
using Hatchery.Game.Scenes;
using Hatchery.Game.Tests.Upgrades;
using static Hatchery.Game.Tests.Upgrades.IncrementalManagerTests;

namespace Hatchery.Game.Tests.Panels;

public sealed class PanelButtonTests
{
    /// <summary>What one button shows: step text, pressable, price shown, ad badge shown, price text.</summary>
    private static (string Step, bool Pressable, bool Price, bool Ad, string PriceText) Shown(IncrementalButton b) =>
        (b.m_StepText!.Text, b.m_Button!.Interactable, b.m_PriceContainer!.ActiveSelf, b.m_AdImage!.ActiveSelf, b.m_PriceText!.Text);

    /// <summary>
    /// The stored step counts from zero and the label from one, so step 2 reads LVL 3. Gold of 50
    /// and 49 sit on either side of the first price, and at step 5 the upgrade is used up, so the
    /// price goes too, however much gold is held.
    /// </summary>
    [Theory]
    // key, gold, step stored, expected
    [InlineData("TAP_EARNING", 50, 0, "LVL 1", true, true)]
    [InlineData("TAP_EARNING", 49, 0, "LVL 1", false, true)]
    [InlineData("TAP_EARNING", 1000, 2, "LVL 3", true, true)]
    [InlineData("TAP_EARNING", 1000, 5, "MAX", false, false)]
    public void Upgrade_buttons_show_their_state(string key, int gold, int step, string stepText, bool pressable, bool priceShown)
    {
        using var game = new EconomyScene(store: StoreWith((key, step)), startGold: gold);
        var shown = Shown(game.UpgradeButton(key));
        // The price text is left out of this comparison; the ad badge must be off in each case.
        Assert.Equal((stepText, pressable, priceShown, false), (shown.Step, shown.Pressable, shown.Price, shown.Ad));
        Assert.Equal(game.Upgrade(key).GetFormatedValue(step), game.UpgradeButton(key).m_ValueText!.Text);
        Assert.Equal("About " + key, game.UpgradeButton(key).m_DescriptionText!.Text);
        Assert.Equal("Name of " + key, game.UpgradeButton(key).m_NameText!.Text);
    }

    [Fact]
    public void The_free_tutorial_upgrade_shows_FREE_and_is_pressable_with_no_gold()
    {
        using var game = new EconomyScene(tutorial: true, startGold: 0);
        Assert.Equal(("LVL 1", true, true, false, "FREE"), Shown(game.UpgradeButton("REDUCE_EGG_TIMER")));
        // Only the tutorial's own upgrade is free: another one stays locked at zero gold.
        Assert.False(game.UpgradeButton("TAP_EARNING").m_Button!.Interactable);
    }

    [Fact]
    public void The_egg_level_is_maxed_by_the_highest_level_and_shows_the_max_format()
    {
        // With a best dino of 3, stored step 1 is already the last one, shown as value 2. Gold is
        // plentiful, so only the level limit can lock the button.
        using var game = new EconomyScene(store: StoreWith(("DinoMax", 3), ("LVL_DINO_EGG", 1)), startGold: 1_000_000);
        var button = game.UpgradeButton("LVL_DINO_EGG");
        Assert.Equal("MAX", button.m_StepText!.Text);
        Assert.False(button.m_Button!.Interactable);
        Assert.Equal("2 max", button.m_ValueText!.Text);

        // A higher best dino lifts the limit at the next refresh.
        game.Store.SetInt("DinoMax", 6);
        // Writing the store alone is not what this test relies on: the change of gold brings the
        // refresh. One more coin makes no difference to what can be afforded.
        game.SetGold(1_000_001);
        Assert.Equal(("LVL 2", true), (button.m_StepText.Text, button.m_Button.Interactable));
        Assert.Equal("2 > 3", button.m_ValueText.Text);
    }

    [Theory]
    // gold, zone capacity (HasSpace needs at least two free places), expected state of the last dino
    [InlineData(100_000, 10, "price")]
    [InlineData(10, 10, "ad")]
    [InlineData(10, 1, "disabled")]
    // Affordable but no room: the buyable test includes the room test.
    [InlineData(100_000, 1, "disabled")]
    public void The_last_dino_on_sale_offers_the_ad_only_when_too_dear_with_room(int gold, int capacity, string expected)
    {
        using var game = new EconomyScene(store: StoreWith(("DinoMax", 6)), zoneCapacity: capacity, startGold: gold);
        var last = game.Dinos.m_Buttons[^1];
        var shown = Shown(last);
        // The badge is looked at first, so a button showing it counts as "ad" whether or not it
        // can be pressed.
        var state = shown.Ad ? "ad" : shown.Pressable ? "price" : "disabled";
        Assert.Equal(expected, state);
        Assert.Equal(expected == "ad", last.m_LaunchAd);
        Assert.Equal(expected != "ad", shown.Price);
        Assert.Equal("LVL 1", shown.Step);
        // The price is compared only where it is shown; in the ad case both sides become the same
        // text and the check passes by design.
        Assert.Equal(expected == "ad" ? "" : "409", expected == "ad" ? "" : shown.PriceText);

        // Dinos on sale other than the last never show the badge.
        foreach (var other in game.Dinos.m_Buttons.Take(game.Dinos.m_Buttons.Count - 1))
        {
            Assert.False(other.m_AdImage!.ActiveSelf);
            Assert.False(other.m_LaunchAd);
        }
    }

    [Fact]
    public void Buttons_buy_through_the_pointer_after_scrolling_the_list()
    {
        // A best dino of 20 puts all twelve of the catalogue on sale, which makes the list longer
        // than the screen.
        using var game = new EconomyScene(TestCatalogue.Standard(dinos: 12), StoreWith(("DinoMax", 20)), startGold: 1_000_000);
        var host = game.Test.Host;
        game.Dinos.Show();
        host.StepSeconds(0.5f);

        var last = game.Dinos.m_Buttons[^1];
        var screen = game.Test.Context.Screen;
        // Screen coordinates grow downwards, so a top edge beyond the height is out of view. This
        // also guarantees that the loop below runs at least once and places the pointer.
        Assert.True(last.m_Button!.Rect.ScreenRect.Top > screen.Height, "the last of twelve dinos starts below the screen");
        // Scrolls a notch at a time with the pointer over the middle of the screen, until the
        // button's lower edge is in view. The limit of 30 keeps a list that won't scroll from
        // hanging the test; the assertion after the loop then fails instead.
        for (var i = 0; i < 30 && last.m_Button.Rect.ScreenRect.Bottom > screen.Height; i++)
        {
            game.Test.Context.Pointer.MoveTo(new Vector2(screen.Width / 2f, screen.Height / 2f));
            game.Test.Context.Pointer.Scroll(-1);
            host.Step();
        }
        Assert.True(last.m_Button.Rect.ScreenRect.Bottom <= screen.Height);
        // Scrolled to its end, the list leaves its last row clear of the banner strip at the bottom.
        for (var i = 0; i < 30; i++)
        {
            game.Test.Context.Pointer.Scroll(-1);
            host.Step();
        }
        var canvas = last.m_Button.Rect.Canvas!;
        // The reserve is in canvas units, so it is multiplied by the scale factor before being
        // compared with screen rectangles.
        var bannerTop = canvas.Area.Bottom - HudSceneParts.c_BannerReserve * canvas.ScaleFactor;
        Assert.True(last.SceneObject.GetBehaviour<Hatchery.Engine.Ui.UiRect>()!.ScreenRect.Bottom <= bannerTop, $"the last row ends at {last.SceneObject.GetBehaviour<Hatchery.Engine.Ui.UiRect>()!.ScreenRect.Bottom}, under the banner from {bannerTop}");

        var bought = new List<string>();
        // The event is static and would keep calling this listener after the scene is gone, so it
        // is removed in the finally block even when an assertion fails.
        IncrementalManager.RefreshBoughtDino listener = bought.Add;
        IncrementalManager.onRefreshBoughtDino += listener;
        try
        {
            // The rectangle is read again here because scrolling has moved the button.
            host.Click(last.m_Button.Rect.ScreenRect.Center);
            Assert.Equal(["Buy_12"], bought);
            Assert.Equal("Bought: 1", last.m_ValueText!.Text);
            Assert.Equal("LVL 2", last.m_StepText!.Text);
        }
        finally
        {
            IncrementalManager.onRefreshBoughtDino -= listener;
        }
    }

    [Theory]
    // gold held, whether the tap buys (TAP_EARNING costs 50)
    [InlineData(1000, true)]
    [InlineData(10, false)]
    public void A_purchase_pops_its_button_and_rings_and_a_refused_tap_does_neither(int gold, bool buys)
    {
        using var game = new EconomyScene(startGold: gold);
        var host = game.Test.Host;
        var sounds = (Hatchery.Engine.Audio.SilentSoundOutput)game.Test.Context.Audio;
        FSMManager.Instance!.ChangePhase(GamePhase.UPGRADE);
        game.Upgrades.Show();
        host.StepSeconds(0.5f);
        var button = game.UpgradeButton("TAP_EARNING").m_Button!;
        // Clicked from code: the refused case has a button that takes no pointer.
        game.Upgrades.OnButtonTap(game.Upgrades.m_Buttons.IndexOf(game.UpgradeButton("TAP_EARNING")));
        // A tenth of a second catches the pop while the button is still enlarged; the later half
        // second must bring it back to exactly one.
        host.StepSeconds(0.1f);

        Assert.Equal(buys, button.SceneObject.LocalScale.X > 1.05f);
        Assert.Equal(buys ? 1 : 0, sounds.Played.Count(n => n == FieldSounds.c_Buy));
        // The pop settles back to the button's own size.
        host.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, button.SceneObject.LocalScale);
    }

    [Fact]
    public void A_hidden_panel_takes_no_tap_and_the_back_button_returns_to_the_field()
    {
        using var game = new EconomyScene(startGold: 1000, panelsShown: false);
        var host = game.Test.Host;
        var tap = game.UpgradeButton("TAP_EARNING");
        // The gold would cover the price of 50, so a missing key shows that the hidden panel, not
        // the price, stopped the purchase.
        host.Click(tap.m_Button!.Rect.ScreenRect.Center);
        Assert.False(game.Store.HasKey("TAP_EARNING"));

        FSMManager.Instance!.ChangePhase(GamePhase.UPGRADE);
        game.Upgrades.Show();
        host.StepSeconds(0.5f);
        host.Click(tap.m_Button.Rect.ScreenRect.Center);
        Assert.Equal(1, game.Store.GetInt("TAP_EARNING"));
        // 1000 less the price of 50.
        Assert.Equal("950", game.Upgrades.m_GoldText!.Text);

        host.Click(game.Upgrades.m_BackButton!.Rect.ScreenRect.Center);
        Assert.Equal(GamePhase.GAME, FSMManager.Instance.CurrentPhase);
    }

    [Fact]
    public void A_panel_out_of_sight_keeps_its_dot_current_and_opens_on_current_rows()
    {
        using var game = new EconomyScene(store: StoreWith(("DinoMax", 6)), startGold: 0, panelsShown: false);
        var tap = game.UpgradeButton("TAP_EARNING");
        var dino = game.Dinos.m_Buttons[0];
        // The larger of this price and 50 is used as the gold below, so that both panels have
        // something to buy whichever price is higher.
        var dinoPrice = game.Manager.m_BuyDino[0].GetPrice(0);

        // The gold moves while both panels are hidden: the HUD's dots follow it at once.
        game.SetGold(BigInteger.Max(50, dinoPrice));
        Assert.True(game.Upgrades.m_AnyBuyable);
        Assert.True(game.Dinos.m_AnyBuyable);
        game.SetGold(0);
        Assert.False(game.Upgrades.m_AnyBuyable);
        game.SetGold(BigInteger.Max(50, dinoPrice));

        // Opened, each panel shows the gold of now, not of the last time it was on show.
        game.Upgrades.Show();
        game.Dinos.Show();
        var shown = Shown(tap);
        Assert.Equal(("LVL 1", true, true, false), (shown.Step, shown.Pressable, shown.Price, shown.Ad));
        Assert.True(dino.m_Button!.Interactable);
        // The expected text comes from the gold manager's own formatter, so this checks that the
        // amount is current, not how it is written.
        Assert.Equal(game.Gold.FormattingStringGold(game.Gold.m_GoldAmount), game.Upgrades.m_GoldText!.Text);
    }

    [Fact]
    public void Refreshing_makes_no_widgets()
    {
        using var game = new EconomyScene(store: StoreWith(("DinoMax", 24)), startGold: 10);
        var before = game.Test.Scene.BehaviourCount;
        for (var i = 0; i < 50; i++)
        {
            // Gold runs from 0 to 48853 in steps of 997, taking the buttons through different
            // states of what can be afforded while the count of behaviours must stay the same.
            game.SetGold(i * 997);
            game.Manager.Refresh();
        }
        // A few frames pass before counting, so widgets added during a later frame would be
        // noticed too.
        game.Test.Host.StepFrames(3);
        Assert.Equal(before, game.Test.Scene.BehaviourCount);
    }
}
