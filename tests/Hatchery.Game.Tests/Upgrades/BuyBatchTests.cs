/*
 * Tests the batch sizes of the upgrade buttons twice: BuyBatch.Of alone, with a simple price rule,
 * and then the real view, where one MAX press must end at the same step and gold as repeated
 * single presses.
 */
using System.Numerics;
using Hatchery.Game.Economy;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Upgrades;

/// <summary>×1, ×10 and MAX: what a press buys, what it costs, and that it is what single presses buy.</summary>
public sealed class BuyBatchTests
{
    // Prices 100, 200, 400, ... and a limit of 12 steps.
    private static BigInteger Price(int step) => new BigInteger(100) << step;

    /// <summary>
    /// Steps 0 to 11 can be bought; at 12 nothing is left.
    /// </summary>
    private static bool IsMax(int step) => step >= 12;

    /// <summary>
    /// One and Ten ignore the gold, and Ten from step 8 stops at the limit after 4 steps. Max with
    /// 699 buys 100 + 200 = 300, as the next 400 would need 700. Max that can afford nothing still
    /// reports one step and its price, but at the limit it gives 0 and 0.
    /// </summary>
    [Theory]
    // mode, from step, gold, steps, total
    [InlineData(BuyBatch.Mode.One, 0, 0, 1, 100)]
    [InlineData(BuyBatch.Mode.Ten, 0, 0, 10, 102300)]
    [InlineData(BuyBatch.Mode.Ten, 8, 0, 4, 409600 - 25600)]
    [InlineData(BuyBatch.Mode.Max, 0, 99, 1, 100)]
    [InlineData(BuyBatch.Mode.Max, 0, 100, 1, 100)]
    [InlineData(BuyBatch.Mode.Max, 0, 699, 2, 300)]
    [InlineData(BuyBatch.Mode.Max, 0, 700, 3, 700)]
    [InlineData(BuyBatch.Mode.Max, 10, 1_000_000_000, 2, 307200)]
    [InlineData(BuyBatch.Mode.Max, 12, 1_000_000_000, 0, 0)]
    public void A_press_buys_its_count_up_to_the_limit_and_max_only_what_the_gold_covers(BuyBatch.Mode mode, int step, long gold, int steps, long total)
    {
        Assert.Equal((steps, new BigInteger(total)), BuyBatch.Of(mode, step, gold, Price, IsMax));
    }

    [Theory]
    [InlineData("5000")]
    [InlineData("123456789")]
    public void Buy_max_buys_what_single_presses_would_and_never_spends_more_than_the_gold_held(string gold)
    {
        (int Step, BigInteger Gold) Run(BuyBatch.Mode mode)
        {
            // Each run gets a fresh scene with the same gold, so the two results can be compared.
            using var field = new FieldScene(seedStore: s => s.SetString("Gold", gold)).NoEggs();
            var view = IncrementalView.Instance!;
            view.SetMode(mode);
            var index = view.m_Incrementals.FindIndex(d => d.m_Key == "TAP_EARNING");
            // Single presses until one buys nothing; one MAX press.
            for (var guard = 0; guard < 1000; guard++)
            {
                var before = view.m_Incrementals[index].GetStep();
                view.OnButtonTap(index);
                if (mode == BuyBatch.Mode.Max || view.m_Incrementals[index].GetStep() == before) break;
            }
            Assert.True(field.Gold.m_GoldAmount >= 0);
            return (view.m_Incrementals[index].GetStep(), field.Gold.m_GoldAmount);
        }

        var single = Run(BuyBatch.Mode.One);
        var max = Run(BuyBatch.Mode.Max);
        // Two runs that bought nothing would also be equal, so at least one purchase is required.
        Assert.True(single.Step > 0);
        Assert.Equal(single, max);
    }
}
