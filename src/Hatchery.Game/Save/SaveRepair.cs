using System.Globalization;
using Hatchery.Engine.Storage;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Save;

/// <summary>
/// Checks the saved values against what the game can hold, once per scene build and before any
/// manager reads them, and writes back a sound value for each one that is not: a negative or
/// unreadable amount, a number stored as text or text as a number, a highest level outside the
/// catalogue, a slot holding no level, a dino saved in a zone that does not hold its level, an
/// upgrade step past its authored limit, a finished game whose tutorial flag says otherwise.
/// Each repaired key is warned once, with its value; every other key is left as it is.
/// </summary>
public sealed class SaveRepair
{
    private readonly PreferenceStore m_Store;
    private readonly FieldContent m_Content;
    private readonly IReadOnlyList<IncrementalData> m_Upgrades;

    private SaveRepair(PreferenceStore _Store, FieldContent _Content, IReadOnlyList<IncrementalData> _Upgrades)
    {
        m_Store = _Store;
        m_Content = _Content;
        m_Upgrades = _Upgrades;
    }

    /// <summary>The number of keys repaired.</summary>
    public int m_Repaired;

    public static int Run(PreferenceStore _Store, FieldContent _Content, IReadOnlyList<IncrementalData> _Upgrades)
    {
        var repair = new SaveRepair(_Store, _Content, _Upgrades);
        repair.RepairAll();
        return repair.m_Repaired;
    }

    /// <summary>
    /// Digits an amount of gold may have. Play reaches about twenty; a number of a million digits
    /// (an edited save, an import) makes every frame's arithmetic crawl.
    /// </summary>
    public const int c_MostAmountDigits = 300;

    private int TopLevel => m_Content.m_Dinos.Count - 1;

    private void RepairAll()
    {
        foreach (var key in (string[])[SaveManager.c_GoldSaveKey, SaveManager.c_PassiveGoldSaveKey, SaveManager.c_DinoBoughtPriceSaveKey]) Amount(key);
        foreach (var key in (string[])[SaveManager.c_DinoIncrPriceSaveKey, SaveManager.c_DinoIncrValueSaveKey]) Int(key, 0);
        SaveFlag();
        TutorialPair();
        Field();
        var dinoMax = DinoMax();
        Steps(dinoMax);
        OfflineHours();
    }

    /// <summary>An amount of gold: decimal text, never below 0.</summary>
    private void Amount(string _Key)
    {
        if (!m_Store.HasKey(_Key)) return;
        var text = m_Store.GetString(_Key, null!);
        if (text == null)
        {
            var n = Math.Max(0, m_Store.GetInt(_Key, 0));
            Repaired(_Key, $"is stored as the number {m_Store.GetInt(_Key, 0)}, not as text; read as {n}");
            m_Store.SetString(_Key, n.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // Counted before it is parsed: parsing a million digits is itself slow.
        var digits = text.TrimStart('-').TrimStart('0');
        if (digits.Length > c_MostAmountDigits && digits.All(char.IsAsciiDigit))
        {
            var most = new string('9', c_MostAmountDigits);
            Repaired(_Key, text.StartsWith('-')
                ? $"is a negative number of {digits.Length} digits; using 0"
                : $"is a number of {digits.Length} digits, more than the {c_MostAmountDigits} the game keeps; using the largest of {c_MostAmountDigits} digits");
            m_Store.SetString(_Key, text.StartsWith('-') ? "0" : most);
            return;
        }
        if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            Repaired(_Key, $"is not a number (\"{text}\"); using 0");
            m_Store.SetString(_Key, "0");
        }
        else if (value.Sign < 0)
        {
            Repaired(_Key, $"is {text}, below 0; using 0");
            m_Store.SetString(_Key, "0");
        }
    }

    /// <summary>A whole-number key: a number stored as text is read as that number, other text as the default. Null when absent.</summary>
    private int? Int(string _Key, int _Default)
    {
        if (!m_Store.HasKey(_Key)) return null;
        var text = m_Store.GetString(_Key, null!);
        if (text == null) return m_Store.GetInt(_Key, _Default);
        if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            Repaired(_Key, $"is stored as the text \"{text}\"; read as the number {n}");
            m_Store.SetInt(_Key, n);
            return n;
        }
        Repaired(_Key, $"is not a number (\"{text}\"); using {_Default}");
        m_Store.SetInt(_Key, _Default);
        return _Default;
    }

