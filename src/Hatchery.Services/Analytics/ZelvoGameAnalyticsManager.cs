/*
 * Passes facade events on to the game-analytics service object that lives in the scene. OnCreate
 * remembers the scene and subscribes static handlers; Initialize looks the service up there and
 * configures it once. Each handler checks the init flag, maps the facade's enums to the service's
 * own and sends through the Service property. That property replaces a service destroyed by a
 * scene load with the one in the current scene and configures it again, so handlers should not use
 * s_Service directly.
 */
using Hatchery.Services.Facades;
using static Hatchery.Services.Facades.ZelvoAnalyticsManager;

namespace Hatchery.Services.Analytics;

/// <summary>The game-analytics back-end: forwards facade events to the game-analytics service of the scene.</summary>
public sealed class ZelvoGameAnalyticsManager : Behaviour
{
    internal static bool isInit;
    private static IGameAnalyticsService? s_Service;
    /// <summary>
    /// Set by the latest OnCreate, so a search after a scene load runs in the new scene.
    /// </summary>
    private static Scene? s_Scene;
    private bool m_Subscribed;
    private static readonly BackEnd s_BackEnd = new(Initialize, OnProgressionEvent, OnDesignEventSimple, OnDesignEventDictio, OnAdEvent);

    public const string c_Android = "Android";
    public const string c_IOS = "iOS";

    protected override void OnCreate()
    {
        ZelvoContext.Use(Scene.Context);
        s_Scene = Scene;
        Subscribe(s_BackEnd);
        m_Subscribed = true;
    }

    protected override void OnDestroyed()
    {
        // Unsubscribes only what this instance subscribed, and only once.
        if (!m_Subscribed) return;
        Unsubscribe(s_BackEnd);
        m_Subscribed = false;
    }

    public static void Initialize()
    {
        if (isInit)
        {
            Log.Warning("ZelvoSDK : GameAnalytics is already initialize");
            return;
        }
        // Set before the search, so it stays true when no service is found. Events then pass Ready
        // and are dropped at the null-conditional calls on Service.
        isInit = true;
        s_Service = FindService();
        if (s_Service == null)
        {
            // Logged rather than thrown: the back-ends after this one still have to initialise.
            Log.Error("ZelvoSDK : the GameAnalytics object has not been instantiated in the scene");
            return;
        }
        SetUp(s_Service);
    }

    /// <summary>
    /// Runs from Initialize for the first service and from the Service property for a replacement.
    /// Platforms, keys, build and options all go in before the service's own Initialize, so it
    /// starts fully configured.
    /// </summary>
    private static void SetUp(IGameAnalyticsService _Service)
    {
        var settings = ZelvoGameAnalyticsSettings.settings;
        var wantAndroid = (settings.androidGameKey.Length > 0 && settings.androidSecretKey.Length > 0)
            || (settings.iosGameKey.Length > 0 && settings.iosSecretKey.Length > 0);
        var build = ZelvoContext.Current?.Device.AppVersion ?? "";
        Configure(_Service, c_IOS, settings.iosGameKey, settings.iosSecretKey, build);
        if (wantAndroid) Configure(_Service, c_Android, settings.androidGameKey, settings.androidSecretKey, build);
        else _Service.RemovePlatform(c_Android);
        _Service.SetInfoLog(false);
        _Service.SubscribeMediationImpressions();
        _Service.Initialize();
    }

    /// <summary>
    /// The service object; found again when a scene load (a new season) replaced the one
    /// initialised, and set up as that one was, since the process initialises only once.
    /// </summary>
    private static IGameAnalyticsService? Service
    {
        get
        {
            // A service that is null, still alive or not a Behaviour (a plain test object, say) is
            // returned without a search. Only a destroyed one triggers FindService; if that finds
            // nothing, the old reference is returned and the next event searches again.
            if (s_Service is not Behaviour { IsDestroyed: true } || FindService() is not { } fresh) return s_Service;
            s_Service = fresh;
            SetUp(fresh);
            return s_Service;
        }
    }

