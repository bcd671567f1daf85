using System.Text.Json.Nodes;
using Hatchery.Services.StandIns;

namespace Hatchery.Services.Analytics;

/// <summary>
/// Stand-in for the hosted app-analytics service: events go to "analytics-hosted.jsonl" in the
/// data directory. It has no dependencies to fetch, so its check answers at once, on the calling
/// thread: no run depends on when a worker gets round to it.
/// </summary>
public sealed class HostedAnalyticsStandIn : IHostedAnalyticsService
{
    public const string c_FileName = "analytics-hosted.jsonl";
    // Collection is on unless switched off, as the hosted service's default is.
    private bool m_Collecting = true;

    public HostedAnalyticsStandIn(string dataDirectory, IWallClock clock) =>
        Recorder = new JsonLinesRecorder(Path.Combine(dataDirectory, c_FileName), clock);

    public JsonLinesRecorder Recorder { get; }

    /// <summary>What the dependency check reports; tests set it false to see a service that never comes up.</summary>
    public bool DependenciesAvailable { get; init; } = true;

    public string AdImpressionEventName => "ad_impression";

    public string LevelNameParameter => "level_name";

    public string ValueParameter => "value";

    public void CheckAndFixDependencies(Action<bool> onDone) => onDone(DependenciesAvailable);

    public void SetAnalyticsCollectionEnabled(bool enabled) => m_Collecting = enabled;

    public void LogEvent(string name, string parameterName, string value) =>
        Write(name, new JsonObject { [parameterName] = value });

    public void LogEvent(string name, string parameterName, double value) =>
        Write(name, new JsonObject { [parameterName] = value });

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var data = new JsonObject();
        foreach (var (key, value) in parameters)
        {
            data[key] = value switch
            {
                double d => JsonValue.Create(d),
                string s => JsonValue.Create(s),
                _ => JsonValue.Create(value.ToString()),
            };
        }
        Write(name, data);
    }

    private void Write(string name, JsonObject data)
    {
        // A service with collection switched off records nothing.
        if (!m_Collecting) return;
        Recorder.Record(name, data);
    }
}
