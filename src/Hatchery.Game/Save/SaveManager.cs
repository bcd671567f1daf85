using System.Globalization;
using Hatchery.Engine.Storage;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Save;

/// <summary>
/// The one place that knows the persisted state of a game: every key, its form and its default,
/// on the engine's preference store. Other managers call the typed getters and setters here and
/// never touch the store themselves. Nothing is cached: every call reads or writes the store.
/// </summary>
public sealed class SaveManager : SingletonMB<SaveManager>
{
    public const string c_SaveKey = "Save";
    public const string c_GoldSaveKey = "Gold";
    public const string c_DinoSaveKey = "Dino_";
    public const string c_TutoDoneKey = "TutoDone";
    public const string c_DinoMaxSaveKey = "DinoMax";
    public const string c_LastDateTimeKey = "LastDateTime";
    public const string c_MaxOfflineTime = "MaxOfflineTime";
    public const string c_PassiveGoldSaveKey = "PassiveGold";
    public const string c_DinoIncrValueSaveKey = "DinoIncrValue";
    public const string c_DinoIncrPriceSaveKey = "DinoIncrPrice";
    public const string c_DinoBoughtPriceSaveKey = "DinoBoughtPrice";
    public const string c_CoinBonusx2StartTime = "CoinBonusx2StartTime";
    public const string c_CoinBonusx5StartTime = "CoinBonusx5StartTime";
    public const string c_EggBonusStartTime = "EggBonusStartTime";

    /// <summary>The latest wall-clock time any run has seen, kept beside "LastDateTime" (same text form).</summary>
    public const string c_LatestDateTimeKey = "LatestDateTime";

    public const int c_DefaultMaxOfflineTime = 120;
    public const string c_NoBoostTime = "-1";

    /// <summary>
    /// The one pattern "LastDateTime" is written in: local time, culture-free, whole seconds, so
    /// a change of the device's language never makes it unreadable or swaps day and month.
    /// </summary>
    public const string c_LastDateTimePattern = "yyyy'-'MM'-'dd'T'HH':'mm':'ss";

    /// <summary>The save pass runs every frame while this is on; the direct writes happen either way.</summary>
    public bool m_Save = true;

    /// <summary>"LatestDateTime" as last read or written this run.</summary>
    private DateTime? m_LatestSeen;

    private PreferenceStore Store => Scene.Context.Preferences;

    protected override void OnFrame()
    {
        if (m_Save) SaveData();
    }

    // --- saved game and tutorial ---

    public bool GetSave() => Store.HasKey(c_SaveKey);

    public void Save() => Store.SetInt(c_SaveKey, 1);

    public int GetTutoDone() => Store.GetInt(c_TutoDoneKey, 0);

    public void SetTutoDone(int _Value) => Store.SetInt(c_TutoDoneKey, _Value);

    // --- economy ---

    public string GetGold() => Store.GetString(c_GoldSaveKey, "0");

    public void SaveGold(string _Gold) => Store.SetString(c_GoldSaveKey, _Gold);

    public string GetPassiveGold() => Store.GetString(c_PassiveGoldSaveKey, "0");

    public void SavePassiveGold(string _Gold) => Store.SetString(c_PassiveGoldSaveKey, _Gold);

    public string GetDinoPrice() => Store.GetString(c_DinoBoughtPriceSaveKey, "0");

    public void SaveDinoPrice(string _Gold) => Store.SetString(c_DinoBoughtPriceSaveKey, _Gold);

    /// <summary>"Gold" as a number; a damaged text reads as 0 with a warning.</summary>
    public BigInteger GetGoldValue() => ParseAmount(GetGold(), c_GoldSaveKey);

    /// <summary>"PassiveGold" as a number; a damaged text reads as 0 with a warning.</summary>
    public BigInteger GetPassiveGoldValue() => ParseAmount(GetPassiveGold(), c_PassiveGoldSaveKey);

    /// <summary>"DinoBoughtPrice" as a number; a damaged text reads as 0 with a warning.</summary>
    public BigInteger GetDinoPriceValue() => ParseAmount(GetDinoPrice(), c_DinoBoughtPriceSaveKey);

    public int GetDinoIncrPrice() => Store.GetInt(c_DinoIncrPriceSaveKey, 0);

    public void SaveDinoIncrPrice(int _Gold) => Store.SetInt(c_DinoIncrPriceSaveKey, _Gold);

    public int GetDinoIncrValue() => Store.GetInt(c_DinoIncrValueSaveKey, 0);

    public void SaveDinoIncrValue(int _Gold) => Store.SetInt(c_DinoIncrValueSaveKey, _Gold);

    // --- progress ---

