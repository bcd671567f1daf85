using Hatchery.Services.Facades;
using Hatchery.Services.Http;
using static Hatchery.Services.Facades.ZelvoAnalyticsManager;
using static Hatchery.Services.Facades.ZelvoMediation;

namespace Hatchery.Services.Analytics;

/// <summary>
/// The hosted app-analytics back-end: forwards facade events to the hosted service and turns
/// every paid ad impression into a "custom_ad_impression" event.
/// </summary>
public sealed class ZelvoFireBaseManager : Behaviour
{
    private static bool s_IsInit;
    internal static bool _subscribed;
    private bool m_OwnsRevenue;
    private bool m_Subscribed;
    private static readonly BackEnd s_BackEnd = new(Initialize, OnProgressionEvent, OnDesignEventSimple, OnDesignEventDictio, OnAdEvent);

    /// <summary>The service; the stand-in in the data directory unless a test put another here.</summary>
    public static IHostedAnalyticsService? Service { get; set; }

    /// <summary>Set on the frame after the dependency check answers; only ever goes to true.</summary>
    public static bool isInit => s_IsInit;

    protected override void OnCreate()
    {
        ZelvoContext.Use(Scene.Context);
        Service ??= new HostedAnalyticsStandIn(Scene.Context.Device.DataDirectory, Scene.Context.WallClock);
        Subscribe(s_BackEnd);
        m_Subscribed = true;
        if (_subscribed)
        {
            Log.Info("Ignoring duplicate adjust max subscription");
            return;
        }
        SubscribeRevenue(runCallback);
        _subscribed = true;
        m_OwnsRevenue = true;
    }

    protected override void OnDestroyed()
    {
        // A scene load rebuilds the back-end; the old one must stop listening.
        if (m_Subscribed)
        {
            Unsubscribe(s_BackEnd);
            m_Subscribed = false;
        }
        if (m_OwnsRevenue)
        {
            UnsubscribeRevenue(runCallback);
            _subscribed = false;
            m_OwnsRevenue = false;
        }
    }

    public static void Initialize()
    {
        if (s_IsInit)
        {
            Log.Warning("ZelvoSDK : Firebase is already initialize");
            return;
        }
        var service = Service;
        // The answer may come on any thread at any time; it takes effect at the start of the next
        // frame, so which events are dropped before it is the same on every run.
        service?.CheckAndFixDependencies(available => ZelvoMainThread.Post(() =>
        {
            if (!available || !ReferenceEquals(service, Service)) return;
            service.SetAnalyticsCollectionEnabled(true);
            s_IsInit = true;
        }));
    }

    private static bool Ready()
    {
        if (s_IsInit && Service != null) return true;
        Log.Warning("ZelvoSDK : FirebaseAnalytics is not initialize");
        return false;
    }

    private static void OnProgressionEvent(LevelStatus _StatusFG, string _Level, string _SubLevel, int _Score)
    {
        if (!Ready()) return;
        Service!.LogEvent(_StatusFG.ToString(), Service.LevelNameParameter, _Level + ";" + _SubLevel + ";" + _Score.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void OnDesignEventSimple(string _EventId, float _EventValue)
    {
        if (!Ready()) return;
        Service!.LogEvent("DesignEvent:" + _EventId, Service.ValueParameter, (double)_EventValue);
    }

    private static void OnDesignEventDictio(string _EventId, Dictionary<string, object?> _CustomFields, float _EventValue) =>
        OnDesignEventSimple(_EventId, _EventValue);

    private static void OnAdEvent(AdAction _AdAction, ZelvoAnalyticsManager.AdType _AdType, string _AdSdkName, string _AdPlacement)
    {
        if (!Ready()) return;
        Service!.LogEvent(Service.AdImpressionEventName, _AdAction.ToString(), _AdType.ToString());
    }

    /// <summary>Revenue is reported whether or not the dependency check has finished.</summary>
    internal static void runCallback(string _Format, ZelvoadInfo _Info)
    {
        Service?.LogEvent("custom_ad_impression",
        [
            new("ad_platform", "AppLovin"),
            new("ad_source", _Info.NetworkName),
            new("ad_unit_name", _Info.AdUnitIdentifier),
            new("ad_format", _Format),
            new("currency", "USD"),
            new("value", _Info.Revenue),
        ]);
    }

    internal static void Reset()
    {
        s_IsInit = false;
        _subscribed = false;
        Service = null;
    }
}
