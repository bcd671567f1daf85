/*
 * Covers when ads and offers may appear and what the offer popup does with a touch. Every test
 * builds its own AdScene, sets the relevant delay or chance to an extreme, steps the clock, then
 * reads the manager, the popup view and the requests recorded by the scripted back-end. Requests
 * stay open until a test answers them, which lets the tests separate the time of asking from the
 * time of the answer. Refusing an offer and watching its ad both close the popup, but only
 * watching leaves a rewarded request behind.
 */
using Hatchery.Engine.Scenes;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;

namespace Hatchery.Game.Tests.Ads;

/// <summary>Interstitial pacing, the banner, the twin-dino and welcome-pack offers, and the reward popup's own rules.</summary>
public sealed class OfferTests
{
    /// <summary>
    /// On the test's own timeline the first request goes out at 31 s and is answered at 51 s. The
    /// press at 76 s is 45 s after the request but only 25 s after the answer, so it is held back.
    /// The one at 82 s is 31 s after the answer and goes through.
    /// </summary>
    [Fact]
    public void Two_placements_a_second_apart_request_one_interstitial_and_the_interval_counts_from_the_answer()
    {
        using var s = new AdScene().Quiet();
        s.Manager.m_FSInterval = 30f;
        s.Host.StepSeconds(31f);

        s.Manager.FSPlacement();
        s.Host.StepSeconds(1f);
        s.Manager.FSPlacement();

        var request = Assert.Single(s.Ads.Interstitials);
        Assert.Equal(AdManager.c_FSPlacement, request.Placement);
        Assert.Equal(0, request.Number);

        // Answered 20 s later: the next one may come 30 s after the answer, not after the request.
        s.Host.StepSeconds(19f);
        request.Answer("success");
        s.Host.StepSeconds(25f);
        s.Manager.FSPlacement();
        Assert.Single(s.Ads.Interstitials);
        s.Host.StepSeconds(6f);
        s.Manager.FSPlacement();
        Assert.Equal(2, s.Ads.Interstitials.Count);
    }

    [Fact]
    public void An_interstitial_that_cannot_start_does_not_stop_the_button_and_restarts_the_interval()
    {
        // Declared before the scene so that it is disposed after it and can still collect errors
        // logged while the scene closes.
        using var logs = new Engine.Diagnostics.MemoryLogSink();
        using var s = new AdScene().Quiet();
        s.Manager.m_FSInterval = 30f;
        s.Host.StepSeconds(31f);
        Services.Facades.ZelvoMediation.ShowInter = (callback, _, text, number) =>
        {
            callback("fail", text, number);
            throw new InvalidOperationException("interstitial broke");
        };

        s.Hud.BuySpec();

        Assert.Equal(GamePhase.BUY_DINO, FSMManager.Instance!.CurrentPhase);
        Assert.Equal(s.Context.Clock.Time, s.Manager.m_LastFSTime);
        Assert.Contains(logs.Messages(Engine.Diagnostics.LogLevel.Error), m => m.Contains("interstitial broke", StringComparison.Ordinal));
    }

    [Fact]
    public void The_HUD_and_panel_buttons_ask_for_the_paced_interstitial()
    {
        using var s = new AdScene().Quiet();
        // A zero interval takes pacing out of the way, so each button's request shows up by
        // itself. The test answers none of them, so an open request alone does not block the next.
        s.Manager.m_FSInterval = 0f;
        s.Host.Step(0.1f);

        s.Hud.BuyUpgrade();
        s.Host.Step(0.1f);
        IncrementalView.Instance!.OnButtonTap(0);
        s.Host.Step(0.1f);
        s.Hud.SwitchEnviro(0);

        Assert.Equal(3, s.Ads.Interstitials.Count);
    }

    [Fact]
    public void The_banner_is_asked_for_once_when_the_scene_starts()
    {
        using var s = new AdScene();
        s.Frames(10);
        Assert.Equal(1, s.Ads.BannerShows);
    }

