using System.Globalization;
using Hatchery.Engine.Storage;

namespace Hatchery.Game.Statistics;

/// <summary>
/// Sets right, as the scene is built, a counter the game cannot hold: a number stored as text is
/// read as that number, anything else unreadable or below 0 as 0, a best level past the catalogue
/// as its top; gold earned is decimal text of 0 or more. Each repair is warned once, naming the key.
/// </summary>
public static class StatisticsRepair
{
    /// <returns>The number of keys repaired.</returns>
    public static int Run(PreferenceStore _Store, int _TopLevel)
    {
        var repaired = 0;
        foreach (var (statistic, key) in GameStatistics.c_Keys)
        {
            if (!_Store.HasKey(key)) continue;
            var text = _Store.GetString(key, null!);
            int value;
            string? why = null;
            if (text != null)
            {
                value = int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
                why = $"is stored as the text \"{text}\"";
            }
            else value = _Store.GetInt(key, 0);
            var top = statistic == Statistic.BestLevel ? _TopLevel : int.MaxValue;
            var sound = Math.Clamp(value, 0, top);
            if (sound != value) why = (why == null ? $"is {value}" : why + $", {value}") + (value < 0 ? ", below 0" : $", past {top}");
            if (why == null) continue;
            Log.Warning($"Saved \"{key}\" {why}; using {sound}");
            _Store.SetInt(key, sound);
            repaired++;
        }
        if (_Store.HasKey(GameStatistics.c_GoldEarnedKey))
        {
            var gold = _Store.GetString(GameStatistics.c_GoldEarnedKey, null!);
            if (gold == null || !BigInteger.TryParse(gold, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                var shown = gold == null ? $"the number {_Store.GetInt(GameStatistics.c_GoldEarnedKey, 0)}" : $"\"{gold}\"";
                var sound = gold == null ? Math.Max(0, _Store.GetInt(GameStatistics.c_GoldEarnedKey, 0)) : 0;
                Log.Warning($"Saved \"{GameStatistics.c_GoldEarnedKey}\" is {shown}, not decimal text of 0 or more; using {sound}");
                _Store.SetString(GameStatistics.c_GoldEarnedKey, sound.ToString(CultureInfo.InvariantCulture));
                repaired++;
            }
        }
        return repaired;
    }
}