    public int GetMaxLvl() => Store.GetInt(c_DinoMaxSaveKey, 0);

    public void SetDinoMaxLvl(int _MaxLvl) => Store.SetInt(c_DinoMaxSaveKey, _MaxLvl);

    public int GetMaxOfflineTime() => Store.GetInt(c_MaxOfflineTime, c_DefaultMaxOfflineTime);

    public void SetMaxOfflineTime(int _Time) => Store.SetInt(c_MaxOfflineTime, _Time);

    /// <summary>Whether the save holds an offline cap of its own (one bought, or kept from an earlier version).</summary>
    public bool HasMaxOfflineTime() => Store.HasKey(c_MaxOfflineTime);

    public int GetIncrementalStep(string _SaveKey) => Store.GetInt(_SaveKey, 0);

    public void NextIncrementalStep(string _SaveKey) =>
        Store.SetInt(_SaveKey, Store.HasKey(_SaveKey) ? Store.GetInt(_SaveKey, 0) + 1 : 1);

    // --- dates ---

    /// <summary>The local time of the last save pass; the current local time when absent or unreadable.</summary>
    public DateTime GetLastDateTime()
    {
        if (!Store.HasKey(c_LastDateTimeKey)) return Scene.Context.WallClock.Now;
        var text = Store.GetString(c_LastDateTimeKey, "");
        if (TryParseLastDateTime(text, out var value)) return value;
        Log.Warning($"Saved \"{c_LastDateTimeKey}\" is not a readable date (\"{text}\"); using the current time");
        return Scene.Context.WallClock.Now;
    }

    public void SetLastDateTime(DateTime _DateTime) =>
        Store.SetString(c_LastDateTimeKey, FormatLastDateTime(_DateTime));

    /// <summary>The latest wall-clock time a save pass has seen, or null when none is stored or it is unreadable.</summary>
    public DateTime? GetLatestDateTime() =>
        TryParseLastDateTime(Store.GetString(c_LatestDateTimeKey, ""), out var value) ? value : null;

    /// <summary>
    /// Where time away is measured from: the later of the last save pass and the latest time ever
    /// seen. A clock set back and then restored would otherwise pay the span it was set back by.
    /// </summary>
    public DateTime GetOfflineStart()
    {
        var last = GetLastDateTime();
        return GetLatestDateTime() is { } latest && latest > last ? latest : last;
    }

    /// <summary>Keeps <paramref name="_Now"/> as the latest time seen when it is later than the one stored.</summary>
    public void SeeDateTime(DateTime _Now)
    {
        // Read once a run: the save pass calls this every frame, and only this class writes the key.
        m_LatestSeen ??= GetLatestDateTime();
        if (m_LatestSeen is { } seen && _Now <= seen) return;
        m_LatestSeen = _Now;
        Store.SetString(c_LatestDateTimeKey, FormatLastDateTime(_Now));
    }

    public string GetCoinBonusx2StartingTime() => Store.GetString(c_CoinBonusx2StartTime, c_NoBoostTime);

    public void SaveCoinBonusx2StartTime(DateTime _StartTime) => Store.SetString(c_CoinBonusx2StartTime, FormatPackedDate(_StartTime));

    public string GetCoinBonusx5StartingTime() => Store.GetString(c_CoinBonusx5StartTime, c_NoBoostTime);

    public void SaveCoinBonusx5StartTime(DateTime _StartTime) => Store.SetString(c_CoinBonusx5StartTime, FormatPackedDate(_StartTime));

    public string GetEggBonusStartingTime() => Store.GetString(c_EggBonusStartTime, c_NoBoostTime);

    public void SaveEggBonusStartTime(DateTime _StartTime) => Store.SetString(c_EggBonusStartTime, FormatPackedDate(_StartTime));

    // --- the field ---

    public int GetDino(int _SlotNb, int _EnviroNb) => Store.GetInt(DinoKey(_SlotNb, _EnviroNb), -1);

    public void SaveDino(int _DinoLvl, int _SlotNb, int _EnviroNb) => Store.SetInt(DinoKey(_SlotNb, _EnviroNb), _DinoLvl);

    /// <summary>Writes every slot of every environment up to its capacity: the level standing there, or -1.</summary>
    public void SaveDinos()
    {
        var environments = EnvironementManager.Instance?.m_Environments;
        if (environments == null) return;
        for (var e = 0; e < environments.Length; e++)
        {
            var enviro = environments[e];
            if (!enviro.IsAlive()) continue;
            var list = enviro.m_DinoList;
            for (var s = 0; s < enviro.m_MaxDinoNb; s++)
            {
                var value = -1;
                if (s < list.Count)
                {
                    var dino = list[s];
                    if (dino.IsAlive() && dino.m_DinoData != null) value = dino.m_DinoData.m_DinoLvl - 1;
                }
                SaveDino(value, s, e);
            }
        }
    }

