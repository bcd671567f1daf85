using Hatchery.Engine.Storage;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Settings;

/// <summary>
/// The player's choices, each in its own key of the preference store. A missing key gives the
/// default; a damaged one (a text, or a value no choice has) gives the default with a warning
/// naming the key, and the other choices load as stored. Reset progress keeps these keys.
/// </summary>
public sealed class GameSettings
{
    public const string c_SoundKey = "SettingsSound";
    public const string c_VolumeKey = "SettingsVolume";
    public const string c_NotationKey = "SettingsNotation";
    public const string c_TextSizeKey = "SettingsTextSize";
    public const string c_LevelNumbersKey = "SettingsLevelNumbers";

    /// <summary>Every key of the choices, for what must keep or skip them.</summary>
    public static readonly string[] c_Keys = [c_SoundKey, c_VolumeKey, c_NotationKey, c_TextSizeKey, c_LevelNumbersKey];

    /// <summary>The text sizes offered, in percent of the authored size.</summary>
    public static readonly int[] c_TextSizes = [100, 125, 150];

    public const int c_DefaultVolume = 80;
    public const int c_VolumeStep = 10;

    public bool m_Sound = true;

    /// <summary>0..100 percent.</summary>
    public int m_Volume = c_DefaultVolume;

    public GoldNotation m_Notation = GoldNotation.Short;

    /// <summary>One of <see cref="c_TextSizes"/>.</summary>
    public int m_TextSize = 100;

    /// <summary>Level numbers over the dinos; off as the game was first made.</summary>
    public bool m_LevelNumbers;

    public static GameSettings Load(PreferenceStore _Store)
    {
        var settings = new GameSettings();
        settings.m_Sound = ReadInt(_Store, c_SoundKey, 1, v => v is 0 or 1) == 1;
        settings.m_Volume = ReadInt(_Store, c_VolumeKey, c_DefaultVolume, v => v is >= 0 and <= 100);
        settings.m_Notation = (GoldNotation)ReadInt(_Store, c_NotationKey, (int)GoldNotation.Short, v => Enum.IsDefined((GoldNotation)v));
        settings.m_TextSize = ReadInt(_Store, c_TextSizeKey, 100, v => Array.IndexOf(c_TextSizes, v) >= 0);
        settings.m_LevelNumbers = ReadInt(_Store, c_LevelNumbersKey, 0, v => v is 0 or 1) == 1;
        return settings;
    }

    public void Save(PreferenceStore _Store)
    {
        _Store.SetInt(c_SoundKey, m_Sound ? 1 : 0);
        _Store.SetInt(c_VolumeKey, m_Volume);
        _Store.SetInt(c_NotationKey, (int)m_Notation);
        _Store.SetInt(c_TextSizeKey, m_TextSize);
        _Store.SetInt(c_LevelNumbersKey, m_LevelNumbers ? 1 : 0);
    }

    /// <summary>The text size after the given one, wrapping round to the first.</summary>
    public static int NextTextSize(int _Size)
    {
        var at = Array.IndexOf(c_TextSizes, _Size);
        return c_TextSizes[(at + 1) % c_TextSizes.Length];
    }

    private static int ReadInt(PreferenceStore _Store, string _Key, int _Default, Func<int, bool> _Valid)
    {
        if (!_Store.HasKey(_Key)) return _Default;
        const int notAnInt = int.MinValue;
        var value = _Store.GetInt(_Key, notAnInt);
        var text = value == notAnInt ? _Store.GetString(_Key, "") : null;
        // A number stored as text (an edited export) still counts.
        if (text != null && int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var parsed)) value = parsed;
        if (value != notAnInt && _Valid(value)) return value;
        var shown = text != null ? "\"" + text + "\"" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning($"Saved \"{_Key}\" is not a valid setting ({shown}); using the default");
        return _Default;
    }
}
