/*
 * Checks that an hour can be skipped behind a screen fade and that its effects are applied exactly
 * once. Some tests call FastForwardFirstStep directly to examine the pay, the shifted boosts and
 * the eggs. Others reach it as a player would, through a pterodactyl's clock reward, then step the
 * host until the fade has ended and the earnings popup is up. The fade's two events are static, so
 * a handler added here outlives its scene unless it is removed.
 */
using Hatchery.Engine.Scenes;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;

namespace Hatchery.Game.Tests.Ads;

/// <summary>The fast-forward: its fade and the hour that passes behind it.</summary>
public sealed class FastForwardTests
{
    /// <summary>
    /// With a 0.5 s fade at 60 steps a second, each half needs 0.5 × 60 = 30 steps. The ranges
    /// leave room for one extra step on which the routine sees that the half is over and raises its
    /// event.
    /// </summary>
    [Fact]
    public void The_fade_raises_its_midpoint_on_the_31st_step_and_its_end_about_30_steps_later()
    {
        using var s = new AdScene().Quiet();
        s.View.m_FadeDuration = 0.5f;
        var half = new List<int>();
        var done = new List<int>();
        var step = 0;
        // Both handlers capture the variable itself, so they record the value step has when the
        // event is raised, not its value here.
        AdView.OnFadeHalfDone onHalf = () => half.Add(step);
        AdView.OnFadeDone onDone = () => done.Add(step);
        AdView.onFadeHalfDone += onHalf;
        AdView.onFadeDone += onDone;
        try
        {
            // The routine is advanced by hand, one MoveNext per clock advance, so that step
            // numbers match fade steps exactly. The limit of 70 ends the loop if the end event
            // never comes.
            var routine = s.View.FadeAnimation();
            var alphas = new List<float>();
            for (step = 1; step <= 70 && done.Count == 0; step++)
            {
                s.Context.Clock.Advance(1f / 60f);
                routine.MoveNext();
                alphas.Add(s.View.m_Fade!.Color.A);
            }

            Assert.InRange(Assert.Single(half), 31, 32);
            Assert.InRange(Assert.Single(done) - half[0], 30, 31);
            // Fully covered on the step before the midpoint, fully clear on the step before the end.
            Assert.Equal(1f, alphas[half[0] - 2], 3);
            // Step n is stored at index n - 1, so the step before an event is at index n - 2: for
            // a midpoint on step 31, index 29 holds step 30.
            Assert.Equal(0f, alphas[done[0] - 2], 3);
        }
        finally
        {
            // Removed even when an assertion fails, otherwise later fades would still call into
            // this test's lists.
            AdView.onFadeHalfDone -= onHalf;
            AdView.onFadeDone -= onDone;
        }
    }

