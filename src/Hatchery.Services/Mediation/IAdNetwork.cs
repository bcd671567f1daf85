namespace Hatchery.Services.Mediation;

/// <summary>
/// What the mediation adapter needs of an ad network: privacy flags and identity, initialisation
/// with the consent state it finds, and the three formats. Every notification is delivered on
/// the main thread and never from inside one of these calls, so a caller may act on a call's
/// result before any notification of it arrives.
/// </summary>
public interface IAdNetwork
{
    void SetUserConsent(bool _Consented);

    void SetAgeRestricted(bool _Restricted);

    void SetDoNotSell(bool _DoNotSell);

    void SetSdkKey(string _SdkKey);

    void SetUserId(string _UserId);

    /// <summary>Starts the network; <see cref="Initialised"/> follows once it is ready.</summary>
    void Initialise();

    event Action<AdConsentState>? Initialised;

    IFullScreenAds Interstitials { get; }

    IRewardedAds Rewarded { get; }

    IBannerAds Banners { get; }

    /// <summary>Revenue of formats the game does not show itself but the network may serve.</summary>
    event Action<string, AdImpression>? CrossPromoRevenuePaid;

    event Action<string, AdImpression>? MrecRevenuePaid;

    event Action<string, AdImpression>? RewardedInterstitialRevenuePaid;
}
