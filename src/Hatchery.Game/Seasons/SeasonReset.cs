using Hatchery.Game.Economy;
using Hatchery.Game.Save;

namespace Hatchery.Game.Seasons;

/// <summary>
/// What a new season takes away: the field, the zones (they follow the best level), the gold and
/// the earning rate, every upgrade step (and the offline hours they bought), the dinos bought and
/// the best level. Everything else stays: running boosts, settings, the tutorial's end, the
/// collection, milestones, daily goals and statistics; a key added later stays by default.
/// </summary>
public static class SeasonReset
{
    private static readonly string[] s_Fixed =
    [
        SaveManager.c_GoldSaveKey, SaveManager.c_PassiveGoldSaveKey, SaveManager.c_DinoMaxSaveKey, SaveManager.c_MaxOfflineTime,
        SaveManager.c_DinoIncrValueSaveKey, SaveManager.c_DinoIncrPriceSaveKey, SaveManager.c_DinoBoughtPriceSaveKey,
    ];

    /// <summary>The keys of every upgrade and dino for sale the manager loaded, beside the fixed ones.</summary>
    public static HashSet<string> KeysOf(IncrementalManager? _Manager)
    {
        var keys = new HashSet<string>(s_Fixed, StringComparer.Ordinal);
        if (_Manager == null) return keys;
        foreach (var upgrade in _Manager.m_Incrementals) keys.Add(upgrade.m_Key);
        foreach (var dino in _Manager.m_BuyDino) keys.Add(dino.m_Key);
        return keys;
    }

    public static bool Resets(string _Key, HashSet<string> _Keys) =>
        _Keys.Contains(_Key) || _Key.StartsWith(SaveManager.c_DinoSaveKey, StringComparison.Ordinal);
}
