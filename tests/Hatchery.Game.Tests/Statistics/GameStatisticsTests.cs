/*
 * Covers the history counters in two ways: counting during play in a FieldScene, and repair of
 * damaged values by StatisticsRepair on a bare store. The play tests read the counters through
 * GameStatistics.Instance, so a FieldScene must be open. Restarts are played by opening a second
 * scene on the same store.
 */
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Storage;
using Hatchery.Game.Statistics;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Statistics;

/// <summary>
/// The history counters: what the player does is counted where it happens, what is counted
/// outlives the run, and a damaged counter is set right with one warning naming its key.
/// </summary>
public sealed class GameStatisticsTests
{
    private static GameStatistics Stats => GameStatistics.Instance!;

    /// <summary>
    /// Acts out a merge by hand: the first dino is reported as opened one level higher, the second
    /// is destroyed, and a frame runs before and after. It adds one to Merges.
    /// </summary>
    private static void Merge(FieldScene field, int level)
    {
        var a = field.Spawn(level);
        var b = field.Spawn(level);
        field.Host.Step();
        field.Dinos.EggOpeningDone(a, level + 1, true);
        b.SceneObject.Destroy();
        field.Host.Step();
    }

    [Fact]
    public void Counts_survive_a_restart_and_go_on_from_where_they_were()
    {
        var store = PreferenceStore.InMemory();
        using (var field = new FieldScene(store, seedStore: s => s.SetString("Gold", "500")).NoEggs())
        {
            // The loaded gold is held, not earned.
            Assert.Equal(BigInteger.Zero, Stats.GoldEarned);
            Merge(field, 2);
            field.Dinos.TapDino(field.Spawn(3), Vector3.Zero);
            field.Gold.UpdateGold(-100);
            // Four frames of half a second make the 2 seconds expected below; the short frames run
            // by Merge do not complete a third.
            field.Host.StepFrames(4, 0.5f);
            Assert.Equal(1, Stats.Get(Statistic.Merges));
            Assert.Equal(1, Stats.Get(Statistic.Taps));
            Assert.Equal(2, Stats.Get(Statistic.SecondsPlayed));
            // Spending never takes from what was earned.
            Assert.True(Stats.GoldEarned > 0);
        }
        BigInteger earned;
        using (var field = new FieldScene(store).NoEggs())
        {
            // Read after the reload, so the sum below measures only what this second run earns:
            // the 40 and nothing for the merge.
            earned = Stats.GoldEarned;
            Assert.Equal(1, Stats.Get(Statistic.Merges));
            Merge(field, 2);
            field.Gold.UpdateGold(40);
            Assert.Equal(2, Stats.Get(Statistic.Merges));
            Assert.Equal(earned + 40, Stats.GoldEarned);
        }
    }

    [Fact]
    public void A_new_highest_level_raises_the_best_level_and_a_lower_one_does_not()
    {
        using var field = new FieldScene().NoEggs();
        field.Dinos.NewMaxLvlReached(5);
        field.Dinos.NewMaxLvlReached(3);
        Assert.Equal(5, Stats.Get(Statistic.BestLevel));
    }

    /// <summary>
    /// Columns are key, stored value, repaired value and the start of the warning. Text that spells
    /// a number is kept as that number, other text becomes 0, and a level above the cap drops to
    /// it. Earned gold is held as text, so the number 77 becomes "77".
    /// </summary>
    public static TheoryData<string, object, object, string> Damaged => new()
    {
        { "StatMerges", -4, 0, "is -4, below 0" },
        { "StatTaps", "12", 12, "is stored as the text \"12\"" },
        { "StatHatches", "many", 0, "is stored as the text \"many\"" },
        { "StatBestLevel", 999, 24, "is 999, past 24" },
        { "StatGoldEarned", 77, "77", "is the number 77" },
        { "StatGoldEarned", "-5", "0", "is \"-5\"" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_counter_is_repaired_once_with_a_warning_naming_it(string key, object stored, object expected, string warning)
    {
        var store = PreferenceStore.InMemory();
        if (stored is int n) store.SetInt(key, n);
        else store.SetString(key, (string)stored);
        // A healthy counter beside the damaged one, which the repair must leave as it is.
        store.SetInt("StatSeasons", 3);
        using var logs = new MemoryLogSink();

        // Run returns how many counters it repaired; 0 on the second pass shows that the first one
        // stored its result.
        Assert.Equal(1, StatisticsRepair.Run(store, 24));
        Assert.Equal(0, StatisticsRepair.Run(store, 24));

        object held = expected is string ? store.GetString(key, "?") : store.GetInt(key, -99);
        Assert.Equal(expected, held);
        Assert.Equal(3, store.GetInt("StatSeasons", 0));
        var warnings = logs.Messages(LogLevel.Warning).ToList();
        Assert.True(warnings.Count == 1 && warnings[0].StartsWith($"Saved \"{key}\" {warning}", StringComparison.Ordinal), string.Join("\n", warnings));
    }
}
