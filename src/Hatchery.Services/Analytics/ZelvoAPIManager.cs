/*
 * Sends each analytics event as its own signed JSON POST. OnCreate puts the scene's context in use
 * and subscribes the static handlers; until Initialize has run, those handlers only log a warning
 * and drop their event. Initialize takes the session id and the advertising id, then sends
 * "ga_user". The handlers flatten their arguments into a name and one value text, which NewEvent
 * wraps with BuildBody and hands to ZelvoHttp. The init flag and both ids are static, so they
 * outlive the behaviour and keep one session across scene loads until Reset.
 */
using System.Globalization;
using System.Net.Http.Headers;
using Hatchery.Services.Facades;
using Hatchery.Services.Http;
using static Hatchery.Services.Facades.ZelvoAnalyticsManager;

namespace Hatchery.Services.Analytics;

/// <summary>The publisher tracking back-end: one signed POST per event to the tracking endpoint.</summary>
public sealed class ZelvoAPIManager : Behaviour
{
    private const string c_Path = "/v1/tracking";

    internal static bool isInit;
    internal static string _idfa = "";
    private static string s_SessionId = "";
    private bool m_Subscribed;
    /// <summary>
    /// One shared instance, so that OnDestroyed unsubscribes the very object OnCreate subscribed.
    /// </summary>
    private static readonly BackEnd s_BackEnd = new(Initialize, OnProgressionEvent, OnDesignEventSimple, OnDesignEventDictio, OnAdEvent);

    public static string AnalyticsUrl => ZelvoAPISettings.BaseUrl() + c_Path;

    protected override void OnCreate()
    {
        ZelvoContext.Use(Scene.Context);
        Subscribe(s_BackEnd);
        m_Subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!m_Subscribed) return;
        Unsubscribe(s_BackEnd);
        m_Subscribed = false;
    }

    public static void Initialize()
    {
        // A repeated call keeps the current session id and sends no second "ga_user".
        if (isInit)
        {
            Log.Warning("ZelvoSDK : GameAnalytics is already initialize");
            return;
        }
        isInit = true;
        var context = ZelvoContext.Current!;
        var start = new DateTimeOffset(context.WallClock.UtcNow).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        // Milliseconds here, whole seconds in start: a clock at 1700000000.123 gives session id
        // "1700000000123" and start "1700000000".
        s_SessionId = new DateTimeOffset(context.WallClock.UtcNow).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        // The desktop knows its advertising id at once.
        _idfa = context.Device.AdvertisingId;
        NewEvent("ga_user", start);
    }

    private static bool Ready()
    {
        if (isInit) return true;
        Log.Warning("ZelvoSDK : GameAnalytics is not initialize");
        return false;
    }

    private static void OnProgressionEvent(LevelStatus statusFG, string level, string subLevel, int score)
    {
        if (!Ready()) return;
        // The three parts are joined with no separator: level "3", subLevel "1" and score 50 give
        // "3150".
        NewEvent(statusFG.ToString(), level + subLevel + score.ToString(CultureInfo.InvariantCulture));
    }

    private static void OnDesignEventSimple(string eventId, float eventValue)
    {
        if (!Ready()) return;
        NewEvent(eventId, eventValue.ToString(CultureInfo.InvariantCulture));
    }

    private static void OnDesignEventDictio(string eventId, Dictionary<string, object?> customFields, float eventValue)
    {
        if (!Ready()) return;
        // Fields a=1 and b=2 with event value 1.5 give "1.5-a=1;b=2"; a null field value leaves
        // nothing after its "=". The invariant culture keeps the decimal point the same on every
        // device.
        var fields = string.Join(";", customFields.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
        NewEvent(eventId, eventValue.ToString(CultureInfo.InvariantCulture) + "-" + fields);
    }

    private static void OnAdEvent(AdAction adAction, ZelvoAnalyticsManager.AdType adType, string adSdkName, string adPlacement)
    {
        if (!Ready()) return;
        NewEvent(adAction + "-" + adType, adSdkName + "-" + adPlacement);
    }

    /// <summary>The body of one event, as it goes on the wire.</summary>
    internal static ZelvoTracking BuildBody(string eventName, string value)
    {
        var context = ZelvoContext.Current!;
        return new ZelvoTracking
        {
            idfa = _idfa,
            bundle_id = context.Device.AppId,
            session_id = s_SessionId,
            os = context.Device.OsDescription,
            build = context.Device.AppVersion,
            metrics =
            [
                new Metrics
                {
                    evt = eventName,
                    value = value,
                    ts = new DateTimeOffset(context.WallClock.UtcNow).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
                },
            ],
        };
    }

    /// <summary>
    /// Does not check Ready itself, so the handlers do that first. ZelvoContext.Current must
    /// already be set, as it is read without a null check.
    /// </summary>
    public static void NewEvent(string eventName, string value)
    {
        var device = ZelvoContext.Current!.Device;
        // Serialised once, before the send: the signature and the content use the same text, and
        // "ts" holds the time of this call, not of the request.
        var body = BuildBody(eventName, value).ToJson();
        // Offline: nothing is queued, as with any failed request.
        if (ZelvoAPIHelpers.ApiAddress(AnalyticsUrl) is not { } uri) return;
        ZelvoHttp.Send(uri, () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, uri)
            {
                Content = new StringContent(body, new MediaTypeHeaderValue("application/json")),
            };
            ZelvoAPIHelpers.AddSignedHeaders(request, "hmac", body, device);
            return request;
        }, _ => Log.Info("API POST"), e => Log.Warning("API POST failed: " + e.Message));
    }

    internal static void Reset()
    {
        isInit = false;
        _idfa = "";
        s_SessionId = "";
    }
}
