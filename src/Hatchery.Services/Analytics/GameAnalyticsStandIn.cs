/*
 * Keeps per-platform settings in memory and turns each analytics call into a JSON object for a
 * recorder. The platform setters go through Update, which changes only platforms already added, so
 * AddPlatform has to come first. The event methods build their fields and hand them to Record,
 * which passes them on under a kind: "progression", "design" or "ad". Initialize only raises a
 * flag and may log; events sent before it are still recorded, with a warning.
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
    /// Names compare by ordinal, so "Android" and "android" are two entries.
    /// </summary>
    private readonly Dictionary<string, (string GameKey, string SecretKey, string Build)> m_Platforms = new(StringComparer.Ordinal);
    private JsonLinesRecorder? m_Recorder;

    /// <summary>
    /// Built on first use, since the path and clock come from Scene, which a field initialiser
    /// cannot read.
    /// </summary>
    public JsonLinesRecorder Recorder =>
        m_Recorder ??= new JsonLinesRecorder(Path.Combine(Scene.Context.Device.DataDirectory, c_FileName), Scene.Context.WallClock);

    public bool IsInitialized { get; private set; }

    public bool InfoLog { get; private set; } = true;

    public bool ListensToImpressions { get; private set; }

    public IReadOnlyCollection<string> Platforms => m_Platforms.Keys;

    public bool HasPlatform(string platform) => m_Platforms.ContainsKey(platform);

    /// <summary>
    /// Adding a platform again keeps the keys and build it already has.
    /// </summary>
    public void AddPlatform(string platform) => m_Platforms.TryAdd(platform, ("", "", ""));

    public void RemovePlatform(string platform) => m_Platforms.Remove(platform);

    public void SetGameKey(string platform, string gameKey) => Update(platform, p => p with { GameKey = gameKey });

    public void SetSecretKey(string platform, string secretKey) => Update(platform, p => p with { SecretKey = secretKey });

    public void SetBuild(string platform, string build) => Update(platform, p => p with { Build = build });

    public void SetInfoLog(bool enabled) => InfoLog = enabled;

    public void SubscribeMediationImpressions() => ListensToImpressions = true;

    public void Initialize()
    {
        IsInitialized = true;
        // SetInfoLog(false) silences this line only when called before Initialize.
        if (InfoLog) Log.Info("Game analytics stand-in initialised");
    }

    /// <summary>
    /// The status is written by name, "Start" rather than 1, so renaming an enum member changes the
    /// recorded text.
    /// </summary>
    public void ProgressionEvent(GameAnalyticsProgressionStatus status, string progression1, string progression2) =>
        Record("progression", new JsonObject { ["status"] = status.ToString(), ["progression1"] = progression1, ["progression2"] = progression2 });

    public void ProgressionEvent(GameAnalyticsProgressionStatus status, string progression1, string progression2, int score) =>
        Record("progression", new JsonObject { ["status"] = status.ToString(), ["progression1"] = progression1, ["progression2"] = progression2, ["score"] = score });

    public void DesignEvent(string eventId, float value) =>
        Record("design", new JsonObject { ["eventId"] = eventId, ["value"] = value });

    public void DesignEvent(string eventId, float value, Dictionary<string, object?> customFields, bool mergeFields)
    {
        var fields = new JsonObject();
        // Values become culture-independent text: 1.5 is stored as "1.5" on any machine, and null
        // as empty text.
        foreach (var (key, v) in customFields) fields[key] = Convert.ToString(v, CultureInfo.InvariantCulture);
        Record("design", new JsonObject { ["eventId"] = eventId, ["value"] = value, ["customFields"] = fields, ["merge"] = mergeFields });
    }

    public void AdEvent(GameAnalyticsAdAction action, GameAnalyticsAdType type, string sdkName, string placement) =>
        Record("ad", new JsonObject { ["action"] = action.ToString(), ["type"] = type.ToString(), ["sdk"] = sdkName, ["placement"] = placement });

    private void Update(string platform, Func<(string GameKey, string SecretKey, string Build), (string GameKey, string SecretKey, string Build)> change)
    {
        // The tuple is a value type, so the changed copy must be stored back; an unknown platform
        // is ignored silently.
        if (m_Platforms.TryGetValue(platform, out var p)) m_Platforms[platform] = change(p);
    }

    private void Record(string kind, JsonObject data)
    {
        if (!IsInitialized) Log.Warning("Game analytics stand-in: event before initialisation");
        Recorder.Record(kind, data);
    }
}
