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
        return "in " + TimeAwayText.Duration(seconds > long.MaxValue ? long.MaxValue : (long)seconds);
    }
}
