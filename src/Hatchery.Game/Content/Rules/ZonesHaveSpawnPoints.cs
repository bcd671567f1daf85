namespace Hatchery.Game.Content.Rules;

/// <summary>Each zone has somewhere for a dino to appear: at least one spawn point, each [x, z], and a first point among them.</summary>
public sealed class ZonesHaveSpawnPoints : IContentRule
{
    public string File => "Zones/*.json";
    public string Field => "m_SpawnPoints";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (file, zone) in _Content.m_Zones)
        {
            if (zone.m_SpawnPoints.Length == 0) _Problems.Add(new ContentProblem(file, Field, "is empty; dinos need a point to appear at"));
            for (var i = 0; i < zone.m_SpawnPoints.Length; i++)
            {
                if (zone.m_SpawnPoints[i].Length != 2) _Problems.Add(new ContentProblem(file, $"{Field}[{i}]", "needs two numbers, [x, z]"));
            }
            if (zone.m_SpawnPoints.Length > 0 && (zone.m_SpawnPointIndex < 0 || zone.m_SpawnPointIndex >= zone.m_SpawnPoints.Length))
            {
                _Problems.Add(new ContentProblem(file, "m_SpawnPointIndex", $"is {zone.m_SpawnPointIndex}; it picks one of the {zone.m_SpawnPoints.Length} spawn points (0 to {zone.m_SpawnPoints.Length - 1})"));
            }
        }
    }
}
