/*
 * Checks how timed boosts and the season bonus scale gold. WeightedSeconds turns a span and its
 * boost windows into a count of seconds weighted by their factors, and ForSeconds multiplies a
 * rate by such weights. The last test sends one bonus through the rate, time away, fast forward
 * and running payments, so a path that skipped it would show up.
 */
using System.Numerics;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Tests.Economy;

/// <summary>The multipliers of the earning rate, applied in one place to every way gold is earned.</summary>
public sealed class EarningMultipliersTests
{
    /// <summary>
    /// Each window is a factor and its length in seconds, all starting at second 0, and overlapping
    /// factors multiply. For 600 s with (2, 100) and (5, 30): 30 × 10 + 70 × 2 + 500 = 940.
    /// </summary>
    public static TheoryData<long, (long, long)[]> Windows => new()
    {
        { 10, [] },
        { 10, [(2, 0)] },
        { 10, [(2, 10)] },
        { 600, [(2, 100), (5, 30)] },
        { 600, [(2, 30), (5, 100)] },
        { 60, [(2, 45), (5, 45)] },
        { 90, [(2, 10), (5, 50), (3, 70)] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Weighted_seconds_match_summing_second_by_second(long seconds, (long, long)[] windows)
    {
        BigInteger sum = 0;
        for (var s = 0; s < seconds; s++)
        {
            BigInteger product = 1;
            foreach (var (factor, length) in windows)
            {
                if (s < length) product *= factor;
            }
            sum += product;
        }
        Assert.Equal(sum, EarningMultipliers.WeightedSeconds(seconds, windows));
    }

    [Fact]
    public void Each_boost_multiplies_the_seconds_it_has_left_of_the_time_away_pay()
    {
        for (var i = 0; i < EarningMultipliers.c_Boosts.Count; i++)
        {
            // Seconds left are matched to boosts by position, so this array must keep the order
            // and length of c_Boosts.
            var left = new int[EarningMultipliers.c_Boosts.Count];
            left[i] = 100;
            // 600 s at 10 a second, the first 100 under this boost alone.
            var expected = 10 * (500 + 100 * EarningMultipliers.c_Boosts[i].Factor);
            Assert.Equal(new BigInteger(expected), EarningMultipliers.ForSeconds(null, 10, 600, left));
        }
    }

    [Fact]
    public void A_bonus_reaches_the_rate_the_payments_the_time_away_and_the_fast_forward_alike()
    {
        var plain = new GoldManager { m_PassiveGoldEarning = 10 };
        var bonus = new GoldManager { m_PassiveGoldEarning = 10, m_SeasonPermille = 1500 };

        Assert.Equal((new BigInteger(10), new BigInteger(15)), (plain.BoostedEarning, bonus.BoostedEarning));
        Assert.Equal((new BigInteger(600), new BigInteger(900)), (EarningMultipliers.ForSeconds(plain, 10, 60, []), EarningMultipliers.ForSeconds(bonus, 10, 60, [])));
        // An hour at 10 a second is 36000, and 1500 per mille of that is 54000. The result is
        // whole, so it leaves no half to disturb the carried sequence below.
        Assert.Equal((new BigInteger(36000), new BigInteger(54000)), (plain.AdForwardOneH(0, 1, 0, 1), bonus.AdForwardOneH(0, 1, 0, 1)));
        // Paid as earned: 1 a time at ×1.5 pays 1, 2, 1, 2 (the half carried), never losing the fraction.
        Assert.Equal([1, 2, 1, 2], Enumerable.Range(0, 4).Select(_ => (int)bonus.Earned(1)));
    }
}
