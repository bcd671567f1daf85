using System.Numerics;
using Hatchery.Game.Ads;

namespace Hatchery.Game.Economy;

/// <summary>
/// Every multiplier on what the dinos earn, and the one place they are applied: the rate shown
/// and paid each second, the time-away pay and the fast-forward hour. A boost multiplies the
/// earning rate while it runs; a bonus multiplies every gold the dinos earn (taps and merges
/// too). A new multiplier is one row of <see cref="c_Boosts"/> or <see cref="c_Bonuses"/>.
/// </summary>
public static class EarningMultipliers
{
    private const long c_PermilleOne = 1000;

    public static readonly IReadOnlyList<EarningBoost> c_Boosts =
    [
        new("gold x2 ad", 2, static g => g.m_AdDinoGainMultiplierx2, static () => AdTimeLeft(2)),
        new("gold x5 ad", 5, static g => g.m_AdDinoGainMultiplierx5, static () => AdTimeLeft(5)),
    ];

    public static readonly IReadOnlyList<EarningBonus> c_Bonuses =
    [
        new("season", static g => g.m_SeasonPermille),
    ];

    /// <summary>The product of the boosts running now.</summary>
    public static BigInteger BoostsNow(GoldManager _Gold)
    {
        BigInteger factor = 1;
        foreach (var boost in c_Boosts) factor *= boost.Now(_Gold);
        return factor;
    }

    /// <summary>The bonuses together as a fraction; 1/1 when every one is ×1.</summary>
    public static (BigInteger Numerator, BigInteger Denominator) Bonuses(GoldManager? _Gold)
    {
        BigInteger numerator = 1, denominator = 1;
        if (_Gold == null) return (numerator, denominator);
        foreach (var bonus in c_Bonuses)
        {
            var permille = bonus.Permille(_Gold);
            if (permille == c_PermilleOne) continue;
            numerator *= permille;
            denominator *= c_PermilleOne;
        }
        return (numerator, denominator);
    }

    /// <summary>An amount with the bonuses, rounded down: for amounts shown or paid at once.</summary>
    public static BigInteger WithBonuses(GoldManager? _Gold, BigInteger _Amount)
    {
        var (numerator, denominator) = Bonuses(_Gold);
        return denominator.IsOne ? _Amount : _Amount * numerator / denominator;
    }

    /// <summary>What one second pays at <paramref name="_Rate"/> with the boosts running now and the bonuses.</summary>
    public static BigInteger Rate(GoldManager _Gold, BigInteger _Rate) => WithBonuses(_Gold, _Rate * BoostsNow(_Gold));

    /// <summary>
    /// <paramref name="_Seconds"/> seconds at <paramref name="_Rate"/>, each boost running for the
    /// first seconds it has left (in the order of <see cref="c_Boosts"/>; a boost not given, or
    /// with none left, does not run), with the bonuses on the total.
    /// </summary>
    public static BigInteger ForSeconds(GoldManager? _Gold, BigInteger _Rate, long _Seconds, IReadOnlyList<int> _SecondsLeft)
    {
        if (_Seconds < 1) return BigInteger.Zero;
        var windows = new List<(long Factor, long Seconds)>();
        for (var i = 0; i < c_Boosts.Count && i < _SecondsLeft.Count; i++) windows.Add((c_Boosts[i].Factor, Math.Clamp(_SecondsLeft[i], 0, _Seconds)));
        return WithBonuses(_Gold, _Rate * WeightedSeconds(_Seconds, windows));
    }

    /// <summary>The seconds the running boosts have left, in the order of <see cref="c_Boosts"/>.</summary>
    public static int[] SecondsLeft() => c_Boosts.Select(static b => b.SecondsLeft()).ToArray();

    /// <summary>
    /// The sum over <paramref name="_Seconds"/> seconds of the product of the factors whose window
    /// (its first seconds, within 0..<paramref name="_Seconds"/>) covers each second.
    /// </summary>
    public static BigInteger WeightedSeconds(long _Seconds, IReadOnlyList<(long Factor, long Seconds)> _Windows)
    {
        var sorted = _Windows.OrderBy(static w => w.Seconds).ToList();
        BigInteger total = 0;
        long from = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            // Seconds from..end of the shortest window left run under it and every longer one.
            BigInteger product = 1;
            for (var j = i; j < sorted.Count; j++) product *= sorted[j].Factor;
            total += product * (sorted[i].Seconds - from);
            from = sorted[i].Seconds;
        }
        return total + (_Seconds - from);
    }

    /// <summary>Seconds left of the gold boost ×<paramref name="_Bonus"/>; 0 while no ad reward manager runs boosts.</summary>
    private static int AdTimeLeft(int _Bonus) => AdManager.Instance?.GetTimeLeft(_Bonus) ?? 0;
}
