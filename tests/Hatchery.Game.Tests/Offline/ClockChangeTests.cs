using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Offline;

/// <summary>The device clock moved between runs: time away is never paid for more than really passed.</summary>
public sealed class ClockChangeTests
{
    private static readonly DateTime s_Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void A_clock_set_back_then_restored_pays_only_the_real_time_away_and_a_jump_forward_stays_capped()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        store.SetInt(SaveManager.c_DinoMaxSaveKey, 3);
        store.SetInt(SaveManager.DinoKey(0, 0), 2);
        store.SetInt(SaveManager.DinoKey(1, 0), 3);
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(store: store, localNow: s_Start), (c, _) => GameScene.Build(c));
        host.StepFrames(10);
        var rate = BigInteger.Parse(store.GetString(SaveManager.c_PassiveGoldSaveKey), CultureInfo.InvariantCulture);
        Assert.True(rate > 0);

        BigInteger Reopen(DateTime at)
        {
            host.Quit();
            host.WallClock!.SetLocal(at);
            host.LoadScene("Game");
            var offered = OfflineEarningsManager.Instance!.m_OfflineReward;
            host.StepFrames(5);
            return offered;
        }

        // One run with the clock a day behind: nothing is owed.
        Assert.Equal(BigInteger.Zero, Reopen(s_Start - TimeSpan.FromDays(1)));
        // The clock put right, 30 s after the first run: 30 s are paid, not the day in between.
        Assert.Equal(rate * 30, Reopen(s_Start + TimeSpan.FromSeconds(30)));
        // A jump forward pays the hours up to the cap, as before.
        var forward = Reopen(s_Start + TimeSpan.FromSeconds(30) + TimeSpan.FromDays(30));
        Assert.Equal(rate * OfflineEarningsManager.Instance!.m_MaxOfflineHour * 3600, forward);
        // Back to the real time after it: that stretch was already paid.
        Assert.Equal(BigInteger.Zero, Reopen(s_Start + TimeSpan.FromMinutes(2)));
    }
}
