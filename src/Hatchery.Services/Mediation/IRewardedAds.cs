namespace Hatchery.Services.Mediation;

/// <summary>Rewarded ads: full-screen ads that can be clicked and that pay a reward when watched to the end.</summary>
public interface IRewardedAds : IFullScreenAds
{
    event Action<string, AdImpression>? Clicked;

    /// <summary>The user watched to the end; comes before <see cref="IFullScreenAds.Hidden"/>.</summary>
    event Action<string, AdReward, AdImpression>? RewardReceived;
}
