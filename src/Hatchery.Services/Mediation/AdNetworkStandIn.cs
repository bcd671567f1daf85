using System.Globalization;
using Hatchery.Engine.Hosting;

namespace Hatchery.Services.Mediation;

/// <summary>
/// The ad network of the desktop build. It starts after a short delay and reports the consent
/// state of its settings; loads take a drawn delay and fail at the settings' rate; a shown ad
/// covers the window with its format, a countdown and a close control (a rewarded ad pays only
/// once the countdown has run out); the banner is a strip at the edge of the window. Impressions
/// pay plausible revenue from made-up networks. All timing is game time, so tests step it frame
/// by frame. The network lives as long as the process; its widgets are rebuilt in each scene it
/// is attached to, and an ad on screen stays on screen across a scene load.
/// </summary>
public sealed class AdNetworkStandIn : IAdNetwork
{
    private readonly EngineContext m_Context;
    private readonly Queue<Action> m_Posted = new();
    private readonly StandInFullScreenAds m_Interstitials;
    private readonly StandInFullScreenAds m_Rewarded;
    private readonly StandInBannerAds m_Banners;
    private AdNetworkStandInView? m_View;
    private double m_InitialisedAt = double.NaN;
    private string m_SdkKey = "";
    private int m_CreativeCounter;

    public AdNetworkStandIn(EngineContext _Context, AdNetworkStandInSettings _Settings)
    {
        m_Context = _Context;
        Settings = _Settings;
        m_Interstitials = new StandInFullScreenAds(this, "INTER", _Rewarded: false);
        m_Rewarded = new StandInFullScreenAds(this, "REWARDED", _Rewarded: true);
        m_Banners = new StandInBannerAds(this);
    }

    public AdNetworkStandInSettings Settings { get; }

    public event Action<AdConsentState>? Initialised;
    // This network serves none of these formats, so nothing is ever raised on them.
    public event Action<string, AdImpression>? CrossPromoRevenuePaid { add { } remove { } }
    public event Action<string, AdImpression>? MrecRevenuePaid { add { } remove { } }
    public event Action<string, AdImpression>? RewardedInterstitialRevenuePaid { add { } remove { } }

    public IFullScreenAds Interstitials => m_Interstitials;

    public IRewardedAds Rewarded => m_Rewarded;

    public IBannerAds Banners => m_Banners;

    public bool HasUserConsent { get; private set; }

    public bool IsAgeRestricted { get; private set; }

    public bool DoNotSell { get; private set; }

    public bool HasSdkKey => m_SdkKey.Length > 0;

    public string UserId { get; private set; } = "";

    public bool IsInitialised { get; private set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    internal StandInFullScreenAds? OnScreen { get; set; }

    internal StandInBannerAds BannerChannel => m_Banners;

    internal double Now => m_Context.Clock.TimeAsDouble;

    /// <summary>The widgets of the scene the network draws in, or null before it is attached.</summary>
    public AdNetworkStandInView? View => m_View.IsAlive() ? m_View : null;

    public void SetUserConsent(bool _Consented) => HasUserConsent = _Consented;

    public void SetAgeRestricted(bool _Restricted) => IsAgeRestricted = _Restricted;

    public void SetDoNotSell(bool _DoNotSell) => DoNotSell = _DoNotSell;

    public void SetSdkKey(string _SdkKey) => m_SdkKey = _SdkKey ?? "";

    public void SetUserId(string _UserId) => UserId = _UserId ?? "";

    public void Initialise()
    {
        if (IsInitialised || !double.IsNaN(m_InitialisedAt)) return;
        // This network serves its own sample ads, so a missing key only earns a warning here.
        if (!HasSdkKey) Log.Warning("AdNetworkStandIn - initialising without an SDK key");
        m_InitialisedAt = Now + Settings.initialiseDelaySeconds;
    }

    /// <summary>Builds the network's widgets in a scene (once per scene) and lets that scene step it.</summary>
    public void Attach(Scene _Scene)
    {
        if (m_View.IsAlive() && ReferenceEquals(m_View!.Scene, _Scene)) return;
        m_View = AdNetworkStandInView.Build(_Scene, this);
    }

    /// <summary>Closes the ad on screen, as its close control does. False when none is on screen.</summary>
    public bool CloseAd()
    {
        if (OnScreen == null) return false;
        OnScreen.Close();
        return true;
    }

    /// <summary>Clicks the ad on screen, as its "learn more" control does.</summary>
    public bool ClickAd()
    {
        if (OnScreen == null) return false;
        OnScreen.Click();
        return true;
    }

    /// <summary>Advances timers and delivers what is due; the view calls it once per frame.</summary>
    public void Step()
    {
        // Notifications posted during this step wait for the next one, as a round trip would.
        var posted = m_Posted.Count;
        for (var i = 0; i < posted; i++) Guarded(m_Posted.Dequeue());
        var now = Now;
        if (!IsInitialised && !double.IsNaN(m_InitialisedAt) && now >= m_InitialisedAt) FinishInitialising();
        m_Interstitials.Step(now);
        m_Rewarded.Step(now);
        m_Banners.Step(now);
    }

    // On its own so the closure is only built the once it is needed, not on every step.
    private void FinishInitialising()
    {
        IsInitialised = true;
        var state = Settings.ConsentState;
        Guarded(() => Initialised?.Invoke(state));
    }

    internal void Post(Action _Notification) => m_Posted.Enqueue(_Notification);

    internal float LoadDelay() => m_Context.Random.Range(Settings.loadDelayMinSeconds, Settings.loadDelayMaxSeconds);

    /// <summary>True with the given probability, from the scene's shared generator.</summary>
    internal bool Roll(float _Probability) => _Probability >= 1f || (_Probability > 0f && m_Context.Random.Value < _Probability);

    /// <summary>A fresh impression for a unit: a network, a creative and its revenue.</summary>
    internal AdImpression NewImpression(string _AdUnitId, string _Format, float[] _Ecpm)
    {
        var names = Settings.networkNames;
        var network = names[m_Context.Random.Range(0, names.Length)];
        m_CreativeCounter++;
        var creative = "cr-" + m_Context.Random.Range(0x100000, 0x1000000).ToString("x6", CultureInfo.InvariantCulture);
        var revenue = m_Context.Random.Range(_Ecpm[0], _Ecpm[1]) / 1000.0;
        var personalised = HasUserConsent && !DoNotSell;
        if (!personalised) revenue *= Settings.nonPersonalisedFactor;
        var slug = new string(network.Where(char.IsAsciiLetterOrDigit).Select(char.ToLowerInvariant).ToArray());
        var placement = slug + "_" + _Format.ToLowerInvariant() + "_" + m_CreativeCounter.ToString(CultureInfo.InvariantCulture);
        return new AdImpression(_AdUnitId, _Format, network, placement, "", creative, Math.Round(revenue, 6), "estimated");
    }

    internal static void Guarded(Action _Action)
    {
        try
        {
            _Action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "AdNetworkStandIn - a notification handler failed");
        }
    }

    internal void Detach(AdNetworkStandInView _View)
    {
        if (ReferenceEquals(m_View, _View)) m_View = null;
    }
}
