using System.Globalization;
using Hatchery.Engine.Content;
using Hatchery.Services.Analytics;
using Hatchery.Services.Attribution;
using Hatchery.Services.Http;
using Hatchery.Services.Mediation;
using Hatchery.Services.Notifications;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;

namespace Hatchery.Game.Content;

/// <summary>
/// Reads the whole content folder as authored, before anything else of a run happens, and lists
/// every fault with its file and field: a file that does not load (bad JSON, a misspelt or
/// missing field), an empty folder, a misnumbered level, a zone that holds nothing or has nowhere
/// to put a dino, an upgrade key with no effect, a buy-dino record past the catalogue, a stray
/// file. The game's loaders skip or repair such records so that a test catalogue stays small;
/// this check is what keeps a damaged folder from reaching a player's save.
/// </summary>
public static class ContentCheck
{
    public const string c_SettingsFolder = "Settings";

    /// <summary>The first line of the refusal, in the window and on standard error.</summary>
    public const string c_Headline = "Hatchery cannot start: its content folder is damaged.";

    /// <summary>Every settings record a run reads, by file name, with the loader that reads it.</summary>
    private static readonly Dictionary<string, Func<RecordLibrary, string, object>> s_Settings = new(StringComparer.Ordinal)
    {
        [nameof(FieldTuning) + ".json"] = static (r, f) => r.LoadFile<FieldTuning>(f),
        [nameof(AdSettings) + ".json"] = static (r, f) => r.LoadFile<AdSettings>(f),
        [nameof(AdNetworkStandInSettings) + ".json"] = static (r, f) => r.LoadFile<AdNetworkStandInSettings>(f),
        [nameof(ZelvoMaxSettings) + ".json"] = static (r, f) => r.LoadFile<ZelvoMaxSettings>(f),
        [nameof(ZelvoAPISettings) + ".json"] = static (r, f) => r.LoadFile<ZelvoAPISettings>(f),
        [nameof(ZelvoAdjustSettings) + ".json"] = static (r, f) => r.LoadFile<ZelvoAdjustSettings>(f),
        [nameof(ZelvoGameAnalyticsSettings) + ".json"] = static (r, f) => r.LoadFile<ZelvoGameAnalyticsSettings>(f),
        [nameof(GoalsTuning) + ".json"] = static (r, f) => r.LoadFile<GoalsTuning>(f),
    };

    /// <summary>The rewards the reward popup is opened for; each needs its title and text.</summary>
    private static readonly AdManager.AdType[] s_PopupRewards =
    [
        AdManager.AdType.COIN_X2, AdManager.AdType.EGG_TIME_X2, AdManager.AdType.GOLDEN_EGG, AdManager.AdType.TWIN_DINO,
        AdManager.AdType.WELCOME_PACK, AdManager.AdType.BONUS_COIN, AdManager.AdType.BONUS_TIME,
    ];

    private static readonly string[] s_FixedSaveKeys =
    [
        SaveManager.c_SaveKey, SaveManager.c_GoldSaveKey, SaveManager.c_TutoDoneKey, SaveManager.c_DinoMaxSaveKey,
        SaveManager.c_LastDateTimeKey, SaveManager.c_MaxOfflineTime, SaveManager.c_PassiveGoldSaveKey,
        SaveManager.c_DinoIncrValueSaveKey, SaveManager.c_DinoIncrPriceSaveKey, SaveManager.c_DinoBoughtPriceSaveKey,
        SaveManager.c_CoinBonusx2StartTime, SaveManager.c_CoinBonusx5StartTime, SaveManager.c_EggBonusStartTime,
        SaveManager.c_LatestDateTimeKey,
    ];

    /// <summary>Every fault of the content folder; empty when it is whole.</summary>
    public static List<ContentProblem> Run(RecordLibrary _Records)
    {
        var problems = new List<ContentProblem>();
        if (!Directory.Exists(_Records.Root))
        {
            problems.Add(new ContentProblem(".", "(folder)", "the content folder is missing"));
            return problems;
        }
        var dinos = Folder<DinoRecord>(_Records, DinoCatalogue.c_Folder, 2, problems);
        var zones = Folder<ZoneRecord>(_Records, FieldContent.c_ZonesFolder, 1, problems);
        var upgrades = Folder<IncrementalData>(_Records, IncrementalManager.c_IncrementalsFolder, 1, problems);
        var buyDinos = Folder<BuyDinoData>(_Records, IncrementalManager.c_BuyDinoFolder, 1, problems);
        var dinosWhole = CheckDinos(dinos, problems);
        CheckZones(zones, problems);
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        CheckUpgrades(upgrades, keys, problems);
        // Levels are checked against the catalogue only when the catalogue itself reads whole.
        CheckBuyDinos(buyDinos, dinosWhole ? dinos.Count - 1 : -1, keys, problems);
        CheckSettings(_Records, problems);
        CheckNotifications(_Records, problems);
        CheckStrayEntries(_Records, problems);
        return problems;
    }