    [Fact]
    public void The_hour_pays_gold_shifts_the_running_boosts_adds_eggs_and_saves_the_slots()
    {
        using var s = new AdScene().Quiet();
        s.Dinos.m_StopDinoProd = true;
        s.Gold.UpdatePassiveEarning(10);
        s.Manager.WatchAd(true, AdManager.AdType.COIN_X2);
        s.Ads.LastRewarded.Answer("success");
        s.Manager.WatchAd(true, AdManager.AdType.EGG_TIME_X2);
        s.Ads.LastRewarded.Answer("success");
        // Set again because each ad outcome resumes egg production, and eggs laid in the normal
        // way would mix with those the skipped hour adds.
        s.Dinos.m_StopDinoProd = true;
        var eggStart = s.Manager.m_EggTimerBonusStartTime;
        var gold = s.Gold.m_GoldAmount;
        // Read back from the ledger rather than assumed to be 10, so the expected sum follows the
        // rate actually paid. That sum comes to 10 + 1198 + 3000 = 4208 times the rate.
        var rate = s.Gold.m_PassiveGoldEarning;
        var start = s.Manager.m_CoinBonusStartTimex2;
        var eggZone = s.Zones.FindAdequateEnviro(s.Dinos.m_DinoLvlInEgg)!;

        s.Manager.FastForwardFirstStep();

        // The ledger is given 600 s at ×2 and 0 s at ×5; it applies each multiplier to the first
        // max(1, t) seconds, so the first second counts ×10, the next 599 ×2, the other 3000 ×1.
        Assert.Equal(gold + rate * (10 + 599 * 2 + 3000), s.Gold.m_GoldAmount);
        // Moving a boost's start back an hour is what makes it age by the skipped time. The stored
        // date has to move with it, or a reload would bring back the unspent boost.
        Assert.Equal(start.AddHours(-1), s.Manager.m_CoinBonusStartTimex2);
        Assert.Equal(SaveManager.FormatPackedDate(start.AddHours(-1)), s.Store.GetString(SaveManager.c_CoinBonusx2StartTime, ""));
        Assert.Equal(eggStart.AddHours(-1), s.Manager.m_EggTimerBonusStartTime);
        Assert.Equal(SaveManager.FormatPackedDate(eggStart.AddHours(-1)), s.Store.GetString(SaveManager.c_EggBonusStartTime, ""));
        Assert.Equal(eggZone.m_MaxDinoNb, eggZone.DinoCount);
        for (var slot = 0; slot < eggZone.m_MaxDinoNb; slot++) Assert.NotEqual(-1, SaveManager.Instance!.GetDino(slot, s.Zones.GetEnviroIndex(eggZone)));

        // The skipped hour used up the ×2 boost: it ends on the next frame.
        s.Frames(1);
        Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx2);
        Assert.Equal(1, s.Dinos.m_AdDinoEggTimerMinus);
    }

    /// <summary>
    /// All 3600 seconds count once here, which gives the baseline for the boosted sum above.
    /// </summary>
    [Fact]
    public void Fast_forward_with_no_boost_pays_one_plain_hour()
    {
        using var s = new AdScene().Quiet();
        s.Gold.UpdatePassiveEarning(3);
        var gold = s.Gold.m_GoldAmount;
        var rate = s.Gold.m_PassiveGoldEarning;

        s.Manager.FastForwardFirstStep();

        Assert.Equal(gold + rate * 3600, s.Gold.m_GoldAmount);
    }

    /// <summary>A pterodactyl with the clock, touched, and its ad watched to the end: the fade starts.</summary>
    private static Pterodactyl WatchTheClockReward(AdScene s)
    {
        // The order matters: the touch opens the popup, the popup's click requests the ad, and
        // only then is there a request to answer. Passing false to Init selects the time reward
        // rather than the coin one.
        s.Manager.PopNewPtero();
        var ptero = s.Manager.m_Ptero!;
        ptero.Init(false, -1000f);
        ptero.TouchPtero();
        s.View.OnAdClick();
        s.Ads.LastRewarded.Answer("succeeded");
        s.Ads.LastRewarded.Answer("success");
        return ptero;
    }

    [Fact]
    public void The_clock_reward_runs_the_fade_then_shows_the_hour_and_resumes_eggs()
    {
        using var s = new AdScene().Quiet();
        var ptero = WatchTheClockReward(s);
        var popup = OfflineEarningsPopupView.Instance!;

        // Twenty frames are a third of a second, so the screen is only partly covered and the
        // popup must still be hidden. The 80 frames after them carry the fade through to its end.
        s.Host.StepFrames(20, 1f / 60f);
        Assert.InRange(s.View.m_Fade!.Color.A, 0.5f, 0.8f);
        Assert.False(popup.m_Visible);
        s.Host.StepFrames(80, 1f / 60f);

        Assert.Equal(0f, s.View.m_Fade.Color.A, 3);
        Assert.True(popup.m_Visible);
        Assert.False(s.Dinos.m_StopDinoProd);
        Assert.False(ptero.IsAlive());
    }

    [Fact]
    public void The_clock_reward_pays_its_hour_once_and_the_popup_only_tells_it()
    {
        using var s = new AdScene().Quiet();
        s.Gold.UpdatePassiveEarning(10);
        // The ledger's own second-by-second pay would blur the count: only the hour moves gold here.
        s.Gold.Enabled = false;
        var gold = s.Gold.m_GoldAmount;
        // No boost is running, so the hour is worth 3600 times the plain rate.
        var hour = s.Gold.m_PassiveGoldEarning * 3600;
        WatchTheClockReward(s);
        s.Host.StepFrames(100, 1f / 60f);
        var popup = OfflineEarningsPopupView.Instance!;
        Assert.True(popup.m_Visible);

        Assert.Equal(gold + hour, s.Gold.m_GoldAmount);
        Assert.Equal("+" + GoldFormatter.Format(hour), popup.m_Reward!.Text);
        Assert.False(popup.m_AdButton!.SceneObject.ActiveInHierarchy);
        // Clicking at the button's place on screen sends the claim through the host's input, and
        // the gold must be the same after it as before.
        s.Host.Click(popup.m_ClaimButton!.Rect.ScreenRect.Center);
        s.Host.StepFrames(30, 1f / 60f);

        Assert.False(popup.m_Visible);
        Assert.Equal(gold + hour, s.Gold.m_GoldAmount);
    }
}
