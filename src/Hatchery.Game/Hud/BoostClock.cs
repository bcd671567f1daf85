using System.Globalization;

namespace Hatchery.Game.Hud;

/// <summary>The time left of a boost as its marker shows it: "9:05", "1:02:03" past an hour, "0:00" at the end.</summary>
public static class BoostClock
{
    public static string Format(long _SecondsLeft)
    {
        var s = Math.Max(0L, _SecondsLeft);
        var hours = s / 3600;
        var minutes = s / 60 % 60;
        var seconds = s % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}");
    }
}
