namespace Hatchery.Game.Content.Rules;

/// <summary>Each upgrade has a place of its own in the panel: two at one place would swap at random between starts.</summary>
public sealed class UpgradeOrdersUnique : IContentRule
{
    public string File => "Incrementals/*.json";
    public string Field => "m_Order";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        var seen = new Dictionary<int, string>();
        foreach (var (file, upgrade) in _Content.m_Upgrades)
        {
            if (seen.TryGetValue(upgrade.m_Order, out var first)) _Problems.Add(new ContentProblem(file, Field, $"is {upgrade.m_Order}, the place of {first} already"));
            else seen.Add(upgrade.m_Order, file);
        }
    }
}