    /// <summary>
    /// Chances of 0 and 1 remove the randomness, and 20 closings give an unwanted offer many
    /// occasions to appear. A scene without a save starts in the tutorial, which must win over a
    /// chance of 1.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(1f, false, true)]
    [InlineData(1f, true, false)]
    public void Closing_the_new_dino_panel_offers_a_twin_by_chance_outside_the_tutorial(float proba, bool tutorial, bool offered)
    {
        using var s = new AdScene(saved: !tutorial).Quiet();
        s.Manager.m_TwinDinoProba = proba;
        s.Dinos.m_MaxDinoLvl = 4;

        for (var i = 0; i < 20; i++) NewDinoView.Instance!.CloseView();

        Assert.Equal(offered, s.View.PopUpShown);
        if (!offered) return;
        var info = s.Manager.GetPopUpInfo(AdManager.AdType.TWIN_DINO);
        Assert.Equal(AdManager.AdType.TWIN_DINO, s.View.m_CurrAdType);
        Assert.Equal(info.m_Title, s.View.m_Title!.Text);
        // The highest level is appended to the authored text, so with m_MaxDinoLvl at 4 the
        // description ends in "4".
        Assert.Equal(info.m_Desc + "4", s.View.m_Description!.Text);
        Assert.Same(info.m_Icon, s.View.m_Icone!.Sprite);
    }

    [Fact]
    public void A_new_zone_switches_the_view_to_it_and_offers_the_welcome_pack()
    {
        using var s = new AdScene().Quiet();
        var zones = s.Zones;
        zones.EnableNextEnviro();
        // Index 0 is the starting zone, so the zone just enabled is at index 1.
        var second = zones.m_EnabledEnviro[1];

        s.Manager.UnlockNewEnv(second);

        Assert.Same(second, zones.m_CurrentEnvironement);
        Assert.True(s.View.PopUpShown);
        Assert.Equal(AdManager.AdType.WELCOME_PACK, s.View.m_CurrAdType);
        Assert.True(s.Dinos.m_StopDinoProd);
    }

    [Fact]
    public void A_welcome_pack_offered_over_the_dino_shop_shows_above_it_and_takes_the_touch()
    {
        using var s = new AdScene().Quiet();
        s.Hud.BuySpec();
        s.Host.StepSeconds(1f);
        // Makes sure the shop really could take the click, otherwise the test would pass without
        // any overlap to resolve.
        Assert.True(BuyDinoView.Instance!.m_Group!.Interactable);
        var zones = s.Zones;
        zones.EnableNextEnviro();

        s.Manager.UnlockNewEnv(zones.m_EnabledEnviro[1]);
        s.Host.Step();
        var close = s.View.m_PopUp!.Find("Close")!.GetBehaviour<Engine.Ui.UiRect>()!.ScreenRect;
        s.Host.Click(close.Position + close.Size / 2f);

        // The refusal reached the popup's own button, not the shop lying under it.
        Assert.False(s.View.PopUpShown);
        Assert.False(s.Dinos.m_StopDinoProd);
        Assert.Equal(GamePhase.BUY_DINO, FSMManager.Instance!.CurrentPhase);
    }

    /// <summary>
    /// Removing the entry forces the fallback, which hands back the first entry whole, so its m_Ad
    /// names another type than the one asked for.
    /// </summary>
    [Fact]
    public void Popup_texts_fall_back_to_the_first_entry_and_its_type()
    {
        using var s = new AdScene();
        var first = s.Manager.m_Infos[0];
        s.Manager.m_Infos.RemoveAll(i => i.m_Ad == AdManager.AdType.TWIN_DINO);

        var info = s.Manager.GetPopUpInfo(AdManager.AdType.TWIN_DINO);

        Assert.Equal(first, info);
        // TWIN_DINO is left out because its entry was just removed. The other three excluded types
        // are not required here to have a text of their own.
        Assert.All(Enum.GetValues<AdManager.AdType>().Except([AdManager.AdType.TWIN_DINO, AdManager.AdType.NONE, AdManager.AdType.OFFLINE_TIME, AdManager.AdType.FREE_DINO]),
            t => Assert.Equal(t, s.Manager.GetPopUpInfo(t).m_Ad));
    }

