using Hatchery.Engine.Storage;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Settings;

/// <summary>
/// The player's choices, each in its own key of the preference store. A missing key gives the
/// default; a damaged one (a text, or a value no choice has) gives the default with a warning
/// naming the key, and the other choices load as stored. Reset progress keeps these keys. Every
/// choice is one row of <see cref="c_Table"/>, which loading, saving, the defaults and the reset
/// all walk: a new choice is its field and its row.
/// </summary>
public sealed class GameSettings
{
    public const string c_SoundKey = "SettingsSound";
    public const string c_VolumeKey = "SettingsVolume";
    public const string c_NotationKey = "SettingsNotation";
    public const string c_TextSizeKey = "SettingsTextSize";
    public const string c_LevelNumbersKey = "SettingsLevelNumbers";
    public const string c_MusicKey = "SettingsMusic";

    /// <summary>The text sizes offered, in percent of the authored size.</summary>
    public static readonly int[] c_TextSizes = [100, 125, 150];

    public const int c_DefaultVolume = 80;
    public const int c_VolumeStep = 10;

    /// <summary>The music's share of the volume: on, and gentle under the effects.</summary>
    public const int c_DefaultMusic = 40;

    /// <summary>Every choice: key, default, the stored numbers that are choices, and its field.</summary>
    public static readonly IReadOnlyList<Setting> c_Table =
    [
        new(c_SoundKey, 1, v => v is 0 or 1, s => s.m_Sound ? 1 : 0, (s, v) => s.m_Sound = v == 1),
        new(c_VolumeKey, c_DefaultVolume, v => v is >= 0 and <= 100, s => s.m_Volume, (s, v) => s.m_Volume = v),
        new(c_NotationKey, (int)GoldNotation.Short, v => Enum.IsDefined((GoldNotation)v), s => (int)s.m_Notation, (s, v) => s.m_Notation = (GoldNotation)v),
        new(c_TextSizeKey, 100, v => Array.IndexOf(c_TextSizes, v) >= 0, s => s.m_TextSize, (s, v) => s.m_TextSize = v),
        // Off as the game was first made.
        new(c_LevelNumbersKey, 0, v => v is 0 or 1, s => s.m_LevelNumbers ? 1 : 0, (s, v) => s.m_LevelNumbers = v == 1),
        new(c_MusicKey, c_DefaultMusic, v => v is >= 0 and <= 100, s => s.m_Music, (s, v) => s.m_Music = v),
    ];

    /// <summary>Every key of the choices, for what must keep or skip them.</summary>
    public static readonly string[] c_Keys = c_Table.Select(static e => e.Key).ToArray();

    public bool m_Sound;

    /// <summary>0..100 percent.</summary>
    public int m_Volume;

    public GoldNotation m_Notation;

    /// <summary>One of <see cref="c_TextSizes"/>.</summary>
    public int m_TextSize;

    /// <summary>Level numbers over the dinos.</summary>
    public bool m_LevelNumbers;

    /// <summary>0..100 percent of <see cref="m_Volume"/>; 0 is no music.</summary>
    public int m_Music;

    /// <summary>Every choice at its default.</summary>
    public GameSettings()
    {
        foreach (var setting in c_Table) setting.Set(this, setting.Default);
    }

    public static GameSettings Load(PreferenceStore _Store)
    {
        var settings = new GameSettings();
        foreach (var setting in c_Table) setting.Set(settings, ReadInt(_Store, setting));
        return settings;
    }

    public void Save(PreferenceStore _Store)
    {
        foreach (var setting in c_Table) _Store.SetInt(setting.Key, setting.Get(this));
    }

    /// <summary>The text size after the given one, wrapping round to the first.</summary>
    public static int NextTextSize(int _Size)
    {
        var at = Array.IndexOf(c_TextSizes, _Size);
        return c_TextSizes[(at + 1) % c_TextSizes.Length];
    }

    private static int ReadInt(PreferenceStore _Store, Setting _Setting)
    {
        var key = _Setting.Key;
        if (!_Store.HasKey(key)) return _Setting.Default;
        const int notAnInt = int.MinValue;
        var value = _Store.GetInt(key, notAnInt);
        var text = value == notAnInt ? _Store.GetString(key, "") : null;
        // A number stored as text (an edited export) still counts.
        if (text != null && int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var parsed)) value = parsed;
        if (value != notAnInt && _Setting.IsValid(value)) return value;
        var shown = text != null ? "\"" + text + "\"" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning($"Saved \"{key}\" is not a valid setting ({shown}); using the default");
        return _Setting.Default;
    }
}
