/*
 * Checks what each ad type grants when its ad completes and what it does when refused. A request
 * goes through WatchAd and is then answered with statuses: "succeeded" tells that the ad is
 * showing and settles nothing, "success" completes it and pays, and "fail" refuses it. A lone
 * "fail" therefore means nothing was shown, while "succeeded" followed by "fail" means the ad was
 * closed early. Each offer may be settled once, whatever arrives afterwards, and egg production
 * stopped by a popup resumes on the outcome.
 */
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;
using Hatchery.Game.Settings;

namespace Hatchery.Game.Tests.Ads;

/// <summary>
/// The reward and refusal tables, driven as the game drives them: an offer's ad is requested, the
/// scripted back-end answers with the statuses the mediation adapter sends.
/// </summary>
public sealed class RewardTests
{
    /// <summary>
    /// The highest level decides which dino several rewards give and which zone receives it, so
    /// tests that depend on it pass it in. Production is left running so that a popup stopping it
    /// can be seen.
    /// </summary>
    private static AdScene Start(int maxLvl = 3)
    {
        var s = new AdScene().Quiet();
        s.Dinos.m_MaxDinoLvl = maxLvl;
        s.Dinos.m_StopDinoProd = false;
        return s;
    }

    /// <summary>Requests the ad of a type as the popup's watch button does, and answers it.</summary>
    private static void Watch(AdScene s, AdManager.AdType type, params string[] statuses)
    {
        // Goes straight to the manager, so no popup has to be open. With no statuses given, the
        // request would be left unanswered.
        s.Manager.WatchAd(true, type);
        foreach (var status in statuses) s.Ads.LastRewarded.Answer(status);
    }

    /// <summary>
    /// A dino's data holds its level plus one, so level 2 is counted by looking for m_DinoLvl 3. An
    /// occupant without data compares unequal to any number and is left out.
    /// </summary>
    private static int Count(AdScene s, int level) =>
        s.DinosIn(s.Zones.FindAdequateEnviro(level)!).Count(d => d.m_DinoData?.m_DinoLvl == level + 1);

    /// <summary>
    /// Passing false to WatchAd requests nothing, which is why two calls leave a single request.
    /// The number sent is the type's enum value, and it comes back with the answer to tell which
    /// offer is meant.
    /// </summary>
    [Fact]
    public void The_request_names_the_type_as_placement_and_carries_its_number()
    {
        using var s = Start();
        s.Manager.WatchAd(true, AdManager.AdType.COIN_X2);
        s.Manager.WatchAd(false, AdManager.AdType.EGG_TIME_X2);

        var request = Assert.Single(s.Ads.Rewarded);
        Assert.Equal("COIN_X2", request.Placement);
        Assert.Equal("", request.Text);
        Assert.Equal(4, request.Number);
    }

    /// <summary>
    /// The comparison is case-sensitive, and anything other than the exact word counts as a
    /// refusal, the empty status included.
    /// </summary>
    [Theory]
    [InlineData("success", true)]
    [InlineData("Success", false)]
    [InlineData("SUCCESS", false)]
    [InlineData("fail", false)]
    [InlineData("", false)]
    public void Only_the_exact_status_success_pays(string status, bool paid)
    {
        using var s = Start();
        Watch(s, AdManager.AdType.COIN_X2, status);

        Assert.Equal(paid, s.Manager.m_CoinX2Active);
        Assert.Equal(paid ? 2 : 1, s.Gold.m_AdDinoGainMultiplierx2);
        // A refusal of the ×2 offer resets it; a reward keeps its state until restart.
        Assert.Equal(paid, s.Manager.m_CoinX2State || s.Manager.m_CoinX2Active);
    }

    [Fact]
    public void Offline_ad_completed_pays_the_reward_multiplied_once_and_only_when_it_completes()
    {
        using var s = Start();
        var offline = OfflineEarningsManager.Instance!;
        // Set directly so that the base amount is known without simulating time away.
        offline.m_OfflineReward = 100;
        var before = s.Gold.m_GoldAmount;

        Watch(s, AdManager.AdType.OFFLINE_TIME, "succeeded");
        Assert.Equal(before, s.Gold.m_GoldAmount);

        s.Ads.LastRewarded.Answer("success");
        // A completed ad replaces the base amount with its multiple: the ledger gains 100 ×
        // m_OfflineEarningReward in all, not that plus another 100.
        Assert.Equal(before + 100 * s.Manager.m_OfflineEarningReward, s.Gold.m_GoldAmount);
    }