    [Fact]
    public void Watch_and_close_on_a_hidden_popup_do_nothing()
    {
        using var s = new AdScene().Quiet();
        var state = s.Manager.m_LastCoinx2Time;
        // A refused ×2 offer sets m_LastCoinx2Time to the current time, so the clock has to move
        // first for a wrongly handled refusal to show.
        s.Host.StepSeconds(2f);

        s.View.OnAdClick();
        s.View.ClosePopUp();

        Assert.Empty(s.Ads.Rewarded);
        Assert.Equal(state, s.Manager.m_LastCoinx2Time);
    }

    /// <summary>
    /// There is one popup with one current type, so opening the second offer overwrites the first,
    /// and the click may request only the egg timer's ad.
    /// </summary>
    [Fact]
    public void A_second_popup_replaces_the_first_and_only_its_type_is_answered()
    {
        using var s = new AdScene().Quiet();
        s.View.CoinReward();
        s.View.EggTimerReward();

        Assert.Equal(s.Manager.GetPopUpInfo(AdManager.AdType.EGG_TIME_X2).m_Title, s.View.m_Title!.Text);
        s.View.OnAdClick();

        Assert.Equal("EGG_TIME_X2", Assert.Single(s.Ads.Rewarded).Placement);
        Assert.False(s.View.PopUpShown);
    }

    [Fact]
    public void The_upgrade_button_refuses_an_open_offer_before_the_panel_opens()
    {
        using var s = new AdScene().Quiet();
        // Puts the ×2 offer in its available state by hand instead of waiting out its delay. The
        // upgrade button must then clear that state as a refusal does, with no ad requested.
        s.Manager.m_CoinX2State = true;
        s.View.Coinx2ButtonState(true);
        s.View.CoinReward();

        s.Hud.BuyUpgrade();

        Assert.False(s.View.PopUpShown);
        Assert.False(s.Manager.m_CoinX2State);
        Assert.False(s.Dinos.m_StopDinoProd);
        Assert.Empty(s.Ads.Rewarded);
    }

    [Fact]
    public void The_tutorial_ending_starts_the_offers_and_its_zone_step_offers_the_welcome_pack()
    {
        using var s = new AdScene(saved: false).Quiet();
        Assert.True(s.Manager.m_TutoOnGoing);
        var tuto = TutoManager.Instance!;
        tuto.m_CurrentStep = TutoManager.Step.UPGRADE;
        // Moves the clock away from its starting value, so the later check proves that the offer's
        // delay is counted from the end of the tutorial.
        s.Host.StepSeconds(3f);

        tuto.BoughtFirstUpgrade();
        Assert.False(s.Manager.m_TutoOnGoing);
        Assert.Equal(s.Context.Clock.Time, s.Manager.m_LastCoinx2Time);

        s.Zones.EnableNextEnviro();
        s.Hud.SwitchEnviro(1);
        Assert.True(s.View.PopUpShown);
        Assert.Equal(AdManager.AdType.WELCOME_PACK, s.View.m_CurrAdType);
        Assert.Same(s.Zones.m_EnabledEnviro[1], s.Zones.m_CurrentEnvironement);
    }

    [Fact]
    public void The_offers_wait_for_the_end_of_the_tutorial()
    {
        using var s = new AdScene(saved: false);
        s.Manager.m_DelayBeforeCoinx2ShowsUp = 1f;
        s.Manager.m_TimeBeforeNextPtero = s.Manager.m_TimeBeforeNextGEgg = 0.5f;
        // Five seconds are well past both shortened delays, so only the tutorial can be holding
        // the offers back. Once it is done, two seconds are enough for them to appear.
        s.Host.StepSeconds(5f);
        Assert.False(s.View.m_Coinx2Button!.ActiveSelf);
        Assert.Empty(s.Host.Scene.FindAll<Pterodactyl>());

        s.Manager.TutoDone();
        s.Host.StepSeconds(2f);
        Assert.True(s.View.m_Coinx2Button.ActiveSelf);
        Assert.NotEmpty(s.Host.Scene.FindAll<Pterodactyl>());
    }
}
