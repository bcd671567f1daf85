using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// The egg timer upgrade never brings the period to zero, and its first step's period exceeds
/// what the tutorial sets the egg clock back to (else the tutorial's egg would be due at once).
/// </summary>
public sealed class EggTimerStaysAboveTutorialReset : IContentRule
{
    public string File => "Incrementals/*.json";
    public string Field => "m_BaseValue, m_ValueOffset, m_MaxStep";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (file, u) in _Content.m_Upgrades)
        {
            if (u.m_Key != UpgradeKinds.EggTimer.Key) continue;
            if (!(u.GetValue(0) > DinoManager.c_TutoEggTimerReset))
            {
                _Problems.Add(new ContentProblem(file, "m_BaseValue", $"gives an egg period of {u.GetValue(0)} s before any purchase; the tutorial needs more than {DinoManager.c_TutoEggTimerReset} s"));
            }
            if (u.m_MaxStep >= 0 && !(u.GetValue(u.m_MaxStep) > 0f))
            {
                _Problems.Add(new ContentProblem(file, "m_MaxStep", $"is {u.m_MaxStep}, where the egg period comes to {u.GetValue(u.m_MaxStep)} s; it must stay above 0"));
            }
        }
    }
}
