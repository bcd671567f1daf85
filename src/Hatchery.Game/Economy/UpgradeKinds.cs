using Hatchery.Game.Dinos;

namespace Hatchery.Game.Economy;

/// <summary>
/// Every upgrade the game sells: its key, and the value buying it changes and how. A new kind is
/// one entry here (and its authored record); listeners never switch on the key's text, and the
/// content check refuses a key that is not here.
/// </summary>
public static class UpgradeKinds
{
    /// <summary>Hatched eggs hold a dino one level higher per step (at start: the stored step's level).</summary>
    public static readonly UpgradeKind EggLevel = new UpgradeKindOf<DinoManager>("LVL_DINO_EGG", "the level a new egg hatches into",
        d => d.m_DinoLvlInEgg, (d, v, bought) => d.SetEggLevel(v, bought));

    /// <summary>Seconds between two eggs; the tutorial's step ends with its first purchase.</summary>
    public static readonly UpgradeKind EggTimer = new UpgradeKindOf<DinoManager>("REDUCE_EGG_TIMER", "the seconds between two eggs",
        d => d.m_TimeBeforeNewEgg, (d, v, bought) => d.SetEggPeriod(v, bought));

    public static readonly UpgradeKind TapEarning = new UpgradeKindOf<DinoManager>("TAP_EARNING", "the share of a dino's earning a tap pays",
        d => d.m_TapPercent, (d, v, _) => d.m_TapPercent = v);

    public static readonly UpgradeKind HatchRankUp = new UpgradeKindOf<DinoManager>("PROBA_RANK_UP_HATCH", "the chance a hatch gives a level more",
        d => d.m_RankUpHatchPercent, (d, v, _) => d.m_RankUpHatchPercent = v);

    public static readonly UpgradeKind MergeRankUp = new UpgradeKindOf<DinoManager>("PROBA_RANK_UP_MERGE", "the chance a merge gives a level more",
        d => d.m_RankUpMergePercent, (d, v, _) => d.m_RankUpMergePercent = v);

    public static readonly UpgradeKind OfflineHours = new UpgradeKindOf<OfflineEarningsManager>("OFFLINE_TIMER", "the hours away that earn",
        o => o.m_MaxOfflineHour, (o, v, bought) => o.SetMaxOfflineHours(v, bought));

    /// <summary>Every kind.</summary>
    public static readonly IReadOnlyList<UpgradeKind> All = [EggLevel, EggTimer, TapEarning, HatchRankUp, MergeRankUp, OfflineHours];

    private static readonly Dictionary<string, UpgradeKind> s_ByKey = All.ToDictionary(k => k.Key, StringComparer.Ordinal);

    /// <summary>Every key the game sells.</summary>
    public static IReadOnlyCollection<string> Keys => s_ByKey.Keys;

    /// <summary>The kind a key sells; null for a key the game does not know.</summary>
    public static UpgradeKind? Of(string? _Key) => _Key != null && s_ByKey.TryGetValue(_Key, out var kind) ? kind : null;

    /// <summary>An announced upgrade value, applied to <paramref name="_Holder"/> when it holds that kind's value.</summary>
    public static void Apply(Behaviour _Holder, string _Key, float _Value, bool _Bought) => Of(_Key)?.ApplyTo(_Holder, _Value, _Bought);
}