    // The save pass runs every frame: amounts are turned into text only when they change.
    private readonly CachedText m_GoldText = new();
    private readonly CachedText m_DinoPriceText = new();
    private readonly CachedText m_PassiveGoldText = new();
    private long m_LastSecondSaved = long.MinValue;

    /// <summary>The save pass: the economy and the field, once the tutorial is done.</summary>
    public void SaveData()
    {
        if (GetTutoDone() == 0) return;
        Save();
        // The stored time has whole seconds: within one second the text would not change.
        var now = Scene.Context.WallClock.Now;
        var second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second != m_LastSecondSaved)
        {
            m_LastSecondSaved = second;
            SetLastDateTime(now);
            SeeDateTime(now);
        }
        var gold = GoldManager.Instance;
        if (gold.IsAlive())
        {
            SaveGold(m_GoldText.Of(gold!.m_GoldAmount));
            SaveDinoIncrPrice(gold.m_DinoIncrPrice);
            SaveDinoPrice(m_DinoPriceText.Of(gold.m_DinoPrice));
            SaveDinoIncrValue(gold.m_DinoIncrValue);
            SavePassiveGold(m_PassiveGoldText.Of(gold.m_PassiveGoldEarning));
        }
        var dinos = DinoManager.Instance;
        if (dinos.IsAlive()) SetDinoMaxLvl(dinos!.m_MaxDinoLvl);
        SaveDinos();
    }

    // --- text forms ---

    /// <summary>The slot key "Dino_" + slot + "_" + environment; cached, since the save pass writes every slot each frame.</summary>
    public static string DinoKey(int _SlotNb, int _EnviroNb) => SaveKeyCache.DinoKey(_SlotNb, _EnviroNb);

    /// <summary>A saved amount: plain decimal digits, "-" when negative. Damaged text reads as 0 with a warning naming the key.</summary>
    public static BigInteger ParseAmount(string _Text, string _Key)
    {
        if (BigInteger.TryParse(_Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Warning($"Saved \"{_Key}\" is not a number (\"{_Text}\"); using 0");
        return BigInteger.Zero;
    }

    public static string FormatLastDateTime(DateTime _DateTime)
    {
        var local = _DateTime.Kind == DateTimeKind.Utc ? _DateTime.ToLocalTime() : _DateTime;
        return local.ToString(c_LastDateTimePattern, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads "LastDateTime": the fixed pattern first, then the current culture's own reading for
    /// texts written by older builds in the device's format.
    /// </summary>
    public static bool TryParseLastDateTime(string _Text, out DateTime _Value)
    {
        if (DateTime.TryParseExact(_Text, c_LastDateTimePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
        {
            _Value = DateTime.SpecifyKind(exact, DateTimeKind.Local);
            return true;
        }
        if (DateTime.TryParse(_Text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out var legacy))
        {
            _Value = legacy.Kind == DateTimeKind.Utc ? legacy.ToLocalTime() : DateTime.SpecifyKind(legacy, DateTimeKind.Local);
            return true;
        }
        _Value = default;
        return false;
    }

    /// <summary>
    /// The 64-bit packed form of a local date-time, in decimal: bit 63 set (local), bit 62 clear,
    /// bits 0-61 the instant as UTC ticks (a negative tick count has 2^62 added).
    /// </summary>
    public static string FormatPackedDate(DateTime _DateTime) =>
        PackLocalDate(_DateTime).ToString(CultureInfo.InvariantCulture);

    public static long PackLocalDate(DateTime _DateTime)
    {
        const long localFlag = unchecked((long)0x8000_0000_0000_0000UL);
        const long ticksCeiling = 0x4000_0000_0000_0000L;
        var utcTicks = _DateTime.Kind == DateTimeKind.Utc ? _DateTime.Ticks : _DateTime.ToUniversalTime().Ticks;
        if (utcTicks < 0) utcTicks += ticksCeiling;
        return utcTicks | localFlag;
    }

    /// <summary>Reads a packed date text back to a local date-time; false for "-1", damaged or out-of-range text.</summary>
    public static bool TryParsePackedDate(string _Text, out DateTime _Value)
    {
        _Value = default;
        if (!long.TryParse(_Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed)) return false;
        if (packed == -1) return false;
        try
        {
            _Value = DateTime.FromBinary(packed);
            if (_Value.Kind == DateTimeKind.Utc) _Value = _Value.ToLocalTime();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