    /// <summary>The refusal: the headline, then one line per fault.</summary>
    public static string Describe(IReadOnlyList<ContentProblem> _Problems, string _Root) =>
        c_Headline + "\n" + string.Join("\n", _Problems.Select(static p => "  " + p)) + "\n(content folder: " + _Root + ")";

    private readonly record struct Loaded<T>(string File, T Record);

    private static List<Loaded<T>> Folder<T>(RecordLibrary _Records, string _Folder, int _Least, List<ContentProblem> _Problems)
    {
        var list = new List<Loaded<T>>();
        var dir = _Records.PathOf(_Folder);
        if (!Directory.Exists(dir))
        {
            _Problems.Add(new ContentProblem(_Folder, "(folder)", "is missing"));
            return list;
        }
        var files = Directory.GetFiles(dir, "*.json").OrderBy(static f => f, StringComparer.Ordinal).ToList();
        if (files.Count < _Least)
        {
            _Problems.Add(new ContentProblem(_Folder, "(folder)", $"holds {files.Count} record(s); the game needs at least {_Least}"));
        }
        var whole = true;
        foreach (var file in files)
        {
            try
            {
                list.Add(new Loaded<T>(Path.GetRelativePath(_Records.Root, file), _Records.LoadFile<T>(file)));
            }
            catch (RecordLoadException e)
            {
                _Problems.Add(new ContentProblem(e.File, e.Field, Reason(e)));
                whole = false;
            }
        }
        // A folder with an unreadable file is not checked record against record: its places are off.
        return whole ? list : [];
    }

    private static bool CheckDinos(List<Loaded<DinoRecord>> _Dinos, List<ContentProblem> _Problems)
    {
        if (_Dinos.Count < 2) return false;
        var whole = true;
        for (var i = 0; i < _Dinos.Count; i++)
        {
            var (file, record) = _Dinos[i];
            var lvl = record.m_DinoData.m_DinoLvl;
            if (lvl == i + 1) continue;
            _Problems.Add(new ContentProblem(file, "m_DinoData.m_DinoLvl",
                $"is {lvl}, but the file stands at level {i} in file-name order, which needs {i + 1} (a level is missing, doubled or misnumbered)"));
            whole = false;
        }
        return whole;
    }

    private static void CheckZones(List<Loaded<ZoneRecord>> _Zones, List<ContentProblem> _Problems)
    {
        var previous = 0;
        foreach (var (file, zone) in _Zones)
        {
            if (zone.m_MaxDinoNb < 1) _Problems.Add(new ContentProblem(file, "m_MaxDinoNb", $"is {zone.m_MaxDinoNb}; a zone holds at least 1 dino"));
            if (zone.m_SpawnPoints.Length == 0) _Problems.Add(new ContentProblem(file, "m_SpawnPoints", "is empty; dinos need a point to appear at"));
            for (var i = 0; i < zone.m_SpawnPoints.Length; i++)
            {
                if (zone.m_SpawnPoints[i].Length != 2) _Problems.Add(new ContentProblem(file, $"m_SpawnPoints[{i}]", "needs two numbers, [x, z]"));
            }
            if (zone.m_MaxLvl <= previous)
            {
                _Problems.Add(new ContentProblem(file, "m_MaxLvl", $"is {zone.m_MaxLvl}; each zone's bound must be above the one before ({previous})"));
            }
            previous = Math.Max(previous, zone.m_MaxLvl);
        }
    }

    private static void CheckUpgrades(List<Loaded<IncrementalData>> _Upgrades, Dictionary<string, string> _Keys, List<ContentProblem> _Problems)
    {
        foreach (var (file, upgrade) in _Upgrades)
        {
            if (UpgradeEffects.Of(upgrade.m_Key) == UpgradeEffect.None)
            {
                _Problems.Add(new ContentProblem(file, "m_Key",
                    $"'{upgrade.m_Key}' is no upgrade the game knows (known: {string.Join(", ", UpgradeEffects.Keys)})"));
            }
            CheckKey(file, upgrade.m_Key, _Keys, _Problems);
            if (upgrade.m_MaxStep < -1) _Problems.Add(new ContentProblem(file, "m_MaxStep", $"is {upgrade.m_MaxStep}; use -1 for no limit"));
            if (!(upgrade.m_Factor > 0f) || float.IsInfinity(upgrade.m_Factor)) _Problems.Add(new ContentProblem(file, "m_Factor", $"is {Text(upgrade.m_Factor)}; a price factor is a number above 0"));
            if (upgrade.m_BasePrice < 0) _Problems.Add(new ContentProblem(file, "m_BasePrice", $"is {upgrade.m_BasePrice}; a price is 0 or more"));
        }
    }

