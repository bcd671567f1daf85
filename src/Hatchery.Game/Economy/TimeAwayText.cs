using System.Globalization;

namespace Hatchery.Game.Economy;

/// <summary>
/// The offline popup's line on how long the player was gone: the two largest units that matter
/// ("45 s", "12 min", "3 h 12 min", "2 d 5 h"), and the part paid when the cap cut it short.
/// </summary>
public static class TimeAwayText
{
    public const string c_AwayPrefix = "while you were away for ";
    public const string c_FastForward = "in one hour of fast-forward";

    /// <summary>A span of whole seconds, truncated to its two largest units; a zero second part is left out.</summary>
    public static string Duration(long _Seconds)
    {
        var s = Math.Max(0L, _Seconds);
        if (s < 60) return Format("{0} s", s);
        if (s < 3600) return Format("{0} min", s / 60);
        if (s < 86400) return Pair(s / 3600, "h", s % 3600 / 60, "min");
        return Pair(s / 86400, "d", s % 86400 / 3600, "h");
    }

    /// <summary>The popup line: the time away, and the time paid when the cap paid less.</summary>
    public static string Away(long _AwaySeconds, long _PaidSeconds)
    {
        var line = c_AwayPrefix + Duration(_AwaySeconds);
        return _PaidSeconds < _AwaySeconds ? line + " (" + Duration(_PaidSeconds) + " paid)" : line;
    }

    private static string Pair(long _Big, string _BigUnit, long _Small, string _SmallUnit) =>
        _Small == 0 ? Format("{0} " + _BigUnit, _Big) : Format("{0} " + _BigUnit + " {1} " + _SmallUnit, _Big, _Small);

    private static string Format(string _Pattern, params object[] _Args) => string.Format(CultureInfo.InvariantCulture, _Pattern, _Args);
}
