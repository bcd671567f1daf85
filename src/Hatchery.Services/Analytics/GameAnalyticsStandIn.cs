/*
 * Each event method packs its arguments into a JSON object and passes it through one private
 * method to a recorder that is built on first use. Platform settings are kept apart in a
 * dictionary, where a platform must be added before its keys or build can be set; recording an
 * event doesn't read them. Initialising only raises a flag and, if info logging is on, logs a
 * line.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Hatchery.Services.StandIns;

namespace Hatchery.Services.Analytics;

/// <summary>
/// Stand-in for the game-analytics service, a scene object as the real one is: events go to
/// "analytics-game.jsonl" in the data directory. Its keys are held, never written out.
/// </summary>
public sealed class GameAnalyticsStandIn : Behaviour, IGameAnalyticsService
{
    public const string c_FileName = "analytics-game.jsonl";
    /// <summary>
    /// Ordinal comparison makes platform names case-sensitive: "Android" and "android" would be two
    /// entries.
    /// </summary>
    private readonly Dictionary<string, (string GameKey, string SecretKey, string Build)> m_Platforms = new(StringComparer.Ordinal);
    private JsonLinesRecorder? m_Recorder;

    /// <summary>
    /// The first read takes the directory and clock from the scene's context, so the object must
    /// belong to a scene by then; later reads return the same recorder.
    /// </summary>
    public JsonLinesRecorder Recorder =>
        m_Recorder ??= new JsonLinesRecorder(Path.Combine(Scene.Context.Device.DataDirectory, c_FileName), Scene.Context.WallClock);

    public bool IsInitialized { get; private set; }

    public bool InfoLog { get; private set; } = true;

    public bool ListensToImpressions { get; private set; }

    public IReadOnlyCollection<string> Platforms => m_Platforms.Keys;

    public bool HasPlatform(string _Platform) => m_Platforms.ContainsKey(_Platform);

    /// <summary>
    /// Adding a platform twice keeps the keys and build already set, because TryAdd leaves an
    /// existing entry alone.
    /// </summary>
    public void AddPlatform(string _Platform) => m_Platforms.TryAdd(_Platform, ("", "", ""));

    public void RemovePlatform(string _Platform) => m_Platforms.Remove(_Platform);

    public void SetGameKey(string _Platform, string _GameKey) => Update(_Platform, p => p with { GameKey = _GameKey });

    public void SetSecretKey(string _Platform, string _SecretKey) => Update(_Platform, p => p with { SecretKey = _SecretKey });

    public void SetBuild(string _Platform, string _Build) => Update(_Platform, p => p with { Build = _Build });

    public void SetInfoLog(bool _Enabled) => InfoLog = _Enabled;

    public void SubscribeMediationImpressions() => ListensToImpressions = true;

    public void Initialize()
    {
        IsInitialized = true;
        if (InfoLog) Log.Info("Game analytics stand-in initialised");
    }

    public void ProgressionEvent(GameAnalyticsProgressionStatus _Status, string _Progression1, string _Progression2) =>
        Record("progression", new JsonObject { ["status"] = _Status.ToString(), ["progression1"] = _Progression1, ["progression2"] = _Progression2 });

    /// <summary>
    /// Only this overload writes a "score" key; the one without a score leaves the key out instead
    /// of writing 0.
    /// </summary>
    public void ProgressionEvent(GameAnalyticsProgressionStatus _Status, string _Progression1, string _Progression2, int _Score) =>
        Record("progression", new JsonObject { ["status"] = _Status.ToString(), ["progression1"] = _Progression1, ["progression2"] = _Progression2, ["score"] = _Score });

    public void DesignEvent(string _EventId, float _Value) =>
        Record("design", new JsonObject { ["eventId"] = _EventId, ["value"] = _Value });

    public void DesignEvent(string _EventId, float _Value, Dictionary<string, object?> _CustomFields, bool _MergeFields)
    {
        var fields = new JsonObject();
        // Values become culture-independent text, so 1.5 is written as "1.5" under any locale, and
        // null becomes an empty string.
        foreach (var (key, v) in _CustomFields) fields[key] = Convert.ToString(v, CultureInfo.InvariantCulture);
        // The merge flag is only written along with the event; it doesn't change how the fields
        // are stored here.
        Record("design", new JsonObject { ["eventId"] = _EventId, ["value"] = _Value, ["customFields"] = fields, ["merge"] = _MergeFields });
    }

    public void AdEvent(GameAnalyticsAdAction _Action, GameAnalyticsAdType _Type, string _SdkName, string _Placement) =>
        Record("ad", new JsonObject { ["action"] = _Action.ToString(), ["type"] = _Type.ToString(), ["sdk"] = _SdkName, ["placement"] = _Placement });

    private void Update(string _Platform, Func<(string GameKey, string SecretKey, string Build), (string GameKey, string SecretKey, string Build)> _Change)
    {
        // The tuple is a value, so the changed copy must be stored back. An unknown platform is
        // ignored, not created.
        if (m_Platforms.TryGetValue(_Platform, out var p)) m_Platforms[_Platform] = _Change(p);
    }

    private void Record(string _Kind, JsonObject _Data)
    {
        // This warns without returning, so an event sent too early is still recorded.
        if (!IsInitialized) Log.Warning("Game analytics stand-in: event before initialisation");
        Recorder.Record(_Kind, _Data);
    }
}