    private static void CheckBuyDinos(List<Loaded<BuyDinoData>> _Dinos, int _TopLevel, Dictionary<string, string> _Keys, List<ContentProblem> _Problems)
    {
        foreach (var (file, dino) in _Dinos)
        {
            CheckKey(file, dino.m_Key, _Keys, _Problems);
            var lvl = dino.GetDinoLevel();
            if (lvl < 1)
            {
                _Problems.Add(new ContentProblem(file, "m_Key", $"'{dino.m_Key}' names no level (the form is prefix_level)"));
            }
            else if (_TopLevel >= 0 && lvl > _TopLevel)
            {
                _Problems.Add(new ContentProblem(file, "m_Key", $"'{dino.m_Key}' sells level {lvl}; the catalogue ends at level {_TopLevel}"));
            }
            if (!(dino.m_Factor > 0f) || float.IsInfinity(dino.m_Factor)) _Problems.Add(new ContentProblem(file, "m_Factor", $"is {Text(dino.m_Factor)}; a price factor is a number above 0"));
            if (dino.m_BasePrice < 0) _Problems.Add(new ContentProblem(file, "m_BasePrice", $"is {dino.m_BasePrice}; a price is 0 or more"));
            if (!(dino.m_NextRecordGrowth >= 1f) || float.IsInfinity(dino.m_NextRecordGrowth)) _Problems.Add(new ContentProblem(file, "m_NextRecordGrowth", $"is {Text(dino.m_NextRecordGrowth)}; the chain's growth is a number of 1 or more"));
        }
        // Record i goes on sale when the highest level reaches i + 4: a catalogue too short for the
        // last record has lost its top levels (and a save holding them would lose those dinos).
        var lastOnSale = _Dinos.Count + IncrementalManager.c_FirstBuyableMaxLvl - 1;
        if (_TopLevel >= 0 && _Dinos.Count > 0 && lastOnSale > _TopLevel)
        {
            _Problems.Add(new ContentProblem(DinoCatalogue.c_Folder, "(folder)",
                $"ends at level {_TopLevel}, but the {_Dinos.Count} records of {IncrementalManager.c_BuyDinoFolder} go on sale up to highest level {lastOnSale}: the top levels are missing"));
        }
    }

    /// <summary>A catalogue key is a save key too: unique, and clear of the save's own keys.</summary>
    private static void CheckKey(string _File, string _Key, Dictionary<string, string> _Keys, List<ContentProblem> _Problems)
    {
        if (_Keys.TryGetValue(_Key, out var first))
        {
            _Problems.Add(new ContentProblem(_File, "m_Key", $"'{_Key}' is authored twice (also in {first.Replace('\\', '/')})"));
            return;
        }
        _Keys.Add(_Key, _File);
        if (s_FixedSaveKeys.Contains(_Key, StringComparer.Ordinal) || _Key.StartsWith(SaveManager.c_DinoSaveKey, StringComparison.Ordinal))
        {
            _Problems.Add(new ContentProblem(_File, "m_Key", $"'{_Key}' is a key of the save itself"));
        }
    }

