using Hatchery.Game.Economy;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// Each dino for sale costs at least as many seconds of its own earning as the one before, so a
/// late purchase is never relatively cheap; and the chain of prices ends well inside 64 bits, where it
/// would stop growing.
/// </summary>
public sealed class DinoPricesPayBackNoSooner : IContentRule
{
    public string File => "BuyDino/*.json";
    public string Field => "m_BasePrice";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (BalanceRules.Earnings(_Content) is not { } earnings || BalanceRules.DinosForSale(_Content) is not { } records) return;
        var price = records[0].Record.m_BasePrice;
        var growth = records[0].Record.m_NextRecordGrowth;
        var before = double.NaN;
        for (var i = 0; i < records.Count; i++)
        {
            var (file, record) = records[i];
            if (i > 0) price = PriceCurve.NextDinoBasePrice(price, growth);
            var level = record.GetDinoLevel();
            if (level < 1 || level >= earnings.Length) return;
            if (price >= NumberBounds.c_MaxPrice)
            {
                _Problems.Add(new ContentProblem(file, Field, $"comes to {price}, near the top of the 64-bit range; the catalogue must end well before its prices do"));
                return;
            }
            var seconds = (double)price / earnings[level];
            if (seconds < before)
            {
                _Problems.Add(new ContentProblem(file, Field, $"comes to {price}, which pays for itself in {seconds:0.#} s, sooner than the dino before ({before:0.#} s)"));
            }
            before = seconds;
        }
    }
}
