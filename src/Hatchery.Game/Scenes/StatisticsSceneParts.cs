using Hatchery.Game.Statistics;

namespace Hatchery.Game.Scenes;

/// <summary>The statistics' object: the counters every other part reports to.</summary>
public static class StatisticsSceneParts
{
    public static GameStatistics AddManager(Scene _Scene) => _Scene.CreateObject("Statistics").AddBehaviour<GameStatistics>();
}
