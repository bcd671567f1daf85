using System.Numerics;
using Hatchery.Game.Economy;
namespace Hatchery.Game.Tests.Upgrades;

public class PriceCurveTests
{
    [Theory]
    [InlineData(100, 1.15f, new[] { 100, 115, 132, 152, 174, 201 })]
    // 1.05 in single precision is 104.99999 percent: the factor is 104, not 105.
    [InlineData(100, 1.05f, new[] { 100, 104, 108, 112, 116, 121 })]
    // 1.17 likewise truncates to 116.
    [InlineData(1000, 1.17f, new[] { 1000, 1160, 1345, 1560, 1810, 2100 })]
    public void Prices_follow_the_whole_percent_factor_with_one_truncation(int basePrice, float factor, int[] expected)
    {
        // One truncation matters at step 3: 100 × 1.15³ is 152.09 and gives 152, while cutting at
        // each step would go 115, 132, 151.
        var actual = Enumerable.Range(0, expected.Length).Select(s => (int)PriceCurve.PriceOf(basePrice, factor, s)).ToArray();
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Far_steps_stay_exact_big_integers()
    {
        // 100 × 115^400 ÷ 100^400 computed exactly, truncated once.
        var expected = 100 * BigInteger.Pow(115, 400) / BigInteger.Pow(100, 400);
        Assert.Equal(expected, PriceCurve.PriceOf(100, 1.15f, 400));
        Assert.True(expected > long.MaxValue);
    }

    [Fact]
    public void A_records_memo_answers_as_the_curve_whichever_of_step_base_or_factor_moves()
    {
        var memo = new PriceMemo();
        (long Base, float Factor, int Step)[] asks =
            [(100, 1.15f, 3), (100, 1.15f, 3), (100, 1.15f, 4), (202, 1.15f, 4), (202, 1.05f, 4), (202, 1.05f, 0), (100, 1.15f, 3)];
        foreach (var (basePrice, factor, step) in asks) Assert.Equal(PriceCurve.PriceOf(basePrice, factor, step), memo.Of(basePrice, factor, step));
    }

    [Fact]
    public void Buy_dino_base_prices_double_plus_one_percent_rounded_up()
    {
        var prices = new List<long> { 100 };
        for (var i = 1; i < 7; i++) prices.Add(PriceCurve.NextDinoBasePrice(prices[^1]));
        Assert.Equal([100, 202, 409, 827, 1671, 3376, 6820], prices);
    }

    [Fact]
    public void A_steeper_chain_multiplies_each_step_and_passes_the_int_range_exactly_enough()
    {
        // 2 × 100 × 1.01 × 1.25 = 252.5, rounded up.
        Assert.Equal(253, PriceCurve.NextDinoBasePrice(100, 1.25f));
        // A price past int range keeps growing instead of stopping at its top.
        var big = PriceCurve.NextDinoBasePrice(int.MaxValue, 1.25f);
        Assert.InRange(big, 5_422_000_000L, 5_423_000_000L);
    }

    [Theory]
    [InlineData("1000", 20.0, "50")]
    // Rounded down, never below one gold.
    [InlineData("7", 3.0, "2")]
    [InlineData("5", 1e9, "1")]
    // A divisor of 1 or less (or none at all) never raises a price.
    [InlineData("1000", 1.0, "1000")]
    [InlineData("1000", 0.5, "1000")]
    [InlineData("1000", double.NaN, "1000")]
    // Past the double range the price is one gold rather than an overflow.
    [InlineData("123456789012345678901234567890", double.PositiveInfinity, "1")]
    // A fractional divisor on a price past the long range stays exact to its six digits.
    [InlineData("300000000000000000000000", 1.5, "200000000000000000000000")]
    public void A_lowered_price_is_divided_and_rounded_down_to_at_least_one_gold(string price, double divisor, string expected)
    {
        var parsed = BigInteger.Parse(price, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(BigInteger.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), PriceCurve.Lowered(parsed, divisor));
    }

    [Fact]
    public void Buy_dino_base_price_saturates_instead_of_wrapping()
    {
        Assert.Equal(long.MaxValue, PriceCurve.NextDinoBasePrice(long.MaxValue / 2 + 10));
    }
}
