/*
 * Checks the table of upgrade kinds from both ends: a real purchase in the full game scene, and a
 * direct call on bare managers. ValueOn reads a kind's value from a holder and gives null where
 * the holder does not have it, which lets Values collect every kind from the two managers. Each
 * test takes the values before and after and compares them.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Upgrades;

/// <summary>Each upgrade kind reaches the value it names, through the one table of kinds.</summary>
public sealed class UpgradeKindsTests
{
    public static TheoryData<string> Kinds => new(UpgradeKinds.All.Select(k => k.Key));

    /// <summary>
    /// A bare manager is enough to sort out the kinds it holds, since ValueOn answers null for the
    /// rest.
    /// </summary>
    public static TheoryData<string> DinoKinds => new(UpgradeKinds.All.Where(k => k.ValueOn(new DinoManager()) != null).Select(k => k.Key));

    /// <summary>The value of every kind, read on the one holder that has it (none or two fail).</summary>
    private static Dictionary<UpgradeKind, float> Values(params Behaviour[] _Holders) =>
        UpgradeKinds.All.ToDictionary(k => k, k => _Holders.Select(k.ValueOn).Single(v => v != null)!.Value);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Buying_a_kind_in_the_game_changes_the_value_it_names_and_no_other(string key)
    {
        // A saved game past the tutorial, high enough for the egg level to sell, with gold for any step.
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        // At highest level 10 the egg level may be bought 8 times, so its first step is open.
        store.SetInt(SaveManager.c_DinoMaxSaveKey, 10);
        // A one with forty zeros, stored as text because it is far past the int range.
        store.SetString(SaveManager.c_GoldSaveKey, "1" + new string('0', 40));
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(store: store), (c, _) => GameScene.Build(c));
        // The first values are read only after these frames, so what is announced at start-up is
        // not mistaken for the purchase.
        host.StepFrames(5);
        var kind = UpgradeKinds.Of(key)!;
        var holders = new Behaviour[] { DinoManager.Instance!, OfflineEarningsManager.Instance! };
        var before = Values(holders);
        var record = IncrementalManager.Instance!.m_IncrementalDic[key];

        Assert.True(IncrementalManager.Instance.OnButtonTap(record), key);

        var after = Values(holders);
        Assert.NotEqual(before[kind], after[kind]);
        // GetStep is read after the purchase and so gives the new step. Only whole parts are
        // compared, so a holder that keeps 9 for a value of 9.5 still passes.
        Assert.Equal(MathF.Truncate(record.GetValue(record.GetStep())), MathF.Truncate(after[kind]));
        // The other kinds are compared exactly, as nothing should have written to them.
        Assert.All(UpgradeKinds.All.Where(k => k != kind), k => Assert.Equal(before[k], after[k]));
    }

    [Theory]
    [MemberData(nameof(DinoKinds))]
    public void A_start_value_lands_on_the_dino_managers_own_field_and_no_other(string key)
    {
        var dinos = new DinoManager();
        var kind = UpgradeKinds.Of(key)!;
        // Kinds held elsewhere answer null on this manager and would prove nothing, so they are
        // left out.
        var others = UpgradeKinds.All.Where(k => k != kind && k.ValueOn(dinos) != null).ToList();
        var before = others.Select(k => k.ValueOn(dinos)).ToList();

        dinos.IncrementalLevelUp(key, 7f, false);

        Assert.Equal(7f, kind.ValueOn(dinos));
        Assert.Equal(before, others.Select(k => k.ValueOn(dinos)));
    }

    [Theory]
    [InlineData("TAP_EARNINGS")]
    [InlineData("tap_earning")]
    [InlineData("")]
    public void A_key_outside_the_table_has_no_effect(string key)
    {
        Assert.Null(UpgradeKinds.Of(key));
        var dinos = new DinoManager();
        var offline = new OfflineEarningsManager();
        var before = Values(dinos, offline);

        // Sent with the flag of a purchase, and to both holders, so neither may react to an
        // unknown key.
        dinos.IncrementalLevelUp(key, 7f, true);
        offline.IncrementalLevelUp(key, 7f, true);

        Assert.Equal(before, Values(dinos, offline));
    }
}
