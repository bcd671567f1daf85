/*
 * Turns analytics events from the facade into signed JSON POSTs. OnCreate subscribes a set of
 * static handlers; Initialize then fixes the advertising id and session id and sends the first
 * event. Each handler drops its event until that has happened, otherwise reduces it to a name and
 * a value text for NewEvent, which builds, signs and posts the body. The ids and the init flag are
 * static, so they outlive the Behaviour and stay the same across scene loads until Reset.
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
    /// Shared by all instances, so OnDestroyed passes Unsubscribe the same object that OnCreate
    /// passed to Subscribe.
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
        if (isInit)
        {
            Log.Warning("ZelvoSDK : GameAnalytics is already initialize");
            return;
        }
        isInit = true;
        var context = ZelvoContext.Current!;
        // Seconds for the event value, milliseconds for the session id: 60.5 seconds after the
        // Unix epoch gives "60" and "60500". DateTimeOffset takes a DateTime of unspecified kind
        // as local time, so the clock must return one marked as UTC.
        var start = new DateTimeOffset(context.WallClock.UtcNow).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        s_SessionId = new DateTimeOffset(context.WallClock.UtcNow).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        // The desktop knows its advertising id at once.
        _idfa = context.Device.AdvertisingId;
        // Has to come after the ids are set, because BuildBody reads them from the static fields.
        NewEvent("ga_user", start);
    }

    /// <summary>
    /// Guards the facade handlers only. NewEvent does not check it, so a direct call sends even
    /// before Initialize, with whatever ids are set then.
    /// </summary>
    private static bool Ready()
    {
        if (isInit) return true;
        Log.Warning("ZelvoSDK : GameAnalytics is not initialize");
        return false;
    }

    private static void OnProgressionEvent(LevelStatus _StatusFG, string _Level, string _SubLevel, int _Score)
    {
        if (!Ready()) return;
        NewEvent(_StatusFG.ToString(), _Level + _SubLevel + _Score.ToString(CultureInfo.InvariantCulture));
    }

    private static void OnDesignEventSimple(string _EventId, float _EventValue)
    {
        if (!Ready()) return;
        NewEvent(_EventId, _EventValue.ToString(CultureInfo.InvariantCulture));
    }

    private static void OnDesignEventDictio(string _EventId, Dictionary<string, object?> _CustomFields, float _EventValue)
    {
        if (!Ready()) return;
        // Fields { a: 1, b: null } with value 2.5 give "2.5-a=1;b=": a null becomes empty text,
        // and the invariant culture keeps the decimal point on every device.
        var fields = string.Join(";", _CustomFields.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
        NewEvent(_EventId, _EventValue.ToString(CultureInfo.InvariantCulture) + "-" + fields);
    }

    private static void OnAdEvent(AdAction _AdAction, ZelvoAnalyticsManager.AdType _AdType, string _AdSdkName, string _AdPlacement)
    {
        if (!Ready()) return;
        NewEvent(_AdAction + "-" + _AdType, _AdSdkName + "-" + _AdPlacement);
    }

    /// <summary>The body of one event, as it goes on the wire.</summary>
    internal static ZelvoTracking BuildBody(string _EventName, string _Value)
    {
        // Needs a current context, which OnCreate sets through ZelvoContext.Use.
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
                    evt = _EventName,
                    value = _Value,
                    ts = new DateTimeOffset(context.WallClock.UtcNow).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
                },
            ],
        };
    }

    public static void NewEvent(string _EventName, string _Value)
    {
        var device = ZelvoContext.Current!.Device;
        // Serialised once, outside the request factory, so the posted content and the text handed
        // over for signing are the same string and the timestamp is that of the event, not of the
        // send.
        var body = BuildBody(_EventName, _Value).ToJson();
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
