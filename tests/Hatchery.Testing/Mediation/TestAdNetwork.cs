using Hatchery.Services.Mediation;

namespace Hatchery.Testing.Mediation;

/// <summary>
/// An ad network for tests: it records what it is told and does nothing by itself. The test plays
/// the network's side — end the initialisation with a consent state, finish loads, display, reward,
/// close — through <see cref="Interstitials"/>, <see cref="Rewarded"/> and <see cref="Banners"/>;
/// a step that does not fit the state throws. Put it in <see cref="ZelvoMax.Network"/> before the
/// adapter is created.
/// </summary>
public sealed class TestAdNetwork : IAdNetwork
{
    private readonly TestFullScreenAds m_Interstitials = new("INTER");
    private readonly TestFullScreenAds m_Rewarded = new("REWARDED");
    private readonly TestBannerAds m_Banners = new();

    public event Action<AdConsentState>? Initialised;
    public event Action<string, AdImpression>? CrossPromoRevenuePaid;
    public event Action<string, AdImpression>? MrecRevenuePaid;
    public event Action<string, AdImpression>? RewardedInterstitialRevenuePaid;

    IFullScreenAds IAdNetwork.Interstitials => m_Interstitials;

    IRewardedAds IAdNetwork.Rewarded => m_Rewarded;

    IBannerAds IAdNetwork.Banners => m_Banners;

    public TestFullScreenAds Interstitials => m_Interstitials;

    public TestFullScreenAds Rewarded => m_Rewarded;

    public TestBannerAds Banners => m_Banners;

    /// <summary>The privacy, identity and start calls, in order ("consent True", "sdk key", "initialise", …).</summary>
    public List<string> Calls { get; } = [];

    public bool HasUserConsent { get; private set; }

    public bool IsAgeRestricted { get; private set; }

    public bool DoNotSell { get; private set; }

    public string SdkKey { get; private set; } = "";

    public string UserId { get; private set; } = "";

    public bool InitialiseAsked { get; private set; }

    public void SetUserConsent(bool consented)
    {
        HasUserConsent = consented;
        Calls.Add("consent " + consented);
    }

    public void SetAgeRestricted(bool restricted)
    {
        IsAgeRestricted = restricted;
        Calls.Add("age restricted " + restricted);
    }

    public void SetDoNotSell(bool doNotSell)
    {
        DoNotSell = doNotSell;
        Calls.Add("do not sell " + doNotSell);
    }

    public void SetSdkKey(string sdkKey)
    {
        SdkKey = sdkKey;
        Calls.Add("sdk key");
    }

    public void SetUserId(string userId)
    {
        UserId = userId;
        Calls.Add("user id");
    }

    public void Initialise()
    {
        InitialiseAsked = true;
        Calls.Add("initialise");
    }

    /// <summary>The network reports that it is ready, with what it found about consent rules.</summary>
    public void FinishInitialise(AdConsentState state)
    {
        if (!InitialiseAsked) throw new InvalidOperationException("The network was not asked to initialise");
        Initialised?.Invoke(state);
    }

    /// <summary>An impression of a format the game does not show: "XPROMO", "MREC" or "REWARDED_INTER".</summary>
    public void PayOtherRevenue(string format, AdImpression impression)
    {
        var handler = format switch
        {
            "XPROMO" => CrossPromoRevenuePaid,
            "MREC" => MrecRevenuePaid,
            "REWARDED_INTER" => RewardedInterstitialRevenuePaid,
            _ => throw new ArgumentException("Not another format: " + format, nameof(format)),
        };
        handler?.Invoke(impression.AdUnitId, impression);
    }
}
