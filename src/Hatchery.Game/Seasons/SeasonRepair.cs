using Hatchery.Engine.Storage;

namespace Hatchery.Game.Seasons;

/// <summary>
/// The season's stored value set right at start, before anything reads it: the bonus's base is a
/// whole number of gold, 0 or more. A damaged one is read as 0 (no bonus) with a warning naming it,
/// and the rest of the save is kept.
/// </summary>
public static class SeasonRepair
{
    /// <summary>Returns how many values were set right.</summary>
    public static int Run(PreferenceStore _Store)
    {
        var key = SeasonManager.c_SeasonGoldKey;
        if (!_Store.HasKey(key)) return 0;
        var text = _Store.GetString(key, null!);
        if (text == null)
        {
            // Stored as a number: a whole number it is, kept as text like every gold amount.
            var n = _Store.GetInt(key, 0);
            Log.Warning($"Saved \"{key}\" is stored as the number {n}; using \"{Math.Max(0, n)}\"");
            _Store.SetString(key, Math.Max(0, n).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return 1;
        }
        if (SeasonManager.ReadGold(text) is { } gold && gold.ToString(System.Globalization.CultureInfo.InvariantCulture) == text) return 0;
        var sound = SeasonManager.ReadGold(text)?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "0";
        Log.Warning($"Saved \"{key}\" is \"{text}\", not a whole number of gold; using {sound}");
        _Store.SetString(key, sound);
        return 1;
    }
}
