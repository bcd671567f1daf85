/*
 * Connects the game's static mediation slots to an ad network and turns the network's
 * notifications into callback answers, analytics events and revenue records. OnCreate picks the
 * network, fills the slots and reads the ad unit ids; Initialize then starts the network, and
 * InitializeAds, which needs those ids, subscribes the format handlers and asks for the first
 * loads. From there the handlers drive the cycle: a closed or undisplayable ad is replaced at
 * once, while a failed load sets a retry time that OnFrame polls. Both full-screen formats are
 * shown through StartFullScreen, which files the caller's callback until a later notification
 * answers it.
 */
using Hatchery.Services.Facades;
using static Hatchery.Services.Facades.ZelvoAnalyticsManager;
using AdCallback = Hatchery.Services.Facades.ZelvoMediation.AdCallback;

namespace Hatchery.Services.Mediation;

/// <summary>
/// The mediation back-end: fills the <see cref="ZelvoMediation"/> slots at creation, starts the ad
/// network with the publisher's key and the consent flags, keeps one interstitial, one rewarded ad
/// and the banner loaded (failed loads retry after 2, 4, 8 … seconds), shows ads on request and
/// reports every outcome three ways: a status to the game's ad callback, an ad or design event to
/// analytics, and a revenue event for every paid impression. All state is static: the component
/// is rebuilt with each scene, the ads and their timers carry on.
/// </summary>
public sealed class ZelvoMax : Behaviour
{
    /// <summary>The SDK name reported with events the network itself does not name.</summary>
    public const string c_SdkName = "Max";
    /// <summary>
    /// Banner events report this fixed placement, because ShowBannerAd takes none from its caller.
    /// </summary>
    public const string c_BannerPlacement = "default";

    internal static string _interstitialAdUnitId = "";
    /// <summary>
    /// Placement of the latest show request, whether or not an ad was ready for it. Load failures
    /// report it too, so it is empty in events sent before the first request.
    /// </summary>
    internal static string _interstitalPlacementName = "";
    internal static string _rewardedAdUnitId = "";
    internal static string _rewardedPlacementName = "";
    internal static string _bannerAdUnitId = "";
    /// <summary>
    /// Load failures in a row; a successful load sets it back to 0, and it is the exponent of the
    /// next wait.
    /// </summary>
    internal static int _interstitialRetryAttempt;
    internal static int _rewardedRetryAttempt;
    /// <summary>
    /// Show requests waiting for their outcome. StartFullScreen adds them and the notification
    /// handlers below answer them.
    /// </summary>
    internal static readonly AdCallbackList _rewardedCallback = new();
    internal static readonly AdCallbackList _interstitialCallback = new();
    /// <summary>
    /// Set by the first successful load and kept until Reset; a failed refresh does not clear it,
    /// since the old creative can still be shown.
    /// </summary>
    internal static bool _isBannerLoaded;
    /// <summary>
    /// Remembers a request made before the first load, so that BannerIsLoaded can carry it out.
    /// </summary>
    internal static bool _showBannerAsked;
    internal static bool _isBannerShowing;
    internal static ZelvoMax? _instance;

    // Game times of the next load after a failure; NaN when none waits.
    private static double s_InterstitialRetryAt = double.NaN;
    private static double s_RewardedRetryAt = double.NaN;
    // Which network each group of notifications is subscribed on, so a scene load never doubles them.
    private static IAdNetwork? s_RevenueNetwork;
    private static IAdNetwork? s_InterstitialNetwork;
    private static IAdNetwork? s_RewardedNetwork;
    private static IAdNetwork? s_BannerNetwork;

    /// <summary>The ad network; the stand-in of the settings unless a test put another here.</summary>
    public static IAdNetwork? Network { get; set; }

    /// <summary>
    /// Starts the adapter over on another network (null: the stand-in at the next creation), as a
    /// fresh process would: pending callbacks, banner state, waits and subscriptions are dropped.
    /// For tests and tools that build scenes one after another in one process.
    /// </summary>
    public static void UseNetwork(IAdNetwork? _Network)
    {
        // Reset has to come first: it sets Network to null and would wipe the new network if the
        // two steps changed places.
        Reset();
        Network = _Network;
    }

