/*
 * Fetches remote values over HTTP and lays them over the defaults in
 * ZelvoRemoteConfig.ValuesDictionary. OnCreate hooks the static methods into the facade;
 * Initialize then makes the dictionary and the cache file, SetDefaultValues supplies the known
 * keys, and FetchVariables sends the request. Defaults must be in place before an answer is
 * merged, because unknown keys are ignored. A good answer is merged and then cached; a failed
 * request, or an answer that cannot be handled, merges the cached values instead. In both cases
 * the caller's callback follows.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Hatchery.Services.Facades;
using Hatchery.Services.Http;

namespace Hatchery.Services.RemoteConfig;

/// <summary>
/// The remote-configuration back-end: fetches configuration and A/B-test values with a signed
/// GET, merges them over the game's defaults, and keeps them in the cache for offline starts.
/// </summary>
public sealed class ZelvoKestraRC : Behaviour
{
    private const string c_Path = "/v1/abtests/";

    /// <summary>
    /// Built in two steps: OnCreate puts the base URL before the path, and SetApiEntryPoint appends
    /// the app id.
    /// </summary>
    internal static string _remoteConfigApi = c_Path;
    internal static bool isInit;

    protected override void OnCreate()
    {
        ZelvoContext.Use(Scene.Context);
        // After initialisation the address already ends in the app id. Rebuilding it would lose
        // the id, since SetApiEntryPoint no longer appends then.
        if (!isInit) _remoteConfigApi = ZelvoAPISettings.BaseUrl() + c_Path;
        ZelvoRemoteConfig.Initialisation = Initialize;
        ZelvoRemoteConfig.SetDefaultVariables = SetDefaultValues;
        ZelvoRemoteConfig.FetchVariables = FetchVariables;
    }

    public static void Initialize(Action _EndInitRC)
    {
        // Later calls skip this, so merged values are not thrown away. The flag is set last
        // because SetApiEntryPoint does nothing once it is true.
        if (!isInit)
        {
            ZelvoRemoteConfig.ValuesDictionary = new Dictionary<string, object?>();
            SetApiEntryPoint();
            Cache.Initialize();
            isInit = true;
        }
        _EndInitRC?.Invoke();
    }

    public static void SetApiEntryPoint()
    {
        // Appending twice would repeat the id in the address. Escaping turns an id such as "my
        // app" into "my%20app".
        if (isInit) return;
        var appId = ZelvoContext.Current?.Device.AppId ?? "";
        _remoteConfigApi += Uri.EscapeDataString(appId);
    }

    public static void SetDefaultValues(Dictionary<string, object?> _DefaultValues)
    {
        if (!isInit) Initialize(() => Log.Info("Initialization of the remote config via the set default value"));
        var values = ZelvoRemoteConfig.ValuesDictionary!;
        // Add throws on a key that is already there, so each default may be given only once until
        // the dictionary is made anew.
        foreach (var pair in _DefaultValues) values.Add(pair.Key, pair.Value);
    }

    public static void FetchVariables(Action? _Callback)
    {
        // The cache is not consulted on this path, but the callback still runs so the caller can
        // go on.
        if (!isInit)
        {
            Log.Warning("ZelvoKestraRC - the remote config is not initialize, fetch dropped");
            _Callback?.Invoke();
            return;
        }
        var device = ZelvoContext.Current!.Device;
        var uri = ZelvoAPIHelpers.ApiAddress(_remoteConfigApi);
        // The address goes out normalised (a host in lower case, say): sign and log it as sent,
        // or the server checks the signature against another text.
        var endpoint = uri?.AbsoluteUri ?? _remoteConfigApi;
        Log.Info("_remoteConfigApi : " + endpoint + " User-Agent : " + device.Model + " x-device-id : " + device.UniqueId + " x-app-build : " + device.AppVersion);

        // Having no address takes the ordinary failure path, so an offline start still gets its
        // cached values.
        if (uri == null)
        {
            FetchFailed(new InvalidOperationException("no API base URL is set (offline)"), _Callback);
            return;
        }
        // An HttpRequestMessage can be sent only once, so the sender receives a function that
        // builds one, not a finished message.
        ZelvoHttp.Send(uri, () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Get, uri)
            {
                // The publisher's header table has a JSON content type on every call; a GET carries it on an empty body.
                Content = new ByteArrayContent([]) { Headers = { ContentType = new MediaTypeHeaderValue("application/json") } },
            };
            request.Headers.TryAddWithoutValidation("Accept", "application/json");
            ZelvoAPIHelpers.AddSignedHeaders(request, "HMAC", endpoint, device);
            return request;
        }, text => FetchSucceeded(text, _Callback), e => FetchFailed(e, _Callback));
    }

    private static void FetchSucceeded(string _Text, Action? _Callback)
    {
        try
        {
            ZelvoAnalyticsManager.NewDesignEvent("RemoteConfigResponseRecived", 0);
            Log.Info(_Text);
            // Merging comes before caching, so an answer that is not a JSON array throws here and
            // never reaches the cache.
            HandleResponse(_Text);
            CacheResponse(_Text);
            Log.Info("[Remote Config] Fetch OK");
        }
        catch (Exception e)
        {
            FetchFailed(e, _Callback);
            return;
        }
        // Kept outside the try: an exception from the callback would otherwise count as a failed
        // fetch and run it a second time.
        _Callback?.Invoke();
    }

    private static void FetchFailed(Exception _Error, Action? _Callback)
    {
        Log.Info("[Remote Config] Fetch KO");
        Log.Warning(_Error.Message);
        // A cache that cannot be merged is only logged, so the callback below still runs.
        try
        {
            GetCachedResponse();
        }
        catch (Exception e)
        {
            Log.Warning($"The remote config cache could not be merged: {e.Message}");
        }
        _Callback?.Invoke();
    }

    /// <summary>Merges configuration nodes first, then tests, so a test wins over the configuration and a later test over an earlier one.</summary>
    public static void HandleResponse(string _Text)
    {
        var array = JsonNode.Parse(_Text) as JsonArray ?? throw new FormatException("the remote config answer is not a JSON array");
        Log.Info("HandleResponse");
        foreach (var node in Elements(array, "CONFIG")) HandleJsonNode(node);
        foreach (var node in Elements(array, "ABTEST")) HandleJsonNode(node);
    }

    public static void HandleJsonNode(JsonObject _Node)
    {
        SendCohortToApi(JsonNodeHelpers.TextOf(_Node, "id"), JsonNodeHelpers.TextOf(_Node, "name"));
        Log.Info("HandleJsonNode");
        // Two shapes are accepted: a "params" object with many values, or a single pair such as
        // param_name "speed" with param_value 2. A "params" that is present but not an object
        // merges nothing, and the pair is not tried.
        if (_Node.ContainsKey("params")) MergeVariables(_Node["params"]);
        else MergeVariable(JsonNodeHelpers.TextOf(_Node, "param_name"), JsonNodeHelpers.GetMember(_Node, "param_value"));
    }

    public static void SendCohortToApi(string _Id, string _Name)
    {
        Log.Info("New Design Event : RemoteConfigCohort:" + _Id + ":" + _Name);
        ZelvoAnalyticsManager.NewDesignEvent("RemoteConfigCohort:" + _Id + ":" + _Name, 0);
    }

    public static void MergeVariables(JsonNode? _Obj)
    {
        if (_Obj is not JsonObject members) return;
        foreach (var (key, value) in members) MergeVariable(key, JsonNodeHelpers.GetObjectFromJsonNode(value));
    }

    /// <summary>The server changes the value of a key the defaults have; it never adds a key.</summary>
    public static void MergeVariable(string _Key, object _Value)
    {
        // The type may change with the value: numbers arrive as double, so an int default of 5 can
        // become 7.0.
        var values = ZelvoRemoteConfig.ValuesDictionary;
        if (values != null && values.ContainsKey(_Key)) values[_Key] = _Value;
    }

    /// <summary>
    /// Answer order is enough here, unlike in HandleResponse: configuration goes under
    /// "remoteVariables" and each test under its own name, so neither overwrites the other.
    /// </summary>
    public static void CacheResponse(string _Text)
    {
        if (JsonNode.Parse(_Text) is not JsonArray array) return;
        foreach (var element in array)
        {
            if (element is not JsonObject node) continue;
            var type = JsonNodeHelpers.TextOf(node, "type");
            if (type == "CONFIG") CacheConfigNode(node);
            else if (type == "ABTEST") CacheTestNode(node);
        }
    }

    /// <summary>
    /// Stores keys that have no default too; MergeVariable filters them when the cache is read
    /// back.
    /// </summary>
    public static void CacheConfigNode(JsonObject _Node)
    {
        if (_Node["params"] is JsonObject members)
        {
            foreach (var (key, value) in members) Cache.AddVariable(key, JsonNodeHelpers.GetObjectFromJsonNode(value));
        }
        else if (!_Node.ContainsKey("params"))
        {
            Cache.AddVariable(JsonNodeHelpers.TextOf(_Node, "param_name"), JsonNodeHelpers.GetMember(_Node, "param_value"));
        }
    }

    /// <summary>
    /// Works on a deep copy because members are removed below, and the parsed answer should stay as
    /// it came.
    /// </summary>
    public static void CacheTestNode(JsonObject _Original)
    {
        var node = _Original.DeepClone().AsObject();
        var name = JsonNodeHelpers.TextOf(node, "name");
        // Rewrites the single pair into the "params" shape, the only one GetCachedResponse reads:
        // "speed" and 2 become {"speed": 2}. The value is cloned because a JSON node can have only
        // one parent.
        if (!node.ContainsKey("params"))
        {
            var key = JsonNodeHelpers.TextOf(node, "param_name");
            node.TryGetPropertyValue("param_value", out var value);
            node["params"] = new JsonObject { [key] = value?.DeepClone() };
            node.Remove("param_name");
            node.Remove("param_value");
        }
        // "endTs" is left in on purpose of IsExpired, which needs it at the next offline start;
        // the name was read above, before it is dropped.
        foreach (var drop in new[] { "id", "name", "startTs", "cohort", "app_id", "type", "updateTime" }) node.Remove(drop);
        Cache.AddNode(node, name);
    }

    /// <summary>The cached configuration, then every cached test that has not expired; expired tests leave the file.</summary>
    public static void GetCachedResponse()
    {
        var root = Cache.GetRoot();
        var now = (ZelvoContext.Current?.WallClock ?? throw new InvalidOperationException("no engine context")).UtcNow;
        // Members come in file order. A new cache starts with "remoteVariables", so tests added
        // later are merged after it and win.
        foreach (var (name, member) in root.ToList())
        {
            if (name == "remoteVariables")
            {
                MergeVariables(member);
                continue;
            }
            var test = member as JsonObject;
            // A test without "endTs" reads as empty text, which counts as expired, so it is
            // removed and not merged.
            if (test == null || IsExpired(now, JsonNodeHelpers.TextOf(test, "endTs")))
            {
                Cache.RemoveNode(name);
                continue;
            }
            MergeVariables(test["params"]);
        }
    }

    /// <summary>True when now is past endTs (UTC when it has no zone); an end that does not read counts as past.</summary>
    public static bool IsExpired(DateTime _NowUtc, string _EndTs)
    {
        // An end of 12:00 with offset +02:00 is compared as 10:00 UTC, and one without an offset
        // as 12:00 UTC. A test is still valid at the exact end time.
        if (!DateTime.TryParse(_EndTs, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var end))
        {
            Log.Warning($"A cached test has an end time that does not read ('{_EndTs}'); it is dropped");
            return true;
        }
        return _NowUtc > end;
    }

    /// <summary>
    /// Skips elements that are not objects; the type must match in exact case.
    /// </summary>
    private static IEnumerable<JsonObject> Elements(JsonArray _Array, string _Type)
    {
        foreach (var element in _Array)
        {
            if (element is JsonObject node && JsonNodeHelpers.TextOf(node, "type") == _Type) yield return node;
        }
    }

    /// <summary>
    /// Restores the bare path as well as the flag, so the next OnCreate and Initialize build the
    /// address from the start.
    /// </summary>
    internal static void Reset()
    {
        _remoteConfigApi = c_Path;
        isInit = false;
    }
}
