namespace Hatchery.Services.Analytics;

/// <summary>Progression statuses of the game-analytics service.</summary>
public enum GameAnalyticsProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