    /// <summary>Seconds before the next load after <paramref name="_Attempt"/> failures in a row: 2^attempt, without a cap.</summary>
    public static double RetryDelay(int _Attempt) => Math.Pow(2, _Attempt);

    protected override void OnCreate()
    {
        // Comes first because the static methods have no scene of their own and read the clock and
        // the device through ZelvoContext.
        ZelvoContext.Use(Scene.Context);
        // The first adapter serves the run; a copy from a later build of the same scene steps aside.
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this)) Enabled = false;
        else _instance = this;
        // A network from an earlier scene or from UseNetwork is kept, and with it the ads it has
        // loaded.
        Network ??= new AdNetworkStandIn(Scene.Context, AdNetworkStandInSettings.Load(Scene.Context.Records));

        // The slots get static methods, so they hold on to no component of a scene that is gone,
        // and filling them again with each scene changes nothing.
        ZelvoMediation.Initialisation = Initialize;
        ZelvoMediation.InitializeAds = InitializeAds;
        ZelvoMediation.ShowBan = ShowBannerAd;
        ZelvoMediation.HideBan = HideBannerAd;
        ZelvoMediation.ShowInter = ShowInterstitial;
        ZelvoMediation.ShowRV = ShowRewarded;
        ZelvoMediation.SetGdprVal = SetGdprValues;

        // Needs Network to be set. Only revenue is subscribed here; the load and show
        // notifications wait for InitializeAds.
        SubscribeRevenue(Network);

        var s = ZelvoMaxSettings.settings;
        // These ids must be in place before InitializeAds runs, since it passes them to the loads
        // and to the banner's creation.
        _interstitialAdUnitId = s.androidInterstitialAdUnitId;
        _rewardedAdUnitId = s.androidRewardedAdUnitId;
        _bannerAdUnitId = s.androidBannerAdUnitId;
    }

    protected override void OnStart()
    {
        // The adapter that serves the run lets the stand-in draw in this scene; copies do not.
        if (ReferenceEquals(_instance, this) && Network is AdNetworkStandIn standIn) standIn.Attach(Scene);
    }

    /// <summary>
    /// Starts the loads whose wait is over. The times are static, so a wait begun in one scene is
    /// finished by the adapter of the next.
    /// </summary>
    protected override void OnFrame()
    {
        var now = Scene.Context.Clock.TimeAsDouble;
        if (!double.IsNaN(s_InterstitialRetryAt) && now >= s_InterstitialRetryAt)
        {
            // Cleared before loading so that one wait starts one load; without this every later
            // frame would ask again. If the new load fails too, its notification arrives later and
            // sets the next time.
            s_InterstitialRetryAt = double.NaN;
            LoadInterstitial();
        }
        if (!double.IsNaN(s_RewardedRetryAt) && now >= s_RewardedRetryAt)
        {
            s_RewardedRetryAt = double.NaN;
            LoadRewardedAd();
        }
    }

    // --- start ---

    public static void Initialize(Action _EndMaxInit)
    {
        // Held in a local so that the handler below unsubscribes from the network it was added to,
        // even if Network has been replaced meanwhile.
        var network = Network;
        if (network == null)
        {
            // This path returns without calling _EndMaxInit, so whoever waits for it hears
            // nothing.
            Log.Warning("ZelvoMax - no ad network, mediation is not initialize");
            return;
        }
        network.SetUserConsent(true);
        network.SetAgeRestricted(false);
        network.SetSdkKey(ZelvoMaxSettings.settings.mediationSdkKey);
        // Declared before it is assigned because the lambda has to name itself to unsubscribe.
        Action<AdConsentState>? handler = null;
        handler = state =>
        {
            // Unsubscribing first makes the handler run once per Initialize call, even if the
            // network raises the event again.
            network.Initialised -= handler;
            // Set before _EndMaxInit so that the code continuing from there can already read it.
            ZelvoMediation.isConsentApplied = state == AdConsentState.Applies;
            _EndMaxInit();
        };
        // Subscribed before Initialise is called, so the notification cannot be missed.
        network.Initialised += handler;
        // Without a current context the user id is sent as an empty string.
        network.SetUserId(ZelvoContext.Current?.Device.UniqueId ?? "");
        network.Initialise();
        Log.Info("Initializing ZelvoAds");
    }

    /// <summary>
    /// Replaces the consent that Initialize set with the value held in ZelvoGdpr; it can be called
    /// again whenever that value changes. Without a network it does nothing.
    /// </summary>
    public static void SetGdprValues()
    {
        var network = Network;
        if (network == null) return;
        network.SetUserConsent(ZelvoGdpr.hasGdprConsent);
        network.SetAgeRestricted(false);
        network.SetDoNotSell(true);
    }

    public static void InitializeAds()
    {
        var network = Network;
        if (network == null)
        {
            Log.Warning("ZelvoMax - no ad network, no ad is loaded");
            return;
        }
        // Each format has its own try block, so an exception in one is logged and the others still
        // start.
        try
        {
            InitializeInterstitialAds(network);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Failed Load Interstitials : Please Check Ad Unit");
        }
        try
        {
            InitializeRewardedAds(network);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Failed Load Rewarded : Please Check Ad Unit");
        }
        try
        {
            InitializeBannerAds(network);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Failed Create Banner : Please Check Ad Unit");
        }
    }

    private static void InitializeInterstitialAds(IAdNetwork _Network)
    {
        if (!ReferenceEquals(s_InterstitialNetwork, _Network))
        {
            var ads = _Network.Interstitials;
            ads.Loaded += OnInterstitialLoadedEvent;
            ads.LoadFailed += OnInterstitialFailedEvent;
            ads.Displayed += OnInterstitialDisplayedEvent;
            ads.Hidden += OnInterstitialDismissedEvent;
            ads.DisplayFailed += OnInterstitialFailedToDisplayEvent;
            s_InterstitialNetwork = _Network;
        }
        LoadInterstitial();
    }

    private static void InitializeRewardedAds(IAdNetwork _Network)
    {
        if (!ReferenceEquals(s_RewardedNetwork, _Network))
        {
            var ads = _Network.Rewarded;
            ads.Loaded += OnRewardedAdLoadedEvent;
            ads.LoadFailed += OnRewardedAdFailedEvent;
            ads.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
            ads.Displayed += OnRewardedAdDisplayedEvent;
            ads.Clicked += OnRewardedAdClickedEvent;
            ads.Hidden += OnRewardedAdDismissedEvent;
            ads.RewardReceived += OnRewardedAdReceivedRewardEvent;
            s_RewardedNetwork = _Network;
        }
        // Stays outside the check so that calling InitializeAds again also restarts an empty
        // format.
        LoadRewardedAd();
    }

    private static void InitializeBannerAds(IAdNetwork _Network)
    {
        var banners = _Network.Banners;
        if (!ReferenceEquals(s_BannerNetwork, _Network))
        {
            banners.Loaded += BannerIsLoaded;
            banners.LoadFailed += OnBannerAdLoadFailedEvent;
            banners.Clicked += OnBannerAdClickedEvent;
            banners.Expanded += OnBannerAdExpandedEvent;
            s_BannerNetwork = _Network;
        }
        // The network loads and refreshes the banner by itself from here on.
        banners.Create(_bannerAdUnitId, BannerPosition.BottomCenter);
        banners.SetBackgroundColor(_bannerAdUnitId, Color.Black);
    }

    private static void SubscribeRevenue(IAdNetwork _Network)
    {
        // OnCreate runs with every scene, and a second subscription on the same network would
        // report each impression twice.
        if (ReferenceEquals(s_RevenueNetwork, _Network)) return;
        // Drops the handlers of all four groups from the earlier network, not just revenue. The
        // loading and showing handlers come back only when InitializeAds runs on the new one.
        Unsubscribe();
        _Network.Interstitials.RevenuePaid += OnInterRevenuePaid;
        _Network.Banners.RevenuePaid += OnBannerRevenuePaid;
        _Network.Rewarded.RevenuePaid += OnRewardedRevenuePaid;
        _Network.CrossPromoRevenuePaid += OnCrosspromoRevenuePaid;
        _Network.MrecRevenuePaid += OnMrecRevenuePaid;
        _Network.RewardedInterstitialRevenuePaid += OnRvInterRevenuePaid;
        s_RevenueNetwork = _Network;
    }

    /// <summary>Stops listening to whichever network the adapter listened to.</summary>
    private static void Unsubscribe()
    {
        // Each group remembers its own network, because revenue is subscribed in OnCreate and the
        // formats only in InitializeAds; a group never subscribed is null and skipped. The
        // handlers are static methods, so removing one by name matches the delegate added earlier.
        // Any handler added in the Initialize methods or SubscribeRevenue needs its counterpart
        // here.
        if (s_RevenueNetwork is { } r)
        {
            r.Interstitials.RevenuePaid -= OnInterRevenuePaid;
            r.Banners.RevenuePaid -= OnBannerRevenuePaid;
            r.Rewarded.RevenuePaid -= OnRewardedRevenuePaid;
            r.CrossPromoRevenuePaid -= OnCrosspromoRevenuePaid;
            r.MrecRevenuePaid -= OnMrecRevenuePaid;
            r.RewardedInterstitialRevenuePaid -= OnRvInterRevenuePaid;
        }
        if (s_InterstitialNetwork?.Interstitials is { } i)
        {
            i.Loaded -= OnInterstitialLoadedEvent;
            i.LoadFailed -= OnInterstitialFailedEvent;
            i.Displayed -= OnInterstitialDisplayedEvent;
            i.Hidden -= OnInterstitialDismissedEvent;
            i.DisplayFailed -= OnInterstitialFailedToDisplayEvent;
        }
        if (s_RewardedNetwork?.Rewarded is { } v)
        {
            v.Loaded -= OnRewardedAdLoadedEvent;
            v.LoadFailed -= OnRewardedAdFailedEvent;
            v.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
            v.Displayed -= OnRewardedAdDisplayedEvent;
            v.Clicked -= OnRewardedAdClickedEvent;
            v.Hidden -= OnRewardedAdDismissedEvent;
            v.RewardReceived -= OnRewardedAdReceivedRewardEvent;
        }
        if (s_BannerNetwork?.Banners is { } b)
        {
            b.Loaded -= BannerIsLoaded;
            b.LoadFailed -= OnBannerAdLoadFailedEvent;
            b.Clicked -= OnBannerAdClickedEvent;
            b.Expanded -= OnBannerAdExpandedEvent;
        }
        // With the fields null, the next SubscribeRevenue and InitializeAds see a new network and
        // subscribe again, even if it is the same object.
        s_RevenueNetwork = s_InterstitialNetwork = s_RewardedNetwork = s_BannerNetwork = null;
    }

    // --- revenue ---

    private static void OnInterRevenuePaid(string _AdUnitId, AdImpression _Info) => OnInterAdShow(_Info);
    private static void OnBannerRevenuePaid(string _AdUnitId, AdImpression _Info) => OnBannerAdShow(_Info);
    private static void OnRewardedRevenuePaid(string _AdUnitId, AdImpression _Info) => OnRewardedAdShow(_Info);
    private static void OnCrosspromoRevenuePaid(string _AdUnitId, AdImpression _Info) => OnCrosspromoAdShow(_Info);
    private static void OnMrecRevenuePaid(string _AdUnitId, AdImpression _Info) => OnMrecAdShow(_Info);
    private static void OnRvInterRevenuePaid(string _AdUnitId, AdImpression _Info) => OnRvInterAdShow(_Info);

    /// <summary>
    /// The label depends on which event paid, not on what the impression says of itself.
    /// </summary>
    public static void OnInterAdShow(AdImpression _Info) => ReportRevenue("INTER", _Info);
    public static void OnBannerAdShow(AdImpression _Info) => ReportRevenue("BANNER", _Info);
    public static void OnRewardedAdShow(AdImpression _Info) => ReportRevenue("REWARDED", _Info);
    public static void OnCrosspromoAdShow(AdImpression _Info) => ReportRevenue("XPROMO", _Info);
    public static void OnMrecAdShow(AdImpression _Info) => ReportRevenue("MREC", _Info);
    public static void OnRvInterAdShow(AdImpression _Info) => ReportRevenue("REWARDED_INTER", _Info);

    /// <summary>
    /// Copies the impression into the facade's own record type and raises it. The label travels
    /// beside the record, which keeps the network's format text: a cross-promotion impression goes
    /// out as "XPROMO" whatever _Info.Format holds.
    /// </summary>
    private static void ReportRevenue(string _Format, AdImpression _Info)
    {
        var record = new ZelvoMediation.ZelvoadInfo(_Info.AdUnitId, _Info.Format, _Info.NetworkName, _Info.NetworkPlacement,
            _Info.Placement, _Info.CreativeId, _Info.Revenue, _Info.RevenuePrecision);
        ZelvoMediation.RaiseAdRevenuePaid(_Format, record);
    }

    // --- interstitial ---

    private static void LoadInterstitial() => Network?.Interstitials.Load(_interstitialAdUnitId);

    /// <summary>
    /// The network is fetched inside a delegate so that a missing one throws within
    /// StartFullScreen's try block and ends as a "fail" answer rather than an exception in the
    /// caller. The return value is not needed: "success" comes from the displayed notification, and
    /// "fail" from StartFullScreen or a failure handler.
    /// </summary>
    public static void ShowInterstitial(AdCallback _Callback, string _InterstitalPlacementName, string _CallbackArgsString, int _CallbackArgsInt) =>
        StartFullScreen(_interstitialCallback, () => Network!.Interstitials, _interstitialAdUnitId, ref _interstitalPlacementName, _InterstitalPlacementName,
            _Callback, _CallbackArgsString, _CallbackArgsInt, "Error:UserQuitBeforeEndingAd", "ZelvoMax - showing an interstitial failed");

    private static void OnInterstitialLoadedEvent(string _AdUnitId, AdImpression _Info) => _interstitialRetryAttempt = 0;

    private static void OnInterstitialFailedEvent(string _AdUnitId, AdError _Error)
    {
        // Counted before the delay is computed, so the first wait is 2^1 = 2 seconds. A failure at
        // game time 100 retries at 102; if that load fails at 103, the next try is due at 107.
        _interstitialRetryAttempt++;
        s_InterstitialRetryAt = Now() + RetryDelay(_interstitialRetryAttempt);
        NewAdEvent(AdAction.FailedShow, AdType.Interstitial, c_SdkName, _interstitalPlacementName);
        _interstitialCallback.Answer("fail");
    }

    private static void OnInterstitialDisplayedEvent(string _AdUnitId, AdImpression _Info)
    {
        NewAdEvent(AdAction.Show, AdType.Interstitial, _Info.NetworkName, _interstitalPlacementName);
        // An interstitial request succeeds as soon as the ad is displayed; a rewarded one has to
        // wait for the reward.
        _interstitialCallback.Answer("success");
    }

    private static void OnInterstitialFailedToDisplayEvent(string _AdUnitId, AdError _Error, AdImpression _Info)
    {
        // The ad is used up, so the next is asked for at once. The retry counter is untouched, as
        // it counts failed loads only.
        LoadInterstitial();
        NewAdEvent(AdAction.FailedShow, AdType.Interstitial, _Info.NetworkName, _interstitalPlacementName);
        _interstitialCallback.Answer("fail");
    }

    private static void OnInterstitialDismissedEvent(string _AdUnitId, AdImpression _Info)
    {
        // The request was already answered when the ad was displayed, so closing it only fetches
        // the next ad and sends the design event.
        LoadInterstitial();
        NewDesignEvent("Interstitial", 0);
    }

    // --- rewarded ---

    private static void LoadRewardedAd() => Network?.Rewarded.Load(_rewardedAdUnitId);

    /// <summary>
    /// The callback can be called twice for one request: "succeeded" here when the ad starts, then
    /// "success" when the reward is earned or "fail" when it is not. Only "success" means that the
    /// player has earned the reward.
    /// </summary>
    public static void ShowRewarded(AdCallback _Callback, string _RewardedPlacementName, string _CallbackArgsString, int _CallbackArgsInt)
    {
        var started = StartFullScreen(_rewardedCallback, () => Network!.Rewarded, _rewardedAdUnitId, ref _rewardedPlacementName, _RewardedPlacementName,
            _Callback, _CallbackArgsString, _CallbackArgsInt, "RewardedError" + _CallbackArgsString + ":UserQuitBeforeEndingAd",
            "ZelvoMax - showing a rewarded ad failed");
        // The result has three values, so both branches compare explicitly. Null matches neither,
        // because StartFullScreen has then already answered the caller and sent its own event.
        if (started == true)
        {
            // The caller's text becomes part of the event name: "Coins" gives
            // "RewardedCoins:succeeded" here and "RewardedNoAdCoins:NoAdReady" below.
            NewDesignEvent("Rewarded" + _CallbackArgsString + ":succeeded", 0);
            AdCallbackList.Call(_Callback, "succeeded", _CallbackArgsString, _CallbackArgsInt);
        }
        else if (started == false)
        {
            NewDesignEvent("RewardedNoAd" + _CallbackArgsString + ":NoAdReady", 0);
        }
    }

    /// <summary>
    /// Keeps the request and shows the ad when one is ready. True: the ad is starting. False: none
    /// was ready, and this request alone is answered "fail". Null: starting threw; the request is
    /// answered "fail", the error event sent and the exception logged.
    /// </summary>
    private static bool? StartFullScreen(AdCallbackList _Callbacks, Func<IFullScreenAds> _AdsOf, string _AdUnitId, ref string _PlacementField,
        string _Placement, AdCallback _Callback, string _CallbackArgsString, int _CallbackArgsInt, string _ErrorEvent, string _FailureText)
    {
        // Declared outside the try block so that the catch can withdraw the request; it stays null
        // if the caller gave no callback or adding it threw.
        AdCallbackList.Entry? request = null;
        bool ready;
        try
        {
            // Filed before Show so that the request is already in the list when the network's
            // notification arrives.
            if (_Callback != null) request = _Callbacks.Add(_Callback, _CallbackArgsString, _CallbackArgsInt);
            // Written even when no ad turns out to be ready, so later events of this format carry
            // the new placement.
            _PlacementField = _Placement ?? "";
            var ads = _AdsOf();
            ready = ads.IsReady(_AdUnitId);
            if (ready) ads.Show(_AdUnitId);
        }
        catch (Exception e)
        {
            // Answered here and kept here: a failed start must not stop the button that asked.
            _Callbacks.Remove(request);
            // The request has left the list by now, so a later notification cannot answer it a
            // second time.
            AdCallbackList.Call(_Callback, "fail", _CallbackArgsString, _CallbackArgsInt);
            NewDesignEvent(_ErrorEvent, 0);
            Log.Exception(e, _FailureText);
            return null;
        }
        if (ready) return true;
        // Only this request is answered: one that is waiting for an ad on screen keeps waiting.
        _Callbacks.Remove(request);
        AdCallbackList.Call(_Callback, "fail", _CallbackArgsString, _CallbackArgsInt);
        return false;
    }

    private static void OnRewardedAdLoadedEvent(string _AdUnitId, AdImpression _Info)
    {
        // After a success the next failure waits 2 seconds again.
        _rewardedRetryAttempt = 0;
        NewAdEvent(AdAction.Loaded, AdType.RewardedVideo, _Info.NetworkName, _rewardedPlacementName);
    }

    private static void OnRewardedAdFailedEvent(string _AdUnitId, AdError _Error)
    {
        _rewardedRetryAttempt++;
        // Only the time is noted; OnFrame starts the load once the clock reaches it.
        s_RewardedRetryAt = Now() + RetryDelay(_rewardedRetryAttempt);
        NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, c_SdkName, _rewardedPlacementName);
        _rewardedCallback.Answer("fail");
    }

    /// <summary>
    /// Sends the event but answers no one, because a rewarded request is settled by the reward or
    /// by the ad closing.
    /// </summary>
    private static void OnRewardedAdDisplayedEvent(string _AdUnitId, AdImpression _Info) =>
        NewAdEvent(AdAction.Show, AdType.RewardedVideo, _Info.NetworkName, _rewardedPlacementName);

    private static void OnRewardedAdFailedToDisplayEvent(string _AdUnitId, AdError _Error, AdImpression _Info)
    {
        LoadRewardedAd();
        NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, _Info.NetworkName, _rewardedPlacementName);
        _rewardedCallback.Answer("fail");
    }

    private static void OnRewardedAdClickedEvent(string _AdUnitId, AdImpression _Info) =>
        NewAdEvent(AdAction.Clicked, AdType.RewardedVideo, _Info.NetworkName, _rewardedPlacementName);

    private static void OnRewardedAdDismissedEvent(string _AdUnitId, AdImpression _Info)
    {
        LoadRewardedAd();
        // The reward notification comes before the hidden one, so an ad watched to the end has had
        // its "success" by now; this "fail" is for an ad closed early.
        _rewardedCallback.Answer("fail");
    }

    private static void OnRewardedAdReceivedRewardEvent(string _AdUnitId, AdReward _Reward, AdImpression _Info)
    {
        NewAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, _Info.NetworkName, _rewardedPlacementName);
        // The label and amount in _Reward are not passed on; the game learns only that the reward
        // was earned.
        _rewardedCallback.Answer("success");
    }

    // --- banner ---

    public static void ShowBannerAd()
    {
        // A repeated call while the banner is showing sends no second Show event.
        if (_isBannerShowing) return;
        // Noted before the load check: a call made too early stops at the next line, and
        // BannerIsLoaded calls again once there is a creative.
        _showBannerAsked = true;
        if (!_isBannerLoaded) return;
        Network?.Banners.Show(_bannerAdUnitId);
        _isBannerShowing = true;
        NewAdEvent(AdAction.Show, AdType.Banner, c_SdkName, c_BannerPlacement);
    }

    public static void HideBannerAd()
    {
        if (!_isBannerLoaded) return;
        Network?.Banners.Hide(_bannerAdUnitId);
        _isBannerShowing = false;
        // Cleared as well, or the next loaded notification would bring the banner back.
        _showBannerAsked = false;
    }

    private static void BannerIsLoaded(string _AdUnitId, AdImpression _Info)
    {
        _isBannerLoaded = true;
        NewAdEvent(AdAction.Loaded, AdType.Banner, _Info.NetworkName, c_BannerPlacement);
        // Tested before ShowBannerAd so that each creative on display gives one Show event. On the
        // first load the flag is still false and ShowBannerAd sends the event; on a refresh it is
        // true, the event goes out here, and ShowBannerAd returns early.
        if (_isBannerShowing) NewAdEvent(AdAction.Show, AdType.Banner, _Info.NetworkName, c_BannerPlacement);
        if (_showBannerAsked) ShowBannerAd();
    }

    /// <summary>
    /// No retry is planned here, because the network loads its banner again by itself.
    /// </summary>
    private static void OnBannerAdLoadFailedEvent(string _AdUnitId, AdError _Error) =>
        NewAdEvent(AdAction.FailedShow, AdType.Banner, c_SdkName, c_BannerPlacement);

    private static void OnBannerAdClickedEvent(string _AdUnitId, AdImpression _Info) =>
        NewAdEvent(AdAction.Clicked, AdType.Banner, _Info.NetworkName, c_BannerPlacement);

    private static void OnBannerAdExpandedEvent(string _AdUnitId, AdImpression _Info) =>
        NewAdEvent(AdAction.Undefined, AdType.Banner, _Info.NetworkName, c_BannerPlacement);

    /// <summary>
    /// The notification handlers are static and cannot reach Scene. OnFrame compares these times
    /// with the clock of Scene.Context, so both must run on the same clock; without a context the
    /// time counts as 0.
    /// </summary>
    private static double Now() => ZelvoContext.Current?.Clock.TimeAsDouble ?? 0;

    /// <summary>
    /// Puts the static state back to its starting values. The ad unit ids stay empty until the next
    /// OnCreate reads them again, and with _instance null that adapter becomes the serving one. A
    /// new static field has to be added here, or it leaks into the next run in the same process.
    /// </summary>
    internal static void Reset()
    {
        _interstitialAdUnitId = "";
        _interstitalPlacementName = "";
        _rewardedAdUnitId = "";
        _rewardedPlacementName = "";
        _bannerAdUnitId = "";
        _interstitialRetryAttempt = 0;
        _rewardedRetryAttempt = 0;
        _rewardedCallback.Clear();
        _interstitialCallback.Clear();
        _isBannerLoaded = false;
        _showBannerAsked = false;
        _isBannerShowing = false;
        _instance = null;
        s_InterstitialRetryAt = double.NaN;
        s_RewardedRetryAt = double.NaN;
        Unsubscribe();
        Network = null;
        ZelvoMaxSettings.Reset();
    }
}
