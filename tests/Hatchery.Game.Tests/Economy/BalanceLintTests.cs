using System.Numerics;
using Hatchery.Engine.Content;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Tests.Economy;

/// <summary>
/// The shapes that keep the shipped balance lasting weeks: prices grow exponentially and faster
/// than what they buy earns, so late purchases are never relatively cheap, and interstitials stay
/// well apart. The numbers themselves are tuned with the days-of-play run.
/// </summary>
public sealed class BalanceLintTests
{
    private static readonly RecordLibrary s_Content = RecordLibrary.FindDefault();

    /// <summary>The earnings table as the dino manager computes it from the shipped tuning.</summary>
    private static List<int> Earnings()
    {
        var dinos = s_Content.LoadFolder<DinoRecord>(DinoCatalogue.c_Folder);
        var tuning = s_Content.LoadSettings<FieldTuning>();
        var manager = new DinoManager { m_Dino = DinoCatalogue.Templates(dinos, tuning), m_Tuning = tuning };
        manager.SetDinoGain();
        return dinos.Select(d => d.m_DinoData.m_DinoPassiveEarning).ToList();
    }

    [Fact]
    public void Every_merge_raises_the_gold_rate()
    {
        // Two dinos of a level leave the field and one of the next level comes: the rate must rise
        // by that, or a merge only frees a slot.
        var earnings = Earnings();
        for (var level = 1; level + 1 < earnings.Count; level++)
        {
            var gain = (long)earnings[level + 1] - 2L * earnings[level];
            Assert.True(gain > 0, $"merging two of level {level} ({earnings[level]}/s each) into level {level + 1} ({earnings[level + 1]}/s) changes the rate by {gain}/s");
        }
    }

    [Fact]
    public void Each_dino_for_sale_costs_at_least_as_many_seconds_of_its_earning_as_the_one_before()
    {
        var earnings = Earnings();
        var records = s_Content.LoadFolder<BuyDinoData>(IncrementalManager.c_BuyDinoFolder).OrderBy(d => d.m_Order).ToList();
        var price = records[0].m_BasePrice;
        var before = double.NaN;
        for (var i = 0; i < records.Count; i++)
        {
            if (i > 0) price = PriceCurve.NextDinoBasePrice(price, records[0].m_NextRecordGrowth);
            var seconds = (double)price / earnings[records[i].GetDinoLevel()];
            // Past the long range the chain stops growing: the catalogue must end well before that.
            Assert.True(price < long.MaxValue / 1000, $"{records[i].m_Key}: its price nears the top of the long range");
            Assert.True(!(seconds < before), $"{records[i].m_Key} pays for itself in {seconds:0.#} s, sooner than the dino before ({before:0.#} s)");
            before = seconds;
        }
    }

    [Fact]
    public void Buying_a_dino_again_costs_more_than_the_next_dino_up_and_late_dinos_grow_their_price_no_slower()
    {
        var records = s_Content.LoadFolder<BuyDinoData>(IncrementalManager.c_BuyDinoFolder).OrderBy(d => d.m_Order).ToList();
        var price = records[0].m_BasePrice;
        var before = 0f;
        for (var i = 0; i < records.Count; i++)
        {
            var next = PriceCurve.NextDinoBasePrice(price, records[0].m_NextRecordGrowth);
            // The next record earns twice as much for the chain's step: a second purchase of the same
            // dino must cost more than that step, or a player who buys would keep buying one record.
            var again = (double)PriceCurve.PriceOf(price, records[i].m_Factor, 1) / price;
            Assert.True(again > (double)next / price, $"{records[i].m_Key}: a second purchase costs x{again:0.##}, the next dino up x{(double)next / price:0.##}");
            Assert.True(records[i].m_Factor >= before, $"{records[i].m_Key}: m_Factor {records[i].m_Factor} is below the record before ({before})");
            before = records[i].m_Factor;
            price = next;
        }
    }

    [Fact]
    public void Egg_levels_cost_more_per_step_than_a_level_adds_to_earnings()
    {
        var earnings = Earnings();
        var yolk = s_Content.LoadFolder<IncrementalData>(IncrementalManager.c_IncrementalsFolder).Single(u => u.m_Key == UpgradeKinds.EggLevel.Key);
        var priceGrowth = (double)PriceCurve.PriceOf(yolk.m_BasePrice, yolk.m_Factor, 11) / (double)PriceCurve.PriceOf(yolk.m_BasePrice, yolk.m_Factor, 10);
        for (var level = 2; level < earnings.Count; level++)
        {
            var earningGrowth = (double)earnings[level] / earnings[level - 1];
            Assert.True(priceGrowth > earningGrowth * 1.2, $"a step of {yolk.m_Key} grows its price x{priceGrowth:0.##}, level {level} earns x{earningGrowth:0.##} the one below");
        }
    }

    [Fact]
    public void Interstitials_come_more_than_three_minutes_apart_and_golden_eggs_are_rare()
    {
        var ads = s_Content.LoadSettings<AdSettings>();
        Assert.True(ads.m_FSInterval > 180f, $"m_FSInterval {ads.m_FSInterval}");
        // A golden egg hands out a dino one level below the best: more than one a session (15 min) outpaces play.
        Assert.True(ads.m_GoldenEggFrequency.X >= 900f, $"m_GoldenEggFrequency {ads.m_GoldenEggFrequency}");
    }
}