    // Keys only the save pass writes, so only a saved game has them; the tutorial's own writes
    // ("DinoMax", upgrade steps, "TutoDone" itself) happen before a game is saved.
    private static readonly string[] s_SavePassKeys =
    [
        SaveManager.c_GoldSaveKey, SaveManager.c_PassiveGoldSaveKey, SaveManager.c_DinoBoughtPriceSaveKey,
        SaveManager.c_DinoIncrPriceSaveKey, SaveManager.c_DinoIncrValueSaveKey, SaveManager.c_LastDateTimeKey,
        SaveManager.c_LatestDateTimeKey,
    ];

    /// <summary>
    /// A save with no "Save" key is taken for a new game and its progress started over; one that
    /// holds what only a save pass writes was a saved game, so the key is put back.
    /// </summary>
    private void SaveFlag()
    {
        if (m_Store.HasKey(SaveManager.c_SaveKey)) return;
        var evidence = m_Store.GetInt(SaveManager.c_TutoDoneKey, 0) != 0 ? SaveManager.c_TutoDoneKey
            : s_SavePassKeys.FirstOrDefault(m_Store.HasKey)
            ?? m_Store.Keys.Where(k => k.StartsWith(SaveManager.c_DinoSaveKey, StringComparison.Ordinal)).Order(StringComparer.Ordinal).FirstOrDefault();
        if (evidence == null) return;
        Repaired(SaveManager.c_SaveKey, $"is missing while \"{evidence}\" shows a saved game (it would start over as a new one); using 1");
        m_Store.SetInt(SaveManager.c_SaveKey, 1);
    }

    /// <summary>A saved game whose tutorial is not marked done would start past the tutorial and never save again.</summary>
    private void TutorialPair()
    {
        var done = Int(SaveManager.c_TutoDoneKey, 0) ?? 0;
        if (!m_Store.HasKey(SaveManager.c_SaveKey) || done != 0) return;
        Repaired(SaveManager.c_TutoDoneKey, $"is {(m_Store.HasKey(SaveManager.c_TutoDoneKey) ? "0" : "missing")} while \"{SaveManager.c_SaveKey}\" says a game is saved (nothing would be saved again); using 1");
        m_Store.SetInt(SaveManager.c_TutoDoneKey, 1);
    }

    /// <summary>
    /// Every slot holds -1 or a level of the catalogue, and every dino stands in the zone of its
    /// level (an egg may wait anywhere: the welcome pack fills a new zone with eggs). A misplaced
    /// dino moves to a free slot of its own zone, else the next zone with one; with none free it
    /// stays where it was rather than be lost. A slot past a zone's capacity moves the same way.
    /// </summary>
    private void Field()
    {
        var zones = m_Content.m_Zones;
        for (var e = 0; e < zones.Count; e++)
        {
            for (var s = 0; s < Math.Max(0, zones[e].m_MaxDinoNb); s++)
            {
                var key = SaveManager.DinoKey(s, e);
                var v = Int(key, -1);
                if (v is null or -1) continue;
                if (v < -1 || v > TopLevel)
                {
                    Repaired(key, $"holds {v}, no level of the catalogue (0 to {TopLevel}); the slot is emptied");
                    m_Store.SetInt(key, -1);
                    continue;
                }
                if (v >= 1 && OwnZone(v.Value) != e) Move(key, v.Value, $"holds level {v}, which zone {e} does not hold");
            }
        }
        foreach (var (key, slot, zone) in SlotsOutsideTheField())
        {
            var v = Int(key, -1);
            if (v is null or < 0 || v > TopLevel) continue;
            Move(key, v.Value, $"holds level {v} in slot {slot} of zone {zone}, outside the field");
        }
    }

    private void Move(string _Key, int _Level, string _Why)
    {
        var zones = m_Content.m_Zones;
        var own = OwnZone(_Level);
        for (var i = 0; i < zones.Count; i++)
        {
            var e = (own + i) % zones.Count;
            for (var s = 0; s < zones[e].m_MaxDinoNb; s++)
            {
                var target = SaveManager.DinoKey(s, e);
                if (m_Store.GetInt(target, -1) != -1 || (m_Store.HasKey(target) && m_Store.GetString(target, null!) != null)) continue;
                Repaired(_Key, $"{_Why}; moved to \"{target}\"");
                m_Store.SetInt(target, _Level);
                m_Store.SetInt(_Key, -1);
                return;
            }
        }
        Repaired(_Key, $"{_Why}; no slot is free, so it stays");
    }

