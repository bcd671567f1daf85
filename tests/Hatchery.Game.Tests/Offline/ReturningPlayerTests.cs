/*
 * Checks offline pay in the full game scene, run headless over an in-memory store. The first test
 * plays, quits, moves the wall clock on and loads the scene again, with the store as the saved
 * state that the reward is worked out from; the second starts straight from a store whose last
 * save time can't be read. Both begin with the same saved field and end with an error log that
 * must be empty.
 */
using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Ads;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Offline;

/// <summary>The real game scene closed and opened again after time away, with a gold boost running.</summary>
public sealed class ReturningPlayerTests
{
    /// <summary>A saved field of a level 2 and a level 3 dino, past the tutorial.</summary>
    private static PreferenceStore SavedField()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        store.SetInt(SaveManager.c_DinoMaxSaveKey, 3);
        store.SetString(SaveManager.c_GoldSaveKey, "100");
        store.SetInt(SaveManager.DinoKey(0, 0), 2);
        store.SetInt(SaveManager.DinoKey(1, 0), 3);
        return store;
    }

    [Fact]
    public void Reopening_after_four_minutes_pays_the_saved_rate_doubled_by_the_boost_still_running()
    {
        using var logs = new MemoryLogSink();
        var store = SavedField();
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(store: store), (c, _) => GameScene.Build(c));
        host.StepFrames(10);
        var ads = AdManager.Instance!;
        // The boost's start is set to the host's wall clock, the same clock that is advanced
        // below, so the time it has left is measured against the time away.
        ads.m_CoinBonusStartTimex2 = host.Context.WallClock.Now;
        ads.ActivateCoinx2Bonus();
        host.StepFrames(10);
        // SavedField stores no rate, so this one was written by the running game. It must be above
        // zero, or the reward checks below would hold with nothing paid.
        var rate = BigInteger.Parse(store.GetString(SaveManager.c_PassiveGoldSaveKey), CultureInfo.InvariantCulture);
        Assert.True(rate > 0);
        host.Quit();

        // The clock moves between quitting and loading, since the reward is computed while the
        // scene starts. Four minutes are 240 s, so doubled pay is rate * 480.
        host.WallClock!.Advance(TimeSpan.FromMinutes(4));
        host.LoadScene("Game");

        // The boost restored before the offline computation still has 6 of its 10 minutes: all 240 s count double.
        var offline = OfflineEarningsManager.Instance!;
        Assert.Equal(rate * 480, offline.m_OfflineReward);
        var popup = OfflineEarningsPopupView.Instance!;
        Assert.True(popup.m_Visible);
        Assert.Equal("+" + GoldFormatter.Format(rate * 480), popup.m_Reward!.Text);
        Assert.Equal("★ Watch an ad: ×" + AdManager.Instance!.m_OfflineEarningReward + " gold", popup.m_AdCaption!.Text);

        host.StepSeconds(0.5f);
        // Read after the half second of play, so gold earned meanwhile is not taken for part of
        // the claim.
        var before = GoldManager.Instance!.m_GoldAmount;
        host.Click(popup.m_ClaimButton!.Rect.ScreenRect.Center);
        Assert.Equal(before + rate * 480, GoldManager.Instance.m_GoldAmount);
        Assert.Empty(logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_damaged_last_save_time_offers_nothing_and_the_game_goes_on()
    {
        using var logs = new MemoryLogSink();
        var store = SavedField();
        // With a rate above zero saved, a missing rate can't be the reason for the zero reward.
        store.SetString(SaveManager.c_PassiveGoldSaveKey, "36");
        store.SetString(SaveManager.c_LastDateTimeKey, "yesterday-ish");
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(store: store), (c, _) => GameScene.Build(c));
        host.StepFrames(30);
        Assert.Equal(BigInteger.Zero, OfflineEarningsManager.Instance!.m_OfflineReward);
        Assert.False(OfflineEarningsPopupView.Instance!.m_Visible);
        Assert.Empty(logs.Messages(LogLevel.Error));
        // The next save pass writes a readable time again.
        Assert.True(DateTime.TryParseExact(store.GetString(SaveManager.c_LastDateTimeKey), SaveManager.c_LastDateTimePattern,
            CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
    }
}