    /// <summary>Coming back after a gap the game could not step is a session of its own: the interstitials' grace starts again.</summary>
    [Fact]
    public void A_gap_paid_as_time_away_starts_the_interstitial_grace_again()
    {
        using var s = Start();
        s.Manager.m_Pacing.m_SessionGrace = 100f;
        // 150 s of play outlast the 100 s grace, so an interstitial is allowed before the gap.
        // Afterwards it must be refused until another 100 s have been played.
        s.Host.StepSeconds(150f);
        // A function rather than a stored value, because each check needs the clock as it stands
        // after the latest steps.
        float Now() => s.Host.Scene.Context.Clock.Time;
        Assert.True(s.Manager.m_Pacing.Allows(Now(), false));

        OfflineEarningsManager.Instance!.PayTimeAway(600);

        Assert.False(s.Manager.m_Pacing.Allows(Now(), false));
        s.Host.StepSeconds(101f);
        Assert.True(s.Manager.m_Pacing.Allows(Now(), false));
    }

    /// <summary>
    /// Time away is always worth its base amount: refusing this ad loses the multiplier, not the
    /// 100 gold itself.
    /// </summary>
    [Fact]
    public void Offline_ad_closed_early_pays_the_base_reward_once()
    {
        using var s = Start();
        OfflineEarningsManager.Instance!.m_OfflineReward = 100;
        var before = s.Gold.m_GoldAmount;

        Watch(s, AdManager.AdType.OFFLINE_TIME, "succeeded", "fail");

        Assert.Equal(before + 100, s.Gold.m_GoldAmount);
    }

    /// <summary>
    /// Production stops when the popup opens, not when the ad starts, and the "succeeded" status
    /// must not release it, since the ad is still on screen at that moment.
    /// </summary>
    [Fact]
    public void Egg_production_stays_stopped_while_the_ad_plays_and_resumes_on_its_outcome()
    {
        using var s = Start();
        s.View.CoinReward();
        Assert.True(s.Dinos.m_StopDinoProd);
        s.View.OnAdClick();

        s.Ads.LastRewarded.Answer("succeeded");
        Assert.True(s.Dinos.m_StopDinoProd);
        // The ×2 offer is not reset while its ad plays.
        Assert.True(s.Manager.m_CoinX2State || !s.Manager.m_CoinX2Active);
        Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx2);