    /// <summary>
    /// Gives null when no scene has been remembered or the remembered one is already unloaded, so
    /// an unloaded scene is not searched.
    /// </summary>
    private static IGameAnalyticsService? FindService() =>
        s_Scene != null && !s_Scene.IsUnloaded ? s_Scene.FindFirst<IGameAnalyticsService>() : null;

    private static void Configure(IGameAnalyticsService _Service, string _Platform, string _GameKey, string _SecretKey, string _Build)
    {
        // A service may already list the platform; the check avoids adding it twice, while the
        // keys and build below are overwritten either way.
        if (!_Service.HasPlatform(_Platform)) _Service.AddPlatform(_Platform);
        _Service.SetGameKey(_Platform, _GameKey);
        _Service.SetSecretKey(_Platform, _SecretKey);
        _Service.SetBuild(_Platform, _Build);
    }

    private static bool Ready()
    {
        if (isInit) return true;
        Log.Warning("ZelvoSDK : GameAnalytics is not initialize");
        return false;
    }

    private static void OnProgressionEvent(LevelStatus _StatusFG, string _Level, string _SubLevel, int _Score)
    {
        if (!Ready()) return;
        // Any status other than Complete and Fail is sent as Start.
        var status = _StatusFG switch
        {
            LevelStatus.Complete => GameAnalyticsProgressionStatus.Complete,
            LevelStatus.Fail => GameAnalyticsProgressionStatus.Fail,
            _ => GameAnalyticsProgressionStatus.Start,
        };
        // -1 means "no score" and selects the overload without one; 0 is sent as a real score.
        if (_Score == -1) Service?.ProgressionEvent(status, _Level, _SubLevel);
        else Service?.ProgressionEvent(status, _Level, _SubLevel, _Score);
    }

    private static void OnDesignEventSimple(string _EventId, float _EventValue)
    {
        if (!Ready()) return;
        Service?.DesignEvent(_EventId, _EventValue);
    }

    private static void OnDesignEventDictio(string _EventId, Dictionary<string, object?> _CustomFields, float _EventValue)
    {
        if (!Ready()) return;
        // The value comes before the fields here, the reverse of the handler's own parameters; the
        // last argument is _MergeFields.
        Service?.DesignEvent(_EventId, _EventValue, _CustomFields, false);
    }

    private static void OnAdEvent(AdAction _AdAction, ZelvoAnalyticsManager.AdType _AdType, string _AdSdkName, string _AdPlacement)
    {
        if (!Ready()) return;
        // A value without a counterpart becomes Undefined, so the event is still sent; the type
        // below is treated alike.
        var action = _AdAction switch
        {
            AdAction.Clicked => GameAnalyticsAdAction.Clicked,
            AdAction.FailedShow => GameAnalyticsAdAction.FailedShow,
            AdAction.Loaded => GameAnalyticsAdAction.Loaded,
            AdAction.Request => GameAnalyticsAdAction.Request,
            AdAction.RewardReceived => GameAnalyticsAdAction.RewardReceived,
            AdAction.Show => GameAnalyticsAdAction.Show,
            _ => GameAnalyticsAdAction.Undefined,
        };
        var type = _AdType switch
        {
            ZelvoAnalyticsManager.AdType.Banner => GameAnalyticsAdType.Banner,
            ZelvoAnalyticsManager.AdType.Interstitial => GameAnalyticsAdType.Interstitial,
            ZelvoAnalyticsManager.AdType.OfferWall => GameAnalyticsAdType.OfferWall,
            ZelvoAnalyticsManager.AdType.Playable => GameAnalyticsAdType.Playable,
            ZelvoAnalyticsManager.AdType.RewardedVideo => GameAnalyticsAdType.RewardedVideo,
            ZelvoAnalyticsManager.AdType.Video => GameAnalyticsAdType.Video,
            _ => GameAnalyticsAdType.Undefined,
        };
        Service?.AdEvent(action, type, _AdSdkName, _AdPlacement);
    }

    /// <summary>
    /// Forgetting the scene as well means a new OnCreate must run before Initialize can find a
    /// service again.
    /// </summary>
    internal static void Reset()
    {
        isInit = false;
        s_Service = null;
        s_Scene = null;
    }
}