    private static void CheckSettings(RecordLibrary _Records, List<ContentProblem> _Problems)
    {
        var dir = _Records.PathOf(c_SettingsFolder);
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.GetFiles(dir, "*.json").OrderBy(static f => f, StringComparer.Ordinal))
        {
            if (!s_Settings.TryGetValue(Path.GetFileName(file), out var load))
            {
                _Problems.Add(new ContentProblem(Path.GetRelativePath(_Records.Root, file), "(file)",
                    $"is no settings record the game reads (known: {string.Join(", ", s_Settings.Keys)})"));
                continue;
            }
            try
            {
                if (load(_Records, file) is AdSettings ads) CheckPopupTexts(Path.GetRelativePath(_Records.Root, file), ads, _Problems);
            }
            catch (RecordLoadException e)
            {
                _Problems.Add(new ContentProblem(e.File, e.Field, Reason(e)));
            }
        }
    }

    /// <summary>One popup text for each reward the popup offers: a missing one would show the reward's bare name.</summary>
    private static void CheckPopupTexts(string _File, AdSettings _Ads, List<ContentProblem> _Problems)
    {
        for (var i = 0; i < _Ads.m_Infos.Count; i++)
        {
            var type = _Ads.m_Infos[i].m_Ad;
            if (_Ads.m_Infos.FindIndex(t => t.m_Ad == type) != i) _Problems.Add(new ContentProblem(_File, $"m_Infos[{i}].m_Ad", $"{type} has a text already"));
        }
        foreach (var type in s_PopupRewards)
        {
            if (!_Ads.m_Infos.Exists(t => t.m_Ad == type)) _Problems.Add(new ContentProblem(_File, "m_Infos", $"has no text for {type}"));
        }
        // A timed reward's text takes its length from the durations, and states no length of its own.
        for (var i = 0; i < _Ads.m_Infos.Count; i++)
        {
            var info = _Ads.m_Infos[i];
            var marks = CountOf(info.m_Desc, AdSettings.c_DurationMark);
            if (_Ads.LengthOf(info.m_Ad) == null)
            {
                if (marks > 0) _Problems.Add(new ContentProblem(_File, $"m_Infos[{i}].m_Desc", $"{info.m_Ad} lasts no time, but its text names a {AdSettings.c_DurationMark}"));
                continue;
            }
            var rest = info.m_Desc.Replace(AdSettings.c_DurationMark, "", StringComparison.Ordinal);
            if (marks != 1 || rest.Any(char.IsAsciiDigit) || s_LengthWords.Any(w => rest.Contains(w, StringComparison.OrdinalIgnoreCase)))
            {
                _Problems.Add(new ContentProblem(_File, $"m_Infos[{i}].m_Desc", $"names the length of {info.m_Ad} other than through one {AdSettings.c_DurationMark}, so it may disagree with the duration"));
            }
        }
    }

    private static readonly string[] s_LengthWords = ["second", "minute", "hour", " min", " h "];

    private static int CountOf(string _Text, string _Part)
    {
        var n = 0;
        for (var at = _Text.IndexOf(_Part, StringComparison.Ordinal); at >= 0; at = _Text.IndexOf(_Part, at + _Part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The notification list: one record a line, seven fields, the id and the delay in whole numbers.</summary>
    private static void CheckNotifications(RecordLibrary _Records, List<ContentProblem> _Problems)
    {
        var path = _Records.PathOf(ZelvoNotifsManager.c_ContentFile);
        if (!File.Exists(path)) return;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _Problems.Add(new ContentProblem(ZelvoNotifsManager.c_ContentFile, "(file)", "cannot be read: " + e.Message));
            return;
        }
        string[] numbers = ["id", "hours", "minutes", "seconds"];
        int[] columns = [0, 3, 4, 5];
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length == 0) continue;
            var fields = lines[i].Split(',');
            if (fields.Length != 7)
            {
                _Problems.Add(new ContentProblem(ZelvoNotifsManager.c_ContentFile, $"line {i + 1}", $"has {fields.Length} fields; a notification has 7 (id,title,body,hours,minutes,seconds,category)"));
                continue;
            }
            for (var c = 0; c < columns.Length; c++)
            {
                var text = fields[columns[c]].Trim();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0)
                {
                    _Problems.Add(new ContentProblem(ZelvoNotifsManager.c_ContentFile, $"line {i + 1}, {numbers[c]}", $"is '{text}'; a whole number, 0 or more"));
                }
            }
        }
    }

    /// <summary>Anything the game would not read: a misnamed folder, a record saved under another ending.</summary>
    private static void CheckStrayEntries(RecordLibrary _Records, List<ContentProblem> _Problems)
    {
        string[] folders = [DinoCatalogue.c_Folder, FieldContent.c_ZonesFolder, IncrementalManager.c_IncrementalsFolder, IncrementalManager.c_BuyDinoFolder, c_SettingsFolder];
        foreach (var entry in Directory.EnumerateFileSystemEntries(_Records.Root).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(entry);
            if (Directory.Exists(entry))
            {
                if (!folders.Contains(name, StringComparer.Ordinal))
                {
                    _Problems.Add(new ContentProblem(name, "(folder)", $"is no content folder the game reads (known: {string.Join(", ", folders)})"));
                    continue;
                }
                foreach (var inner in Directory.EnumerateFileSystemEntries(entry).Order(StringComparer.Ordinal))
                {
                    if (File.Exists(inner) && inner.EndsWith(".json", StringComparison.Ordinal)) continue;
                    _Problems.Add(new ContentProblem(Path.GetRelativePath(_Records.Root, inner), "(file)", "is not read: only .json records are"));
                }
            }
            else if (name != ZelvoNotifsManager.c_ContentFile)
            {
                _Problems.Add(new ContentProblem(name, "(file)", "is no content file the game reads"));
            }
        }
    }

    // The loader's message is prefixed with the file and field already; keep what follows.
    private static string Reason(RecordLoadException _Error)
    {
        var prefix = $"{_Error.File}: field '{_Error.Field}': ";
        return _Error.Message.StartsWith(prefix, StringComparison.Ordinal) ? _Error.Message[prefix.Length..] : _Error.Message;
    }

    private static string Text(float _Value) => _Value.ToString(CultureInfo.InvariantCulture);
}
