using Hatchery.Game.Content;

namespace Hatchery.Game.Economy;

/// <summary>
/// The one table from an upgrade's key to its effect. Listeners switch on the effect, never on
/// the key's text, and the content check refuses a key that is not here.
/// </summary>
public static class UpgradeEffects
{
    private static readonly Dictionary<string, UpgradeEffect> s_ByKey = new(StringComparer.Ordinal)
    {
        [IncrementalData.c_LvlDinoEggKey] = UpgradeEffect.EggLevel,
        [IncrementalData.c_ReduceEggTimerKey] = UpgradeEffect.EggTimer,
        [IncrementalData.c_TapEarningKey] = UpgradeEffect.TapEarning,
        [IncrementalData.c_ProbaRankUpHatchKey] = UpgradeEffect.HatchRankUp,
        [IncrementalData.c_ProbaRankUpMergeKey] = UpgradeEffect.MergeRankUp,
        [IncrementalData.c_OfflineTimerKey] = UpgradeEffect.OfflineHours,
    };

    /// <summary>Every key with an effect.</summary>
    public static IReadOnlyCollection<string> Keys => s_ByKey.Keys;

    /// <summary>The effect of a key; <see cref="UpgradeEffect.None"/> for a key the game does not know.</summary>
    public static UpgradeEffect Of(string _Key) =>
        _Key != null && s_ByKey.TryGetValue(_Key, out var effect) ? effect : UpgradeEffect.None;
}
