/*
 * Walks the upgrades and then the dinos for sale through one dictionary of keys, so a key shared
 * between the two lists is caught as well as one repeated within a list. A key's first appearance
 * is also held against the save's fixed keys and its dino key prefix.
 */
using Hatchery.Game.Save;

namespace Hatchery.Game.Content.Rules;

/// <summary>A catalogue key is a save key too: unique across upgrades and dinos for sale, and clear of the save's own keys.</summary>
public sealed class CatalogueKeysUnique : IContentRule
{
    private static readonly string[] s_FixedSaveKeys =
    [
        SaveManager.c_SaveKey, SaveManager.c_GoldSaveKey, SaveManager.c_TutoDoneKey, SaveManager.c_DinoMaxSaveKey,
        SaveManager.c_LastDateTimeKey, SaveManager.c_MaxOfflineTime, SaveManager.c_PassiveGoldSaveKey,
        SaveManager.c_DinoIncrValueSaveKey, SaveManager.c_DinoIncrPriceSaveKey, SaveManager.c_DinoBoughtPriceSaveKey,
        SaveManager.c_CoinBonusx2StartTime, SaveManager.c_CoinBonusx5StartTime, SaveManager.c_EggBonusStartTime,
        SaveManager.c_LatestDateTimeKey, Seasons.SeasonManager.c_SeasonGoldKey,
    ];

    public string File => "Incrementals/*.json, BuyDino/*.json";
    public string Field => "m_Key";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, key) in _Content.m_Upgrades.Select(static u => (u.File, u.Record.m_Key)).Concat(_Content.m_BuyDinos.Select(static d => (d.File, d.Record.m_Key))))
        {
            if (keys.TryGetValue(key, out var first))
            {
                _Problems.Add(new ContentProblem(file, Field, $"'{key}' is authored twice (also in {first})"));
                // The first bearer of this key has already been compared with the save's keys, so
                // a repeat adds only the duplicate problem; going on would also make Add throw.
                continue;
            }
            keys.Add(key, file);
            // Fixed keys must match whole and in the same case, while the dino key counts as a
            // prefix: a catalogue key that merely begins with it is refused.
            if (s_FixedSaveKeys.Contains(key, StringComparer.Ordinal) || key.StartsWith(SaveManager.c_DinoSaveKey, StringComparison.Ordinal))
            {
                _Problems.Add(new ContentProblem(file, Field, $"'{key}' is a key of the save itself"));
            }
        }
    }
}
