namespace Hatchery.Game.Content.Rules;

/// <summary>Each level earns more than the one below, the egg at least 1 a second, and the top level stays below the 32-bit limit where earnings saturate.</summary>
public sealed class EarningsRiseWithin32Bits : IContentRule
{
    public string File => "Dinos/00_*.json, Settings/FieldTuning.json";
    public string Field => "m_DinoData.m_DinoPassiveEarning, m_DinoGainMultiplier";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (BalanceRules.Earnings(_Content) is not { } earnings) return;
        var egg = _Content.m_Dinos[0].File;
        if (earnings[0] < 1) _Problems.Add(new ContentProblem(egg, "m_DinoData.m_DinoPassiveEarning", $"is {earnings[0]}; the egg earns at least 1 gold a second, and every level's earning grows from it"));
        for (var i = 1; i < earnings.Length; i++)
        {
            if (earnings[i] <= earnings[i - 1] || earnings[i] >= int.MaxValue)
            {
                _Problems.Add(new ContentProblem(_Content.m_Dinos[i].File, "m_DinoData.m_DinoPassiveEarning",
                    $"comes to {earnings[i]} a second from the egg's {earnings[0]} and the gain multiplier; each level earns more than the one below ({earnings[i - 1]}) and less than {int.MaxValue}"));
                return;
            }
        }
    }
}
