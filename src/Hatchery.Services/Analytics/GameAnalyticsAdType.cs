namespace Hatchery.Services.Analytics;

/// <summary>Ad types of the game-analytics service.</summary>
public enum GameAnalyticsAdType
{
    Undefined = 0,
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
}
