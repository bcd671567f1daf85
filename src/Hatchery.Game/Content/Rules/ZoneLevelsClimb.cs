namespace Hatchery.Game.Content.Rules;

/// <summary>Each zone's level bound (exclusive) lies above the one before, so every level has one zone.</summary>
public sealed class ZoneLevelsClimb : IContentRule
{
    public string File => "Zones/*.json";
    public string Field => "m_MaxLvl";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (!_Content.IsWhole(ContentFolders.c_Zones)) return;
        var previous = 0;
        foreach (var (file, zone) in _Content.m_Zones)
        {
            if (zone.m_MaxLvl <= previous) _Problems.Add(new ContentProblem(file, Field, $"is {zone.m_MaxLvl}; each zone's bound must be above the one before ({previous})"));
            previous = Math.Max(previous, zone.m_MaxLvl);
        }
    }
}
