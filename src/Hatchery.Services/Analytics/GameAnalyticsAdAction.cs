namespace Hatchery.Services.Analytics;

/// <summary>Ad actions of the game-analytics service.</summary>
public enum GameAnalyticsAdAction
{
    Undefined = 0,
    Clicked = 1,
    Show = 2,
    FailedShow = 3,
    RewardReceived = 4,
    Request = 5,
    Loaded = 6,
}
