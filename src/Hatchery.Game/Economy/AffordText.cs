namespace Hatchery.Game.Economy;

/// <summary>What a price that is not yet affordable says: how long until the gold held reaches it at the rate that is paid now.</summary>
public static class AffordText
{
    public const string c_NoIncome = "no gold coming in";

    /// <returns>"" when the gold already covers the price.</returns>
    public static string In(BigInteger _Price, BigInteger _Gold, BigInteger _PerSecond)
    {
        if (_Gold >= _Price) return "";
        if (_PerSecond.Sign <= 0) return c_NoIncome;
        // Whole seconds, rounded up: the price is reached at the end of the last one.
        var seconds = (_Price - _Gold + _PerSecond - 1) / _PerSecond;
        return "in " + TimeAwayText.Duration(RoundUpToShownUnit(seconds > long.MaxValue ? long.MaxValue : (long)seconds));
    }

    // The duration text drops its smallest parts; a wait read off it must not come out shorter than it is
    // ("in 1 min" for 1 min 45 s), so the seconds go up to the smallest unit the text shows.
    private static long RoundUpToShownUnit(long _Seconds)
    {
        var unit = _Seconds < 60 ? 1L : _Seconds < 86400 ? 60L : 3600L;
        var rest = _Seconds % unit;
        return rest == 0 || _Seconds > long.MaxValue - unit ? _Seconds : _Seconds - rest + unit;
    }
}