        s.Ads.LastRewarded.Answer("success");
        Assert.False(s.Dinos.m_StopDinoProd);
        Assert.True(s.Manager.m_CoinX2Active);
    }

    [Fact]
    public void Golden_egg_completed_opens_into_a_dino_one_level_below_the_highest()
    {
        using var s = Start(maxLvl: 3);
        s.Manager.PopGoldenEgg();
        var egg = s.Manager.m_GoldenEgg!;
        // Taken before the reward, because the egg is gone by the time the new dino's position is
        // compared with it.
        var at = egg.SceneObject.LocalPosition;
        var before = Count(s, 2);

        egg.TouchEgg();
        s.View.OnAdClick();
        s.Ads.LastRewarded.Answer("succeeded");
        Assert.True(egg.IsAlive());
        s.Ads.LastRewarded.Answer("success");
        // The egg is still alive when "success" is answered, and one frame is given for its
        // removal to take effect.
        s.Frames(1);

        Assert.False(egg.IsAlive());
        Assert.Equal(before + 1, Count(s, 2));
        // With 3 as the highest level the egg gives level 2, which the dino's data holds as 3. The
        // small distance allows for the dino moving during the frame.
        Assert.Contains(s.DinosIn(s.Shown), d => d.m_DinoData?.m_DinoLvl == 3 && Vector3.Distance(d.SceneObject.LocalPosition, at) < 0.5f);
    }

    /// <summary>
    /// Closing the popup is a refusal without any ad, so no request may be recorded. The effect has
    /// to take the egg's position before the egg is destroyed.
    /// </summary>
    [Fact]
    public void Golden_egg_refused_vanishes_with_its_effect_where_it_stood()
    {
        using var s = Start();
        s.Manager.PopGoldenEgg();
        var egg = s.Manager.m_GoldenEgg!;
        var at = egg.SceneObject.Position;
        egg.TouchEgg();

        s.View.ClosePopUp();
        s.Frames(1);

        Assert.False(egg.IsAlive());
        Assert.Empty(s.Ads.Rewarded);
        var fx = Assert.Single(s.Host.Scene.FindAll<GoldenEggFX>());
        Assert.Equal(at, fx.SceneObject.Position);
    }

    [Fact]
    public void Golden_egg_reward_with_the_zone_full_generates_nothing_and_the_egg_stays()
    {
        using var s = Start(maxLvl: 3);
        s.Manager.PopGoldenEgg();
        var egg = s.Manager.m_GoldenEgg!;
        var zone = s.Shown;
        while (zone.DinoCount < zone.m_MaxDinoNb) s.Spawn(1, zone);
        var count = zone.DinoCount;

        egg.TouchEgg();
        Watch(s, AdManager.AdType.GOLDEN_EGG, "succeeded", "success");
        s.Frames(2);

        Assert.True(egg.IsAlive());
        // The egg still counts as having its popup open, and this is the state in which its
        // countdown does not run. Comparing m_StartingTime across 30 frames confirms it.
        Assert.True(egg.m_PopUpOpended);
        Assert.Equal(count, zone.DinoCount);
        // The countdown stays stopped.
        var left = egg.m_StartingTime;
        s.Frames(30);
        Assert.Equal(left, egg.m_StartingTime);
    }

    /// <summary>
    /// The eggs carry the highest level itself, unlike the golden egg's dino, which is one below
    /// it. Checking that every occupant is an egg also shows that the pack alone filled the zone.
    /// </summary>
    [Fact]
    public void Welcome_pack_fills_the_highest_levels_zone_with_its_eggs()
    {
        using var s = Start(maxLvl: 3);
        var zone = s.Shown;

        Watch(s, AdManager.AdType.WELCOME_PACK, "succeeded", "success");

        var all = s.DinosIn(zone);
        Assert.Equal(zone.m_MaxDinoNb, all.Count);
        Assert.All(all, d => Assert.True(d.IsEgg && d.m_LvlInEgg == 3));
    }

    /// <summary>
    /// The twin copies the highest level exactly, so the count is taken at level 3 and not at 2.
    /// </summary>
    [Fact]
    public void Twin_dino_adds_one_dino_of_the_highest_level()
    {
        using var s = Start(maxLvl: 3);
        var before = Count(s, 3);

        Watch(s, AdManager.AdType.TWIN_DINO, "succeeded", "success");

        Assert.Equal(before + 1, Count(s, 3));
    }

    [Fact]
    public void Free_dino_adds_the_highest_buyable_dino()
    {
        using var s = Start();
        // The level is the part of the key after the first underscore, so the expected dino
        // follows the shop's own choice instead of a fixed number.
        var key = IncrementalManager.Instance!.GetDinoBuyableHightestLevelKey();
        var level = int.Parse(key.Split('_')[1], System.Globalization.CultureInfo.InvariantCulture);
        var before = Count(s, level);

        // The refused ad comes first and must leave the count alone, so the same starting count
        // serves for the granted one after it.
        Watch(s, AdManager.AdType.FREE_DINO, "succeeded", "fail");
        Assert.Equal(before, Count(s, level));
        Watch(s, AdManager.AdType.FREE_DINO, "succeeded", "success");
        Assert.Equal(before + 1, Count(s, level));
    }

    [Fact]
    public void Coin_x2_won_starts_now_and_is_stored_refused_resets_the_offer()
    {
        using var s = Start();
        s.Manager.m_DelayBeforeCoinx2ShowsUp = 1f;
        // Enough frames to outlast the one-second delay, after which the offer's button appears by
        // itself.
        s.Frames(70);
        Assert.True(s.View.m_Coinx2Button!.ActiveSelf);

        s.View.CoinReward();
        s.View.ClosePopUp();
        Assert.False(s.Manager.m_CoinX2State);
        Assert.False(s.View.m_Coinx2Button.ActiveSelf);
        // A refusal restarts the delay from the current time, which is why the same 70 frames
        // bring the button back.
        Assert.Equal(s.Context.Clock.Time, s.Manager.m_LastCoinx2Time);
        s.Frames(70);
        Assert.True(s.View.m_Coinx2Button.ActiveSelf);

        s.View.CoinReward();
        s.View.OnAdClick();
        s.Ads.LastRewarded.Answer("succeeded");
        s.Ads.LastRewarded.Answer("success");
        Assert.Equal(SaveManager.FormatPackedDate(AdScene.Now + TimeSpan.FromSeconds(0)), s.Store.GetString(SaveManager.c_CoinBonusx2StartTime, "-1"));
        Assert.False(s.View.m_Coinx2Button.ActiveSelf);
        // The ×2 boost leaves the marker at 0, whereas the ×5 boost sets it to 1.
        Assert.Equal(0, s.Marker);
        // Won and running: the offer does not come back.
        s.Frames(120);
        Assert.False(s.View.m_Coinx2Button.ActiveSelf);
    }

    /// <summary>
    /// m_AdDinoEggTimerMinus divides the egg period, so 1 is the normal pace and 2 halves it. A
    /// refusal clears only the offer's state, and the ad requested directly afterwards still grants
    /// the boost.
    /// </summary>
    [Fact]
    public void Egg_timer_x2_won_halves_the_period_refused_resets_the_offer()
    {
        using var s = Start();
        s.Manager.m_DelayBeforeTimerx2ShowsUp = 1f;
        s.Frames(70);
        Assert.True(s.View.m_Timerx2Button!.ActiveSelf);

        s.View.EggTimerReward();
        s.View.ClosePopUp();
        Assert.False(s.Manager.m_TimerX2State);
        Assert.False(s.View.m_Timerx2Button.ActiveSelf);

        Watch(s, AdManager.AdType.EGG_TIME_X2, "succeeded", "success");
        Assert.True(s.Manager.m_TimerX2Active);
        Assert.Equal(2, s.Dinos.m_AdDinoEggTimerMinus);
        Assert.True(s.Hud.m_x2TimerBonusVisu!.ActiveSelf);
        Assert.NotEqual("-1", s.Store.GetString(SaveManager.c_EggBonusStartTime, "-1"));
    }

    /// <summary>
    /// The flag given to Init picks the reward: true for the coin boost, false for the skipped
    /// hour.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pterodactyl_reward_removes_it_refusal_lets_it_fly_on(bool coin)
    {
        using var s = Start();
        s.Manager.PopNewPtero();
        var ptero = s.Manager.m_Ptero!;
        ptero.Init(coin, -1000f);
        ptero.TouchPtero();
        var type = coin ? AdManager.AdType.BONUS_COIN : AdManager.AdType.BONUS_TIME;
        Assert.Equal(type, s.View.m_CurrAdType);

        s.View.OnAdClick();
        s.Ads.LastRewarded.Answer("fail");
        // A refusal must clear the touched flag, otherwise the second touch below could not open
        // the offer again.
        Assert.False(ptero.m_Touched);

        ptero.TouchPtero();
        Watch(s, type, "succeeded", "success");
        s.Frames(1);
        Assert.False(ptero.IsAlive());
        if (coin)
        {
            Assert.Equal(5, s.Gold.m_AdDinoGainMultiplierx5);
            Assert.Equal(1, s.Marker);
        }
        else
        {
            // The time reward pays through the fast-forward and must leave the ×5 multiplier at
            // its neutral 1.
            Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx5);
        }
    }

    /// <summary>
    /// The player has earned the boost once the ad completes, so paying it must not depend on the
    /// pterodactyl still existing. The type is passed explicitly, so it does not matter which
    /// reward this one carried.
    /// </summary>
    [Fact]
    public void A_pterodactyl_gone_before_its_reward_still_pays()
    {
        using var s = Start();
        s.Manager.PopNewPtero();
        s.Manager.m_Ptero!.TouchPtero();
        s.Host.Scene.Destroy(s.Manager.m_Ptero.SceneObject);
        s.Frames(1);

        Watch(s, AdManager.AdType.BONUS_COIN, "succeeded", "success");

        Assert.Equal(5, s.Gold.m_AdDinoGainMultiplierx5);
    }

    /// <summary>
    /// Both ways to refuse are run in turn, closing the popup and then closing the ad early, and
    /// compared with one starting state.
    /// </summary>
    [Theory]
    [InlineData(AdManager.AdType.WELCOME_PACK)]
    [InlineData(AdManager.AdType.TWIN_DINO)]
    [InlineData(AdManager.AdType.FREE_DINO)]
    [InlineData(AdManager.AdType.NONE)]
    public void Refusing_an_item_offer_changes_nothing_but_resumes_production(AdManager.AdType type)
    {
        using var s = Start();
        var gold = s.Gold.m_GoldAmount;
        var dinos = s.DinosIn(s.Shown).Count;
        s.View.OpenPopUp("t", "d", null, type);

        s.View.ClosePopUp();
        Watch(s, type, "succeeded", "fail");

        Assert.Equal(gold, s.Gold.m_GoldAmount);
        Assert.Equal(dinos, s.DinosIn(s.Shown).Count);
        Assert.False(s.Dinos.m_StopDinoProd);
        Assert.False(s.View.PopUpShown);
    }

    [Fact]
    public void None_grants_and_refuses_nothing_but_resumes_production()
    {
        using var s = Start();
        var gold = s.Gold.m_GoldAmount;
        var dinos = s.Shown.DinoCount;
        // Stopped by hand, because no popup is opened here and the resumption could not be seen
        // otherwise.
        s.Dinos.m_StopDinoProd = true;

        Watch(s, AdManager.AdType.NONE, "succeeded", "success");

        Assert.Equal(gold, s.Gold.m_GoldAmount);
        Assert.Equal(dinos, s.Shown.DinoCount);
        Assert.False(s.Dinos.m_StopDinoProd);
    }

    [Fact]
    public void An_ad_with_no_fill_answered_fail_at_once_is_one_refusal()
    {
        using var s = Start();
        OfflineEarningsManager.Instance!.m_OfflineReward = 40;
        var before = s.Gold.m_GoldAmount;

        // The refusal pays the base 40 straight away. The late "success" must add nothing, or the
        // offer would be paid twice.
        Watch(s, AdManager.AdType.OFFLINE_TIME, "fail");
        // A stray second outcome settles nothing more.
        s.Ads.LastRewarded.Answer("fail");
        s.Ads.LastRewarded.Answer("success");

        Assert.Equal(before + 40, s.Gold.m_GoldAmount);
    }

    /// <summary>
    /// Only the second request's number comes back, so the first offer cannot be told that its own
    /// ad completed. It settles as a refusal for the base 10 gold, while the ×2 boost is granted
    /// once.
    /// </summary>
    [Fact]
    public void Two_requests_before_an_outcome_settle_each_offer_once()
    {
        using var s = Start();
        OfflineEarningsManager.Instance!.m_OfflineReward = 10;
        var before = s.Gold.m_GoldAmount;

        s.Manager.WatchAd(true, AdManager.AdType.OFFLINE_TIME);
        s.Manager.WatchAd(true, AdManager.AdType.COIN_X2);
        // As the adapter does: every waiting callback gets the outcome with the second request's arguments.
        foreach (var r in s.Ads.Rewarded) r.Callback("succeeded", "", (int)AdManager.AdType.COIN_X2);
        foreach (var r in s.Ads.Rewarded) r.Callback("success", "", (int)AdManager.AdType.COIN_X2);

        Assert.Equal(before + 10, s.Gold.m_GoldAmount);
        Assert.True(s.Manager.m_CoinX2Active);
        // Ten full minutes remain, so the second callback did not add another boost on top of the
        // first.
        Assert.Equal(10 * 60, s.Manager.GetTimeLeft(2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_error_while_starting_the_show_is_one_refusal_and_does_not_escape_the_button(bool answeredFirst)
    {
        using var logs = new MemoryLogSink();
        using var s = Start();
        OfflineEarningsManager.Instance!.m_OfflineReward = 25;
        var before = s.Gold.m_GoldAmount;
        // With answeredFirst the failure is reported and the call then throws. That makes two
        // signs of one refusal, and the 25 gold must still be paid once.
        Services.Facades.ZelvoMediation.ShowRV = (callback, _, text, number) =>
        {
            if (answeredFirst) callback("fail", text, number);
            throw new InvalidOperationException("show broke");
        };
        var popup = OfflineEarningsPopupView.Instance!;

        popup.OnAdClick();
        s.Frames(2);

        Assert.Equal(before + 25, s.Gold.m_GoldAmount);
        Assert.Contains(logs.Messages(LogLevel.Error), m => m.Contains("show broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// The note needs "succeeded" before "fail": only an ad that was showing can be closed early.
    /// </summary>
    [Theory]
    // the statuses the ad answers with, the note the player is left with ("" for none)
    [InlineData(new[] { "succeeded", "fail" }, AdManager.c_ClosedEarlyNote)]
    [InlineData(new[] { "succeeded", "success" }, "")]
    // Refused before anything showed (no fill): there was nothing to close.
    [InlineData(new[] { "fail" }, "")]
    public void An_ad_closed_before_it_paid_leaves_a_short_note(string[] statuses, string note)
    {
        using var s = Start();
        Watch(s, AdManager.AdType.COIN_X2, statuses);
        var settings = SettingsManager.Instance!;
        // A hidden note object may still hold text, so it is read as no note at all.
        Assert.Equal(note, settings.m_NoteObject!.ActiveSelf ? settings.m_Note!.Text : "");
    }
}
