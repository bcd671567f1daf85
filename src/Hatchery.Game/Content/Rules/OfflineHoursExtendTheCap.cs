using Hatchery.Game.Economy;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// A new game is paid from 2 to 24 hours away, and each step of the offline-time upgrade pays
/// more, so buying it matters to a player who comes back daily.
/// </summary>
public sealed class OfflineHoursExtendTheCap : IContentRule
{
    public const float c_LeastFirstHours = 2f;
    public const float c_MostFirstHours = 24f;

    public string File => "Incrementals/*.json";
    public string Field => "m_BaseValue, m_ValueOffset, m_MaxStep";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (file, u) in _Content.m_Upgrades)
        {
            if (u.m_Key != UpgradeKinds.OfflineHours.Key) continue;
            var first = u.GetValue(0);
            if (!(first >= c_LeastFirstHours && first <= c_MostFirstHours))
            {
                _Problems.Add(new ContentProblem(file, "m_BaseValue", $"gives {first} h before any purchase; a new game is paid {c_LeastFirstHours} to {c_MostFirstHours} h away"));
            }
            if (!(u.m_ValueOffset > 0)) _Problems.Add(new ContentProblem(file, "m_ValueOffset", $"is {u.m_ValueOffset}; each purchase adds time"));
            if (u.m_MaxStep < 1) _Problems.Add(new ContentProblem(file, "m_MaxStep", $"is {u.m_MaxStep}; the upgrade sells at least one step"));
        }
    }
}
