using Hatchery.Engine.Storage;
using Hatchery.Game.Content;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Offline;

/// <summary>
/// The hours of time away paid at most, in the real game over the shipped content: a new game's
/// cap is the offline upgrade's first value, its steps extend it, and a cap a save stored (bought,
/// or kept from an earlier version that paid up to 360 h) is never taken away.
/// </summary>
public sealed class OfflineCapTests
{
    private static readonly IncrementalData s_Upgrade = Engine.Content.RecordLibrary.FindDefault()
        .LoadFolder<IncrementalData>(IncrementalManager.c_IncrementalsFolder).Single(u => u.m_Key == UpgradeKinds.OfflineHours.Key);

    private static int StepHours(int _Step) => (int)s_Upgrade.GetValue(_Step);

    public static TheoryData<string, int?, int, int, int> Cases => new()
    {
        { "a new game, back after 20 h", null, 0, 20, StepHours(0) },
        { "a new game, back sooner than the cap", null, 0, 3, 3 },
        { "two steps bought", null, 2, 40, StepHours(2) },
        { "every step bought", null, s_Upgrade.m_MaxStep, 400, StepHours(s_Upgrade.m_MaxStep) },
        { "a cap an earlier version stored", 360, 0, 400, 360 },
        { "a stored cap below what the steps buy", 1, 2, 40, StepHours(2) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Time_away_is_paid_up_to_the_cap(string why, int? storedCap, int steps, int awayHours, int paidHours)
    {
        var store = PreferenceStore.InMemory();
        using var game = new FieldScene(store, seedStore: s =>
        {
            s.SetString(SaveManager.c_PassiveGoldSaveKey, "1");
            s.SetString(SaveManager.c_LastDateTimeKey, SaveManager.FormatLastDateTime(OfflineScene.Now - TimeSpan.FromHours(awayHours)));
            s.SetInt(UpgradeKinds.OfflineHours.Key, steps);
            if (storedCap is { } cap) s.SetInt(SaveManager.c_MaxOfflineTime, cap);
        });
        var offline = OfflineEarningsManager.Instance!;
        Assert.True(Math.Abs(offline.m_PaidSeconds - paidHours * 3600L) < 120, $"{why}: paid {offline.m_PaidSeconds / 3600.0:0.##} h");
        // Repair leaves a stored cap as it was.
        if (storedCap is { } kept) Assert.Equal(kept, store.GetInt(SaveManager.c_MaxOfflineTime));
    }
}
