namespace Hatchery.Game.Content.Rules;

/// <summary>The last zone's bound (exclusive) lies above the top level: a level no zone holds has nowhere to live.</summary>
public sealed class LastZoneHoldsTopLevel : IContentRule
{
    public string File => "Zones/*.json";
    public string Field => "m_MaxLvl";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        var top = DinoLevelsInOrder.TopLevel(_Content);
        if (top < 0 || !_Content.IsWhole(ContentFolders.c_Zones) || _Content.m_Zones.Count == 0) return;
        var (file, last) = _Content.m_Zones[^1];
        if (last.m_MaxLvl <= top)
        {
            _Problems.Add(new ContentProblem(file, Field, $"is {last.m_MaxLvl}; the last zone must hold the top level {top} (a bound of {top + 1} or more)"));
        }
    }
}
