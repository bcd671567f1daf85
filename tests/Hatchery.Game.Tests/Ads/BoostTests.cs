/*
 * Checks the ad boosts for gold and egg time, mostly by writing a start time into the store and
 * letting AdScene start the game on it. In that scene gold x2 and the egg boost last 10 minutes
 * and gold x5 lasts 5, so the time left is that length minus the age of the stored start. Later
 * moves the wall clock and runs one frame, in which the managers and the HUD catch up. The
 * multipliers are 1 when no boost runs.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Game.Ads;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;

namespace Hatchery.Game.Tests.Ads;

/// <summary>Boosts run by wall clock: restored at start while time is left, ended when it runs out, with their markers.</summary>
public sealed class BoostTests
{
    [Fact]
    public void Gold_x2_started_3_minutes_ago_runs_at_once_and_ends_7_minutes_later()
    {
        using var s = new AdScene(seedStore: AdScene.Boost(SaveManager.c_CoinBonusx2StartTime, TimeSpan.FromMinutes(3)));
        s.Quiet();
        // Gives the HUD a base earning of 10, so the label shows 20 under the boost and 10 once it
        // has ended.
        s.Gold.UpdatePassiveEarning(10);

        Assert.True(s.Manager.m_CoinX2Active);
        Assert.Equal(2, s.Dinos.m_AdDinoGainMultiplierx2);
        Assert.Equal(2, s.Gold.m_AdDinoGainMultiplierx2);
        Assert.Equal(0, s.Marker);
        Assert.False(s.View.m_Coinx2Button!.ActiveSelf);
        Assert.Equal(GoldFormatter.Format(20), s.Hud.m_GoldEarning!.Text);
        // 10 minutes less the 3 already gone leaves 420 seconds.
        Assert.Equal(7 * 60, s.Manager.GetTimeLeft(2));

        // Stops 2 seconds short of the end, where the boost must still hold. The next 2 seconds
        // land exactly on the 10-minute mark, which already counts as over.
        s.Later(TimeSpan.FromMinutes(7) - TimeSpan.FromSeconds(2));
        Assert.Equal(2, s.Gold.m_AdDinoGainMultiplierx2);

        s.Later(TimeSpan.FromSeconds(2));
        Assert.False(s.Manager.m_CoinX2Active);
        Assert.Equal(1, s.Dinos.m_AdDinoGainMultiplierx2);
        Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx2);
        Assert.Equal(-1, s.Marker);
        Assert.Equal(GoldFormatter.Format(10), s.Hud.m_GoldEarning!.Text);
    }

    [Theory]
    [InlineData(SaveManager.c_CoinBonusx2StartTime)]
    [InlineData(SaveManager.c_CoinBonusx5StartTime)]
    [InlineData(SaveManager.c_EggBonusStartTime)]
    public void A_boost_started_25_hours_ago_is_not_restored(string key)
    {
        // 25 hours is far beyond the length of each of the three boosts, so the scene must start
        // with neutral multipliers and no marker.
        using var s = new AdScene(seedStore: AdScene.Boost(key, TimeSpan.FromHours(25)));

        Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx2);
        Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx5);
        Assert.Equal(1, s.Dinos.m_AdDinoEggTimerMinus);
        Assert.Equal(-1, s.Marker);
        Assert.False(s.Hud.m_x2TimerBonusVisu!.ActiveSelf);
    }

    [Fact]
    public void Both_gold_boosts_show_marker_2_then_0_when_x5_ends_then_none()
    {
        using var s = new AdScene(seedStore: store =>
        {
            AdScene.Boost(SaveManager.c_CoinBonusx2StartTime, TimeSpan.FromMinutes(3))(store);
            AdScene.Boost(SaveManager.c_CoinBonusx5StartTime, TimeSpan.FromMinutes(1))(store);
        });
        s.Quiet();

        // x2 has 7 minutes left and x5 has 4, so both run and the shared marker shows. After 4
        // minutes only x2 remains, and after 3 more neither does.
        Assert.Equal(2, s.Marker);
        Assert.Equal(5, s.Gold.m_AdDinoGainMultiplierx5);
        Assert.Equal(5, s.Dinos.m_AdDinoGainMultiplierx5);

        s.Later(TimeSpan.FromMinutes(4));
        Assert.Equal(0, s.Marker);
        Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx5);
        Assert.Equal(2, s.Gold.m_AdDinoGainMultiplierx2);

        s.Later(TimeSpan.FromMinutes(3));
        Assert.Equal(-1, s.Marker);
        Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx2);
    }

    [Fact]
    public void Egg_timer_x2_restored_halves_the_egg_period_until_its_minutes_are_up()
    {
        using var s = new AdScene(seedStore: AdScene.Boost(SaveManager.c_EggBonusStartTime, TimeSpan.FromMinutes(4)));
        s.Quiet();

        Assert.True(s.Manager.m_TimerX2Active);
        Assert.Equal(2, s.Dinos.m_AdDinoEggTimerMinus);
        Assert.True(s.Hud.m_x2TimerBonusVisu!.ActiveSelf);

        // The boost is 4 minutes old and has 6 left. It is checked one second before the end and
        // then exactly at it.
        s.Later(TimeSpan.FromMinutes(6) - TimeSpan.FromSeconds(1));
        Assert.Equal(2, s.Dinos.m_AdDinoEggTimerMinus);

        s.Later(TimeSpan.FromSeconds(1));
        Assert.False(s.Manager.m_TimerX2Active);
        Assert.Equal(1, s.Dinos.m_AdDinoEggTimerMinus);
        Assert.False(s.Hud.m_x2TimerBonusVisu.ActiveSelf);
    }

    /// <summary>
    /// The three texts are no number at all, a fraction, and a run of 23 digits that is too long
    /// for a 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999999")]
    public void A_damaged_stored_start_means_no_boost_with_a_warning(string text)
    {
        // The sink is opened before the scene, because the stored start is read while the scene
        // starts and the warning would otherwise be missed.
        using var logs = new MemoryLogSink();
        using var s = new AdScene(seedStore: store => store.SetString(SaveManager.c_CoinBonusx2StartTime, text));
        s.Frames(3);

        Assert.False(s.Manager.m_CoinX2Active);
        Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx2);
        Assert.Contains(logs.Messages(LogLevel.Warning), m => m.Contains(SaveManager.c_CoinBonusx2StartTime, StringComparison.Ordinal));
        Assert.Empty(logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_stored_start_in_the_future_never_leaves_more_than_the_full_length()
    {
        using var logs = new MemoryLogSink();
        // A negative age puts the stored start 30 days ahead of the scene's clock. The time left
        // must be held to 600 seconds, and the boost must then end after 10 minutes, not after 30
        // days.
        using var s = new AdScene(seedStore: AdScene.Boost(SaveManager.c_CoinBonusx2StartTime, -TimeSpan.FromDays(30)));

        Assert.True(s.Manager.m_CoinX2Active);
        Assert.Equal(10 * 60, s.Manager.GetTimeLeft(2));
        Assert.Contains(logs.Messages(LogLevel.Warning), m => m.Contains(SaveManager.c_CoinBonusx2StartTime, StringComparison.Ordinal));
        s.Later(TimeSpan.FromMinutes(10));
        Assert.False(s.Manager.m_CoinX2Active);
    }

    [Fact]
    public void Time_left_of_a_boost_that_never_ran_stays_negative_instead_of_wrapping()
    {
        using var s = new AdScene();

        // int.MinValue marks a boost that has never run. It must come through as a large negative
        // number, since a wrapped value could look like a very long boost.
        Assert.Equal(int.MinValue, s.Manager.GetTimeLeft(2));
        Assert.Equal(int.MinValue, s.Manager.GetTimeLeft(5));
        // The offline payout reads the same: no boost seconds.
        s.Host.Scene.FindFirst<OfflineEarningsManager>()!.CalculateBaseReward(7, 100);
        // 7 times 100 is 700, so the reward contains no extra from a boost.
        Assert.Equal(700, OfflineEarningsManager.Instance!.m_OfflineReward);
    }

    [Fact]
    public void A_boost_won_is_stored_and_comes_back_after_a_restart()
    {
        // Both scenes share this store, which stands for the data that outlives a restart. The
        // first scene is disposed before the second is built, so only stored values can carry the
        // boost over.
        var store = Engine.Storage.PreferenceStore.InMemory();
        using (var first = new AdScene(store: store))
        {
            first.Manager.WatchAd(true, AdManager.AdType.COIN_X2);
            // The boost is granted when the scripted ad answers with success, so this answer has
            // to come after WatchAd has made the request.
            first.Ads.LastRewarded.Answer("success");
        }
        using var second = new AdScene(store: store);
        Assert.True(second.Manager.m_CoinX2Active);
        // Both scenes start at the same fixed time, so no part of the 10 minutes has been used.
        Assert.Equal(10 * 60, second.Manager.GetTimeLeft(2));
        Assert.Equal(0, second.Marker);
    }

    /// <summary>
    /// Zero and negative values both read 0:00. Minutes are padded only behind an hour: 65 gives
    /// 1:05, while 3723 is 1 hour, 2 minutes and 3 seconds and gives 1:02:03.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(-5, "0:00")]
    [InlineData(9, "0:09")]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    [InlineData(3723, "1:02:03")]
    public void A_boost_clock_reads_minutes_and_seconds_and_hours_past_one(long seconds, string text) =>
        Assert.Equal(text, BoostClock.Format(seconds));

    [Theory]
    // x2 started minutes ago, x5 started minutes ago (-1: not running), the gold clock, then a minute and a second later
    [InlineData(3, -1, "7:00", "5:59")]
    [InlineData(-1, 1, "4:00", "2:59")]
    // Both: the marker changes when the shorter ends, so that one is counted down.
    [InlineData(3, 1, "4:00", "2:59")]
    public void The_gold_marker_counts_down_the_boost_it_shows(int x2Ago, int x5Ago, string now, string later)
    {
        using var s = new AdScene(seedStore: store =>
        {
            if (x2Ago >= 0) AdScene.Boost(SaveManager.c_CoinBonusx2StartTime, TimeSpan.FromMinutes(x2Ago))(store);
            if (x5Ago >= 0) AdScene.Boost(SaveManager.c_CoinBonusx5StartTime, TimeSpan.FromMinutes(x5Ago))(store);
        });
        s.Quiet();
        s.Frames(1);
        // The marker's index also picks its clock. It is read again after the wait, since another
        // marker would have another label.
        var clock = s.Hud.m_CoinBonusTime[s.Marker]!;
        Assert.Equal(now, clock.Text);
        // 61 seconds changes both the minutes and the seconds, so 7:00 becomes 5:59.
        s.Later(TimeSpan.FromSeconds(61));
        Assert.Equal(later, s.Hud.m_CoinBonusTime[s.Marker]!.Text);
    }

    [Fact]
    public void The_egg_marker_counts_down_its_boost()
    {
        using var s = new AdScene(seedStore: AdScene.Boost(SaveManager.c_EggBonusStartTime, TimeSpan.FromMinutes(4)));
        s.Quiet();
        s.Frames(1);
        Assert.True(s.Hud.m_x2TimerBonusVisu!.ActiveSelf);
        // 10 minutes less 4 leaves 6:00, and 90 seconds later 4:30.
        Assert.Equal("6:00", s.Hud.m_TimerBonusTime!.Text);
        s.Later(TimeSpan.FromSeconds(90));
        Assert.Equal("4:30", s.Hud.m_TimerBonusTime.Text);
    }
}
