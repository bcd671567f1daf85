namespace Hatchery.Game.Economy;

/// <summary>Prices of the purchase catalogues: a base price grown by a whole-percent factor per step.</summary>
public static class PriceCurve
{
    /// <summary>
    /// base × f^step ÷ 100^step with f = the factor in whole percent, truncated (1.05 gives 104, as
    /// single precision has it). The powers are exact; only the final quotient is truncated.
    /// </summary>
    public static BigInteger PriceOf(long _BasePrice, float _Factor, int _Step)
    {
        if (_Step <= 0) return _BasePrice;
        var percent = _Factor * 100f;
        var f = (int)percent;
        return _BasePrice * BigInteger.Pow(f, _Step) / BigInteger.Pow(100, _Step);
    }

    /// <summary>A price divided by <paramref name="_Divisor"/>, rounded down, at least 1; a divisor of 1 or less leaves it.</summary>
    public static BigInteger Lowered(BigInteger _Price, double _Divisor)
    {
        if (!(_Divisor > 1) || _Price.Sign <= 0) return _Price;
        // Six digits of the divisor are plenty for a price; past the double range the price is 1.
        var scaled = _Divisor * 1_000_000;
        if (!double.IsFinite(scaled)) return BigInteger.One;
        return BigInteger.Max(BigInteger.One, _Price * 1_000_000 / new BigInteger(Math.Round(scaled)));
    }

    /// <summary>
    /// The next buy-dino base price from the one before: ceiling of 2 × previous × 1.01 × growth in
    /// single precision. Growth 1 is the plain doubling chain; a steeper earnings table needs a
    /// steeper chain, or each dino up pays for itself sooner than the one below.
    /// </summary>
    public static long NextDinoBasePrice(long _Previous, float _Growth = 1f)
    {
        // Doubling in single precision is exact: the same as rounding the doubled integer.
        var doubled = (float)_Previous * 2f;
        var grown = doubled * 1.01f * _Growth;
        var ceiling = MathF.Ceiling(grown);
        // Past the long range the catalogue is beyond anything a player reaches; keep the top price instead of wrapping.
        return ceiling >= long.MaxValue ? long.MaxValue : (long)ceiling;
    }
}