    /// <summary>Slot keys the save pass no longer writes: past a zone's capacity, or of a zone that is gone.</summary>
    private List<(string Key, int Slot, int Zone)> SlotsOutsideTheField()
    {
        var list = new List<(string, int, int)>();
        var zones = m_Content.m_Zones;
        foreach (var key in m_Store.Keys.ToList())
        {
            if (!key.StartsWith(SaveManager.c_DinoSaveKey, StringComparison.Ordinal)) continue;
            var parts = key[SaveManager.c_DinoSaveKey.Length..].Split('_');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var s)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var e)) continue;
            if (e < zones.Count && s < zones[e].m_MaxDinoNb) continue;
            list.Add((key, s, e));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    /// <summary>The zone a level lives in: the first whose bound is above it, the last past every bound.</summary>
    private int OwnZone(int _Level)
    {
        var zones = m_Content.m_Zones;
        for (var e = 0; e < zones.Count; e++)
        {
            if (_Level < zones[e].m_MaxLvl) return e;
        }
        return zones.Count - 1;
    }

    /// <summary>
    /// The highest level reached: within the catalogue, and at most one below a dino on the field.
    /// One below is what the game itself saves after a promoted merge, whose new highest level is
    /// the one before the promotion. One past the catalogue says nothing of how far the player
    /// got, so the highest level on the field takes its place.
    /// </summary>
    private int DinoMax()
    {
        var key = SaveManager.c_DinoMaxSaveKey;
        var stored = Int(key, 0);
        var onField = 0;
        var zones = m_Content.m_Zones;
        for (var e = 0; e < zones.Count; e++)
        {
            for (var s = 0; s < zones[e].m_MaxDinoNb; s++) onField = Math.Max(onField, m_Store.GetInt(SaveManager.DinoKey(s, e), -1));
        }
        var value = stored ?? 0;
        var sound = value > TopLevel
            ? Math.Clamp(onField, 0, Math.Max(0, TopLevel))
            : Math.Clamp(Math.Max(value, onField - 1), 0, Math.Max(0, TopLevel));
        if (sound == value) return value;
        var why = stored == null ? "is missing" : $"is {value}";
        Repaired(key, $"{why}; the catalogue runs from 0 to {TopLevel} and the field holds level {onField}; using {sound}");
        m_Store.SetInt(key, sound);
        return sound;
    }

    /// <summary>Upgrade steps within 0 and their authored limit; dinos bought, 0 or more.</summary>
    private void Steps(int _DinoMax)
    {
        foreach (var upgrade in m_Upgrades)
        {
            var step = Int(upgrade.m_Key, 0);
            if (step == null) continue;
            var limit = upgrade.LimitAt(_DinoMax);
            var sound = Math.Max(0, limit == -1 ? step.Value : Math.Min(step.Value, limit));
            if (sound == step) continue;
            Repaired(upgrade.m_Key, $"is step {step}; the upgrade runs from step 0 to {(limit == -1 ? "any" : limit.ToString(CultureInfo.InvariantCulture))}; using {sound}");
            m_Store.SetInt(upgrade.m_Key, sound);
        }
    }

    /// <summary>
    /// The most hours earlier versions let a save store (120 h and ten steps of 24 h): a cap bought
    /// then stays sound when the upgrade's content reaches less.
    /// </summary>
    public const int c_EarlierMostOfflineHours = 360;

    /// <summary>
    /// The offline cap: hours the offline-time upgrade can reach at most, or what an earlier
    /// version could store, when higher. Repair never takes hours a save was given.
    /// </summary>
    private void OfflineHours()
    {
        var key = SaveManager.c_MaxOfflineTime;
        var hours = Int(key, SaveManager.c_DefaultMaxOfflineTime);
        var upgrade = m_Upgrades.FirstOrDefault(static u => UpgradeKinds.Of(u.m_Key) == UpgradeKinds.OfflineHours);
        if (hours == null || upgrade == null || upgrade.m_MaxStep < 0) return;
        var most = Math.Max(c_EarlierMostOfflineHours, (int)upgrade.GetValue(upgrade.m_MaxStep));
        var sound = Math.Clamp(hours.Value, 0, most);
        if (sound == hours) return;
        Repaired(key, $"is {hours} hours; the offline time runs from 0 to {most}; using {sound}");
        m_Store.SetInt(key, sound);
    }

    private void Repaired(string _Key, string _What)
    {
        m_Repaired++;
        Log.Warning($"Saved \"{_Key}\" {_What}");
    }
}
