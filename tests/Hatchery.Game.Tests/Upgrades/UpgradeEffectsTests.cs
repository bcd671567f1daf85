/*
 * Checks that a key sent to DinoManager.IncrementalLevelUp changes the one field it steers and
 * leaves the other steered fields alone. Steered pairs each key with a reader for its field and
 * serves both as test data and as the list of fields to watch. The managers are created bare,
 * without a scene, so no start-up step alters the values between the two readings.
 */
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Tests.Upgrades;

/// <summary>Each upgrade key reaches the value it steers, through the one key-to-effect table.</summary>
public sealed class UpgradeEffectsTests
{
    public static TheoryData<string, Func<DinoManager, float>> Steered => new()
    {
        { IncrementalData.c_LvlDinoEggKey, d => d.m_DinoLvlInEgg },
        { IncrementalData.c_ReduceEggTimerKey, d => d.m_TimeBeforeNewEgg },
        { IncrementalData.c_TapEarningKey, d => d.m_TapPercent },
        { IncrementalData.c_ProbaRankUpHatchKey, d => d.m_RankUpHatchPercent },
        { IncrementalData.c_ProbaRankUpMergeKey, d => d.m_RankUpMergePercent },
    };

    [Theory]
    [MemberData(nameof(Steered))]
    public void An_announced_value_lands_on_its_own_field_and_no_other(string key, Func<DinoManager, float> field)
    {
        var dinos = new DinoManager();
        // Steered is built anew on each read, but its lambdas capture nothing and still compare
        // equal, so the field under test is filtered out.
        var others = Steered.Select(row => (Func<DinoManager, float>)row[1]).Where(f => f != field).ToList();
        var before = others.Select(f => f(dinos)).ToList();

        dinos.IncrementalLevelUp(key, 7f, false);

        Assert.Equal(7f, field(dinos));
        Assert.Equal(before, others.Select(f => f(dinos)));
    }

    [Fact]
    public void A_key_outside_the_table_has_no_effect()
    {
        // Near misses on purpose: one letter too many, then lower case. A key must match whole and
        // in case.
        Assert.Equal(UpgradeEffect.None, UpgradeEffects.Of("TAP_EARNINGS"));
        Assert.Equal(UpgradeEffect.None, UpgradeEffects.Of("tap_earning"));
        var dinos = new DinoManager();
        var fields = Steered.Select(row => (Func<DinoManager, float>)row[1]).ToList();
        var before = fields.Select(f => f(dinos)).ToList();

        dinos.IncrementalLevelUp("TAP_EARNINGS", 7f, false);

        Assert.Equal(before, fields.Select(f => f(dinos)));
    }

    [Fact]
    public void Every_effect_has_one_key()
    {
        var effects = UpgradeEffects.Keys.Select(UpgradeEffects.Of).ToList();
        // None is left out because it is the answer for unknown keys. The sorted comparison fails
        // on an effect without a key and on one with two.
        Assert.Equal(Enum.GetValues<UpgradeEffect>().Where(e => e != UpgradeEffect.None).Order(), effects.Order());
    }
}
