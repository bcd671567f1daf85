/*
 * Reports installs, retention, ad impressions and ad revenue to the attribution service. OnCreate
 * starts the service, sends a retention event if one is due, clears the rewarded counter and
 * subscribes runCallback, which then handles each paid impression. The first-start date, retention
 * markers and counter live in the preferences. Service, store and subscription flag are static
 * because the callback is; only the instance that subscribed may unsubscribe.
 */
using System.Globalization;
using Hatchery.Engine.Storage;
using Hatchery.Services.Facades;
using static Hatchery.Services.Facades.ZelvoMediation;

namespace Hatchery.Services.Attribution;

/// <summary>
/// The attribution back-end: starts the service, reports retention on days 1, 3, 5 and 7 after
/// the first start, every interstitial and rewarded impression, rewarded milestones within a run,
/// and the revenue of every paid impression.
/// </summary>
public sealed class ZelvoAdjust : Behaviour
{
    public const string c_FirstStartKey = "dateFirstCo";
    public const string c_RewardedCountKey = "nbRV";
    /// <summary>The one form the first-start date is written in, whatever the device culture.</summary>
    public const string c_DatePattern = "yyyy-MM-dd'T'HH:mm:ss";

    internal static bool _subscribed;
    private static PreferenceStore? s_Store;
    private bool m_OwnsSubscription;

    public int daysSinceFirstConnection;

    /// <summary>The service; the stand-in in the data directory unless a test put another here.</summary>
    public static IAttributionService? Service { get; set; }

    protected override void OnCreate()
    {
        ZelvoContext.Use(Scene.Context);
        s_Store = Scene.Context.Preferences;
        Service ??= new AttributionStandIn(Scene.Context.Device.DataDirectory, Scene.Context.WallClock);
        // Comes before Retention, which may send an event and so needs a started service.
        Initialize();
        Retention(Scene.Context.Preferences, Scene.Context.WallClock.Now);
        // Restarts the rewarded count, so milestones are counted from this point. A missing key
        // needs no reset, since runCallback reads it as 0.
        if (Scene.Context.Preferences.HasKey(c_RewardedCountKey)) Scene.Context.Preferences.SetInt(c_RewardedCountKey, 0);
        // A second subscription would report each impression twice. This instance leaves
        // m_OwnsSubscription false, so its OnDestroyed does not end the owner's subscription.
        if (_subscribed)
        {
            Log.Info("Ignoring duplicate adjust max subscription");
            return;
        }
        SubscribeRevenue(runCallback);
        _subscribed = true;
        m_OwnsSubscription = true;
    }

    protected override void OnDestroyed()
    {
        if (!m_OwnsSubscription) return;
        UnsubscribeRevenue(runCallback);
        _subscribed = false;
        m_OwnsSubscription = false;
    }

    private static void Initialize()
    {
        var s = ZelvoAdjustSettings.settings;
        Service!.Start(s.AppToken, s.environment, s.logLevel, _PreinstallTracking: true, attributionChangedDelegate);
    }

    private void Retention(PreferenceStore _Store, DateTime _Now)
    {
        if (_Store.HasKey(c_FirstStartKey) && ReadDate(_Store.GetString(c_FirstStartKey)) is { } first)
        {
            // Counts full 24-hour periods, not calendar days: after a first start at 10:00, a
            // start at 09:00 the next day gives 0 and one at 11:00 gives 1.
            daysSinceFirstConnection = (int)(_Now - first).TotalDays;
            var token = daysSinceFirstConnection switch
            {
                1 => ZelvoAdjustSettings.settings.retentionDay1Token,
                3 => ZelvoAdjustSettings.settings.retentionDay3Token,
                5 => ZelvoAdjustSettings.settings.retentionDay5Token,
                7 => ZelvoAdjustSettings.settings.retentionDay7Token,
                _ => null,
            };
            // One marker per day, such as "AdjustTokenRet3", keeps a second start on day 3 from
            // reporting again. It is stored before the event is sent. A missed day is not made up:
            // a start on day 4 has no token.
            var marker = "AdjustTokenRet" + daysSinceFirstConnection.ToString(CultureInfo.InvariantCulture);
            if (token != null && !_Store.HasKey(marker))
            {
                _Store.SetInt(marker, daysSinceFirstConnection);
                Service!.TrackEvent(token);
            }
            return;
        }
        // No date, or one that no longer reads: this start counts as the first.
        _Store.SetString(c_FirstStartKey, _Now.ToString(c_DatePattern, CultureInfo.InvariantCulture));
        daysSinceFirstConnection = 0;
    }

    /// <summary>The fixed form first; texts written by older builds in the device culture as a fallback.</summary>
    internal static DateTime? ReadDate(string _Text)
    {
        if (DateTime.TryParseExact(_Text, c_DatePattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var date)) return date;
        // The current culture decides the order of day and month here, so it reads correctly only
        // while the device keeps the culture the text was written in.
        if (DateTime.TryParse(_Text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out date)) return date;
        Log.Warning($"The first-start date '{_Text}' does not read; counting from now");
        return null;
    }

    internal static void runCallback(string _Format, ZelvoadInfo _Info)
    {
        var service = Service;
        if (service == null) return;
        var s = ZelvoAdjustSettings.settings;
        if (_Format == "INTER") service.TrackEvent(s.eventInterToken, 0, "USD");
        // Without a store there is no count, so the rewarded event is skipped too, but the revenue
        // below is still reported.
        if (_Format == "REWARDED" && s_Store != null)
        {
            var count = s_Store.GetInt(c_RewardedCountKey, 0) + 1;
            s_Store.SetInt(c_RewardedCountKey, count);
            service.TrackEvent(s.eventRewardedToken, 0, "USD");
            // Tests for equality, so a milestone is sent only on the impression that reaches it:
            // with the default of 5 for nbRV1, the fifth sends nbRV1Token and the sixth none. If
            // two thresholds are equal, the lower-numbered one wins.
            var milestone = count == s.nbRV1 ? s.nbRV1Token
                : count == s.nbRV2 ? s.nbRV2Token
                : count == s.nbRV3 ? s.nbRV3Token
                : count == s.nbRV4 ? s.nbRV4Token
                : count == s.nbRV5 ? s.nbRV5Token
                : null;
            if (milestone != null) service.TrackEvent(milestone);
        }
        // Runs for every format, including those that send no event above.
        service.TrackAdRevenue("applovin_max_sdk", _Info.Revenue, "USD", _Info.NetworkName, _Info.AdUnitIdentifier, _Info.Placement);
    }

    private static void attributionChangedDelegate(string _NetworkName)
    {
        Log.Info("Attribution changed");
        // Goes out through the facade, as "NetworkAttribution:Organic" for example, so the
        // analytics back-ends receive it rather than the attribution service.
        ZelvoAnalyticsManager.NewDesignEvent("NetworkAttribution:" + _NetworkName, 0);
    }

    internal static void Reset()
    {
        _subscribed = false;
        s_Store = null;
        Service = null;
    }
}
