using Hatchery.Game.Economy;

namespace Hatchery.Game.Content.Rules;

/// <summary>A step of the egg level upgrade grows its price more than a level adds to earnings, by a margin, so hatching higher never pays for itself faster late on.</summary>
public sealed class EggLevelsOutgrowEarnings : IContentRule
{
    /// <summary>How much faster the egg level's price grows than a level's earning, at least.</summary>
    public const double c_Margin = 1.2;

    public string File => "Incrementals/*.json";
    public string Field => "m_Factor";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (BalanceRules.Earnings(_Content) is not { } earnings) return;
        foreach (var (file, yolk) in _Content.m_Upgrades)
        {
            if (yolk.m_Key != UpgradeKinds.EggLevel.Key) continue;
            var priceGrowth = (double)PriceCurve.PriceOf(yolk.m_BasePrice, yolk.m_Factor, 11) / (double)PriceCurve.PriceOf(yolk.m_BasePrice, yolk.m_Factor, 10);
            for (var level = 2; level < earnings.Length; level++)
            {
                var earningGrowth = (double)earnings[level] / earnings[level - 1];
                if (priceGrowth > earningGrowth * c_Margin) continue;
                _Problems.Add(new ContentProblem(file, Field, $"is {yolk.m_Factor}: a step grows the price x{priceGrowth:0.##}, but level {level} earns x{earningGrowth:0.##} the one below (x{c_Margin} of that is the least)"));
                return;
            }
        }
    }
}
