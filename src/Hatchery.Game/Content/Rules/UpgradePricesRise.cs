using Hatchery.Game.Economy;

namespace Hatchery.Game.Content.Rules;

/// <summary>An upgrade's price still rises by its tenth purchase: a factor too small for its base price truncates to the same price for ever.</summary>
public sealed class UpgradePricesRise : IContentRule
{
    public string File => "Incrementals/*.json";
    public string Field => "m_Factor";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (file, u) in _Content.m_Upgrades)
        {
            if (u.m_BasePrice < 1 || !(u.m_Factor > 1f) || !float.IsFinite(u.m_Factor)) continue;
            if (PriceCurve.PriceOf(u.m_BasePrice, u.m_Factor, 10) > PriceCurve.PriceOf(u.m_BasePrice, u.m_Factor, 9)) continue;
            _Problems.Add(new ContentProblem(file, Field, $"is {u.m_Factor}: with a first price of {u.m_BasePrice} the tenth purchase costs no more than the ninth"));
        }
    }
}
