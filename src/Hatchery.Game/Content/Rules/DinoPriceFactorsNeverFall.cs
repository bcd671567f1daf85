/*
 * Takes the dinos for sale in m_Order and compares each price factor with its neighbour's,
 * reporting the later record when its factor is smaller; equal factors pass.
 */
namespace Hatchery.Game.Content.Rules;

/// <summary>Late dinos grow their price per purchase no slower than early ones.</summary>
public sealed class DinoPriceFactorsNeverFall : IContentRule
{
    public string File => "BuyDino/*.json";
    public string Field => "m_Factor";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (BalanceRules.DinosForSale(_Content) is not { } records) return;
        for (var i = 1; i < records.Count; i++)
        {
            var (file, record) = records[i];
            // The neighbour is the measure, not the highest so far: 1.2, 1.1, 1.15 gives one
            // problem, at 1.1.
            var before = records[i - 1].Record.m_Factor;
            if (record.m_Factor < before) _Problems.Add(new ContentProblem(file, Field, $"is {record.m_Factor}, below the record before ({before})"));
        }
    }
}
