/*
 * Links the game's ad requests to an ad network through static handlers and one component per
 * scene. OnCreate picks the network, fills the mediation slots and listens for revenue; Initialize
 * then starts the network, and InitializeAds attaches the format handlers and makes the first
 * loads. From there notifications drive the cycle: a closed or undisplayable full-screen ad loads
 * the next one, while a failed load sets a retry time that OnFrame polls. Full-screen requests go
 * through StartFullScreen, which parks the callback in a list until a later notification answers
 * it. Banner requests only set flags until the first creative has loaded.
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
    /// Banner requests carry no placement name, so banner events use this fixed label.
    /// </summary>
    public const string c_BannerPlacement = "default";

    /// <summary>
    /// Copied from the settings in OnCreate and empty until then. Load, IsReady and Show must all
    /// use the same id, because the network keeps ads by unit.
    /// </summary>
    internal static string _interstitialAdUnitId = "";
    /// <summary>
    /// Placement of the latest request, kept after the ad closes; events of background loads
    /// between two shows report it too.
    /// </summary>
    internal static string _interstitalPlacementName = "";
    internal static string _rewardedAdUnitId = "";
    internal static string _rewardedPlacementName = "";
    internal static string _bannerAdUnitId = "";
    /// <summary>
    /// Load failures in a row. Only a successful load or Reset sets it back to 0; a display failure
    /// leaves it alone.
    /// </summary>
    internal static int _interstitialRetryAttempt;
    internal static int _rewardedRetryAttempt;
    /// <summary>
    /// Requests whose ad was started and whose outcome is still to come from a notification.
    /// </summary>
    internal static readonly AdCallbackList _rewardedCallback = new();
    internal static readonly AdCallbackList _interstitialCallback = new();
    /// <summary>
    /// True from the first loaded creative on. A failed refresh does not clear it, since the old
    /// creative can still be shown.
    /// </summary>
    internal static bool _isBannerLoaded;
    /// <summary>
    /// Remembers a show request made before the first load, so that BannerIsLoaded can carry it
    /// out.
    /// </summary>
    internal static bool _showBannerAsked;
    /// <summary>
    /// True once Show has been passed to the network, which is later than the request when the
    /// banner was still loading.
    /// </summary>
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
    public static void UseNetwork(IAdNetwork? network)
    {
        Reset();
        // Must follow Reset, which sets Network to null. Reset also detaches the handlers from the
        // previous network.
        Network = network;
    }

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row: 2^attempt, without a cap.</summary>
    public static double RetryDelay(int attempt) => Math.Pow(2, attempt);

    protected override void OnCreate()
    {
        ZelvoContext.Use(Scene.Context);
        // The first adapter serves the run; a copy from a later build of the same scene steps aside.
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this)) Enabled = false;
        else _instance = this;
        Network ??= new AdNetworkStandIn(Scene.Context, AdNetworkStandInSettings.Load(Scene.Context.Records));

        // The slots hold static methods, so filling them again in each scene changes nothing and
        // ties no slot to a component that may be gone.
        ZelvoMediation.Initialisation = Initialize;
        ZelvoMediation.InitializeAds = InitializeAds;
        ZelvoMediation.ShowBan = ShowBannerAd;
        ZelvoMediation.HideBan = HideBannerAd;
        ZelvoMediation.ShowInter = ShowInterstitial;
        ZelvoMediation.ShowRV = ShowRewarded;
        ZelvoMediation.SetGdprVal = SetGdprValues;

        // Has to run before InitializeAds: on a change of network it drops the format handlers as
        // well, and InitializeAds attaches them anew.
        SubscribeRevenue(Network);

        var s = ZelvoMaxSettings.settings;
        _interstitialAdUnitId = s.androidInterstitialAdUnitId;
        _rewardedAdUnitId = s.androidRewardedAdUnitId;
        _bannerAdUnitId = s.androidBannerAdUnitId;
    }

    /// <summary>
    /// Runs after OnCreate has settled which adapter is the serving instance, which the check below
    /// depends on.
    /// </summary>
    protected override void OnStart()
    {
        // The adapter that serves the run lets the stand-in draw in this scene; copies do not.
        if (ReferenceEquals(_instance, this) && Network is AdNetworkStandIn standIn) standIn.Attach(Scene);
    }

    /// <summary>
    /// Turns retry times into loads. For example, a first failure at time 10 sets the retry to 12,
    /// and the first frame at or after 12 loads again.
    /// </summary>
    protected override void OnFrame()
    {
        var now = Scene.Context.Clock.TimeAsDouble;
        if (!double.IsNaN(s_InterstitialRetryAt) && now >= s_InterstitialRetryAt)
        {
            // Cleared before loading, otherwise each following frame would load again. If this
            // load fails too, its notification sets a new time.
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

    public static void Initialize(Action EndMaxInit)
    {
        // The local copy ties the handler below to the network it was added to, even if Network is
        // replaced meanwhile. Without a network the method returns and EndMaxInit is not called.
        var network = Network;
        if (network == null)
        {
            Log.Warning("ZelvoMax - no ad network, mediation is not initialize");
            return;
        }
        // The flags and the key go in before Initialise, because the network starts with the
        // consent state it finds.
        network.SetUserConsent(true);
        network.SetAgeRestricted(false);
        network.SetSdkKey(ZelvoMaxSettings.settings.mediationSdkKey);
        // Declared before it is assigned so that the lambda can name itself and unsubscribe;
        // EndMaxInit thus runs once per call of Initialize.
        Action<AdConsentState>? handler = null;
        handler = state =>
        {
            network.Initialised -= handler;
            // Set before EndMaxInit, so the callback can already read it. Every state other than
            // Applies gives false.
            ZelvoMediation.isConsentApplied = state == AdConsentState.Applies;
            EndMaxInit();
        };
        // Subscribed before Initialise is called, so the notification cannot be missed.
        network.Initialised += handler;
        network.SetUserId(ZelvoContext.Current?.Device.UniqueId ?? "");
        network.Initialise();
        Log.Info("Initializing ZelvoAds");
    }

    /// <summary>
    /// Passes the player's current GDPR choice to the network, replacing the consent flag set by
    /// Initialize. Does nothing without a network.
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

    private static void InitializeInterstitialAds(IAdNetwork network)
    {
        // Handlers are attached once per network, while the load below runs on each call. Paid
        // impressions are not handled here, as SubscribeRevenue already listens for them.
        if (!ReferenceEquals(s_InterstitialNetwork, network))
        {
            var ads = network.Interstitials;
            ads.Loaded += OnInterstitialLoadedEvent;
            ads.LoadFailed += OnInterstitialFailedEvent;
            ads.Displayed += OnInterstitialDisplayedEvent;
            ads.Hidden += OnInterstitialDismissedEvent;
            ads.DisplayFailed += OnInterstitialFailedToDisplayEvent;
            s_InterstitialNetwork = network;
        }
        LoadInterstitial();
    }

    private static void InitializeRewardedAds(IAdNetwork network)
    {
        // Same guard as for interstitials. A second subscription would send each event twice and
        // answer callbacks twice.
        if (!ReferenceEquals(s_RewardedNetwork, network))
        {
            var ads = network.Rewarded;
            ads.Loaded += OnRewardedAdLoadedEvent;
            ads.LoadFailed += OnRewardedAdFailedEvent;
            ads.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
            ads.Displayed += OnRewardedAdDisplayedEvent;
            ads.Clicked += OnRewardedAdClickedEvent;
            ads.Hidden += OnRewardedAdDismissedEvent;
            ads.RewardReceived += OnRewardedAdReceivedRewardEvent;
            s_RewardedNetwork = network;
        }
        LoadRewardedAd();
    }

    private static void InitializeBannerAds(IAdNetwork network)
    {
        var banners = network.Banners;
        // The handlers go on before Create, since creating the banner is what starts its first
        // load.
        if (!ReferenceEquals(s_BannerNetwork, network))
        {
            banners.Loaded += BannerIsLoaded;
            banners.LoadFailed += OnBannerAdLoadFailedEvent;
            banners.Clicked += OnBannerAdClickedEvent;
            banners.Expanded += OnBannerAdExpandedEvent;
            s_BannerNetwork = network;
        }
        // The network loads and refreshes the banner by itself from here on.
        banners.Create(_bannerAdUnitId, BannerPosition.BottomCenter);
        banners.SetBackgroundColor(_bannerAdUnitId, Color.Black);
    }

    private static void SubscribeRevenue(IAdNetwork network)
    {
        if (ReferenceEquals(s_RevenueNetwork, network)) return;
        // Drops all groups, not just revenue, so no handler stays on the previous network.
        Unsubscribe();
        network.Interstitials.RevenuePaid += OnInterRevenuePaid;
        network.Banners.RevenuePaid += OnBannerRevenuePaid;
        network.Rewarded.RevenuePaid += OnRewardedRevenuePaid;
        network.CrossPromoRevenuePaid += OnCrosspromoRevenuePaid;
        network.MrecRevenuePaid += OnMrecRevenuePaid;
        network.RewardedInterstitialRevenuePaid += OnRvInterRevenuePaid;
        s_RevenueNetwork = network;
    }

    /// <summary>Stops listening to whichever network the adapter listened to.</summary>
    private static void Unsubscribe()
    {
        // Works from the remembered networks, not from Network, and skips groups that were never
        // attached. Each handler added in the subscribe and initialise methods needs its removal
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
        // With the fields empty, the next subscription goes through even if it is for the same
        // network object.
        s_RevenueNetwork = s_InterstitialNetwork = s_RewardedNetwork = s_BannerNetwork = null;
    }

    // --- revenue ---

    private static void OnInterRevenuePaid(string adUnitId, AdImpression info) => OnInterAdShow(info);
    private static void OnBannerRevenuePaid(string adUnitId, AdImpression info) => OnBannerAdShow(info);
    private static void OnRewardedRevenuePaid(string adUnitId, AdImpression info) => OnRewardedAdShow(info);
    private static void OnCrosspromoRevenuePaid(string adUnitId, AdImpression info) => OnCrosspromoAdShow(info);
    private static void OnMrecRevenuePaid(string adUnitId, AdImpression info) => OnMrecAdShow(info);
    private static void OnRvInterRevenuePaid(string adUnitId, AdImpression info) => OnRvInterAdShow(info);

    public static void OnInterAdShow(AdImpression info) => ReportRevenue("INTER", info);
    public static void OnBannerAdShow(AdImpression info) => ReportRevenue("BANNER", info);
    public static void OnRewardedAdShow(AdImpression info) => ReportRevenue("REWARDED", info);
    public static void OnCrosspromoAdShow(AdImpression info) => ReportRevenue("XPROMO", info);
    public static void OnMrecAdShow(AdImpression info) => ReportRevenue("MREC", info);
    public static void OnRvInterAdShow(AdImpression info) => ReportRevenue("REWARDED_INTER", info);

    /// <summary>
    /// The format label comes from the event that fired, while the format named by the network
    /// travels separately inside the record. Each paid impression is passed on at once, without
    /// summing.
    /// </summary>
    private static void ReportRevenue(string format, AdImpression info)
    {
        var record = new ZelvoMediation.ZelvoadInfo(info.AdUnitId, info.Format, info.NetworkName, info.NetworkPlacement,
            info.Placement, info.CreativeId, info.Revenue, info.RevenuePrecision);
        ZelvoMediation.RaiseAdRevenuePaid(format, record);
    }

    // --- interstitial ---

    private static void LoadInterstitial() => Network?.Interstitials.Load(_interstitialAdUnitId);

    /// <summary>
    /// The start result is ignored: when no ad is ready the callback gets "fail" and no analytics
    /// event is sent. The network is read inside a lambda so that a null Network throws within the
    /// guarded part of StartFullScreen and also ends as "fail".
    /// </summary>
    public static void ShowInterstitial(AdCallback callback, string interstitalPlacementName, string callbackArgsString, int callbackArgsInt) =>
        StartFullScreen(_interstitialCallback, () => Network!.Interstitials, _interstitialAdUnitId, ref _interstitalPlacementName, interstitalPlacementName,
            callback, callbackArgsString, callbackArgsInt, "Error:UserQuitBeforeEndingAd", "ZelvoMax - showing an interstitial failed");

    /// <summary>
    /// The next failure waits 2 seconds again, however long the last series was.
    /// </summary>
    private static void OnInterstitialLoadedEvent(string adUnitId, AdImpression info) => _interstitialRetryAttempt = 0;

    private static void OnInterstitialFailedEvent(string adUnitId, AdError error)
    {
        // Counted before the delay is computed, so the first failure gives 2^1 = 2 seconds, the
        // second 4 and the third 8.
        _interstitialRetryAttempt++;
        s_InterstitialRetryAt = Now() + RetryDelay(_interstitialRetryAttempt);
        // An AdError is all that arrives with a failed load, with no impression to name the
        // serving network, hence the SDK name.
        NewAdEvent(AdAction.FailedShow, AdType.Interstitial, c_SdkName, _interstitalPlacementName);
        _interstitialCallback.Answer("fail");
    }

    /// <summary>
    /// An interstitial counts as a success as soon as it appears; closing it sends the callback
    /// nothing more.
    /// </summary>
    private static void OnInterstitialDisplayedEvent(string adUnitId, AdImpression info)
    {
        NewAdEvent(AdAction.Show, AdType.Interstitial, info.NetworkName, _interstitalPlacementName);
        _interstitialCallback.Answer("success");
    }

    private static void OnInterstitialFailedToDisplayEvent(string adUnitId, AdError error, AdImpression info)
    {
        LoadInterstitial();
        NewAdEvent(AdAction.FailedShow, AdType.Interstitial, info.NetworkName, _interstitalPlacementName);
        _interstitialCallback.Answer("fail");
    }

    private static void OnInterstitialDismissedEvent(string adUnitId, AdImpression info)
    {
        // The ad is gone once closed, so the next one is requested now to be ready for a later
        // show.
        LoadInterstitial();
        NewDesignEvent("Interstitial", 0);
    }

    // --- rewarded ---

    private static void LoadRewardedAd() => Network?.Rewarded.Load(_rewardedAdUnitId);

    /// <summary>
    /// Answers in two stages: "succeeded" at once when the ad starts, then "success" for the reward
    /// or "fail" for an early close or display failure. Callers must pay out on "success" only.
    /// </summary>
    public static void ShowRewarded(AdCallback callback, string rewardedPlacementName, string callbackArgsString, int callbackArgsInt)
    {
        var started = StartFullScreen(_rewardedCallback, () => Network!.Rewarded, _rewardedAdUnitId, ref _rewardedPlacementName, rewardedPlacementName,
            callback, callbackArgsString, callbackArgsInt, "RewardedError" + callbackArgsString + ":UserQuitBeforeEndingAd",
            "ZelvoMax - showing a rewarded ad failed");
        if (started == true)
        {
            // The string argument becomes part of the event name: "Egg" gives
            // "RewardedEgg:succeeded" here and "RewardedNoAdEgg:NoAdReady" when no ad was ready. A
            // null result matches neither branch, as StartFullScreen has already reported that
            // error.
            NewDesignEvent("Rewarded" + callbackArgsString + ":succeeded", 0);
            AdCallbackList.Call(callback, "succeeded", callbackArgsString, callbackArgsInt);
        }
        else if (started == false)
        {
            NewDesignEvent("RewardedNoAd" + callbackArgsString + ":NoAdReady", 0);
        }
    }

    /// <summary>
    /// Keeps the request and shows the ad when one is ready. True: the ad is starting. False: none
    /// was ready, and this request alone is answered "fail". Null: starting threw; the request is
    /// answered "fail", the error event sent and the exception logged.
    /// </summary>
    private static bool? StartFullScreen(AdCallbackList callbacks, Func<IFullScreenAds> adsOf, string adUnitId, ref string placementField,
        string placement, AdCallback callback, string callbackArgsString, int callbackArgsInt, string errorEvent, string failureText)
    {
        // Stays null when there is no callback or when adding it throws, so the removals below may
        // receive null.
        AdCallbackList.Entry? request = null;
        bool ready;
        try
        {
            // Added before Show so that the request is in the list when the ad's notifications
            // arrive.
            if (callback != null) request = callbacks.Add(callback, callbackArgsString, callbackArgsInt);
            // Changed even if no ad turns out to be ready, so later load events carry the new name
            // as well.
            placementField = placement ?? "";
            var ads = adsOf();
            ready = ads.IsReady(adUnitId);
            // Only the unit is passed to the network; the placement reaches analytics through the
            // field set above. A display failure comes later as a notification, so true does not
            // yet mean that the ad appeared.
            if (ready) ads.Show(adUnitId);
        }
        catch (Exception e)
        {
            // Answered here and kept here: a failed start must not stop the button that asked.
            callbacks.Remove(request);
            AdCallbackList.Call(callback, "fail", callbackArgsString, callbackArgsInt);
            NewDesignEvent(errorEvent, 0);
            Log.Exception(e, failureText);
            return null;
        }
        if (ready) return true;
        // Only this request is answered: one that is waiting for an ad on screen keeps waiting.
        callbacks.Remove(request);
        AdCallbackList.Call(callback, "fail", callbackArgsString, callbackArgsInt);
        return false;
    }

    private static void OnRewardedAdLoadedEvent(string adUnitId, AdImpression info)
    {
        // Unlike the interstitial handler, this one also reports the load to analytics.
        _rewardedRetryAttempt = 0;
        NewAdEvent(AdAction.Loaded, AdType.RewardedVideo, info.NetworkName, _rewardedPlacementName);
    }

    private static void OnRewardedAdFailedEvent(string adUnitId, AdError error)
    {
        _rewardedRetryAttempt++;
        // Only the time is stored here; OnFrame makes the load. The count has already been raised,
        // so the first wait is 2 seconds.
        s_RewardedRetryAt = Now() + RetryDelay(_rewardedRetryAttempt);
        NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, c_SdkName, _rewardedPlacementName);
        _rewardedCallback.Answer("fail");
    }

    /// <summary>
    /// Sends no answer: whether the player earns the reward is known only when the reward or the
    /// close arrives.
    /// </summary>
    private static void OnRewardedAdDisplayedEvent(string adUnitId, AdImpression info) =>
        NewAdEvent(AdAction.Show, AdType.RewardedVideo, info.NetworkName, _rewardedPlacementName);

    private static void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdImpression info)
    {
        // Replaces the failed ad straight away and leaves the failure count alone, since that
        // count is about loads.
        LoadRewardedAd();
        NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, info.NetworkName, _rewardedPlacementName);
        _rewardedCallback.Answer("fail");
    }

    private static void OnRewardedAdClickedEvent(string adUnitId, AdImpression info) =>
        NewAdEvent(AdAction.Clicked, AdType.RewardedVideo, info.NetworkName, _rewardedPlacementName);

    private static void OnRewardedAdDismissedEvent(string adUnitId, AdImpression info)
    {
        LoadRewardedAd();
        // Sent on every close and relies on RewardReceived coming before Hidden: a fully watched
        // ad has had its "success" by now, and only one closed early should still be waiting.
        _rewardedCallback.Answer("fail");
    }

    private static void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdImpression info)
    {
        NewAdEvent(AdAction.RewardReceived, AdType.RewardedVideo, info.NetworkName, _rewardedPlacementName);
        // Sent when the countdown ends, while the ad may still be on screen. The amount in the
        // reward is not used; the game decides what "success" is worth.
        _rewardedCallback.Answer("success");
    }

    // --- banner ---

    public static void ShowBannerAd()
    {
        if (_isBannerShowing) return;
        // Set before the loaded check, so a request that comes too early is kept and
        // BannerIsLoaded repeats it.
        _showBannerAsked = true;
        if (!_isBannerLoaded) return;
        Network?.Banners.Show(_bannerAdUnitId);
        // Makes repeated calls return at the top, so one showing sends one event from here.
        _isBannerShowing = true;
        NewAdEvent(AdAction.Show, AdType.Banner, c_SdkName, c_BannerPlacement);
    }

    public static void HideBannerAd()
    {
        if (!_isBannerLoaded) return;
        Network?.Banners.Hide(_bannerAdUnitId);
        _isBannerShowing = false;
        // Cleared along with the showing flag; otherwise the next loaded creative would bring the
        // hidden banner back.
        _showBannerAsked = false;
    }

    private static void BannerIsLoaded(string adUnitId, AdImpression info)
    {
        _isBannerLoaded = true;
        NewAdEvent(AdAction.Loaded, AdType.Banner, info.NetworkName, c_BannerPlacement);
        // Counts a refreshed creative as a new show. On the first load the banner is not showing
        // yet, so this is skipped and ShowBannerAd sends the event; on a refresh this sends it and
        // ShowBannerAd returns early. Swapping the two lines would report the first show twice.
        if (_isBannerShowing) NewAdEvent(AdAction.Show, AdType.Banner, info.NetworkName, c_BannerPlacement);
        if (_showBannerAsked) ShowBannerAd();
    }

    /// <summary>
    /// Sets no retry time, unlike the full-screen formats, because the network reloads the banner
    /// by itself.
    /// </summary>
    private static void OnBannerAdLoadFailedEvent(string adUnitId, AdError error) =>
        NewAdEvent(AdAction.FailedShow, AdType.Banner, c_SdkName, c_BannerPlacement);

    private static void OnBannerAdClickedEvent(string adUnitId, AdImpression info) =>
        NewAdEvent(AdAction.Clicked, AdType.Banner, info.NetworkName, c_BannerPlacement);

    private static void OnBannerAdExpandedEvent(string adUnitId, AdImpression info) =>
        NewAdEvent(AdAction.Undefined, AdType.Banner, info.NetworkName, c_BannerPlacement);

    /// <summary>
    /// Retry times made from this are compared with the scene's clock in OnFrame, so both must be
    /// the same clock. Without a context it gives 0, and a first retry would be due at 2.
    /// </summary>
    private static double Now() => ZelvoContext.Current?.Clock.TimeAsDouble ?? 0;

    /// <summary>
    /// Returns the static state to its starting values. Waiting callbacks are discarded without an
    /// answer, and the mediation slots stay filled.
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
