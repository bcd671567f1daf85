using Hatchery.Game.Economy;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// A second purchase of a dino costs more than the next dino up's first price (the next record
/// earns twice as much for that step): otherwise a player who buys would keep buying one record.
/// </summary>
public sealed class DinoBoughtAgainCostsMoreThanNextUp : IContentRule
{
    public string File => "BuyDino/*.json";
    public string Field => "m_Factor";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (BalanceRules.DinosForSale(_Content) is not { } records) return;
        var price = records[0].Record.m_BasePrice;
        var growth = records[0].Record.m_NextRecordGrowth;
        if (price <= 0) return;
        foreach (var (file, record) in records)
        {
            var next = PriceCurve.NextDinoBasePrice(price, growth);
            var again = (double)PriceCurve.PriceOf(price, record.m_Factor, 1) / price;
            var nextUp = (double)next / price;
            if (!(again > nextUp)) _Problems.Add(new ContentProblem(file, Field, $"is {record.m_Factor}: a second purchase costs x{again:0.##}, not more than the next dino up (x{nextUp:0.##})"));
            price = next;
        }
    }
}
