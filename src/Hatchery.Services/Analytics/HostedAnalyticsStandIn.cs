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

    public HostedAnalyticsStandIn(string _DataDirectory, IWallClock _Clock) =>
        Recorder = new JsonLinesRecorder(Path.Combine(_DataDirectory, c_FileName), _Clock);

    public JsonLinesRecorder Recorder { get; }

    /// <summary>What the dependency check reports; tests set it false to see a service that never comes up.</summary>
    public bool DependenciesAvailable { get; init; } = true;

    public string AdImpressionEventName => "ad_impression";

    public string LevelNameParameter => "level_name";

    public string ValueParameter => "value";

    public void CheckAndFixDependencies(Action<bool> _OnDone) => _OnDone(DependenciesAvailable);

    public void SetAnalyticsCollectionEnabled(bool _Enabled) => m_Collecting = _Enabled;

    public void LogEvent(string _Name, string _ParameterName, string _Value) =>
        Write(_Name, new JsonObject { [_ParameterName] = _Value });

    public void LogEvent(string _Name, string _ParameterName, double _Value) =>
        Write(_Name, new JsonObject { [_ParameterName] = _Value });

    public void LogEvent(string _Name, IReadOnlyList<KeyValuePair<string, object>> _Parameters)
    {
        var data = new JsonObject();
        foreach (var (key, value) in _Parameters)
        {
            data[key] = value switch
            {
                double d => JsonValue.Create(d),
                string s => JsonValue.Create(s),
                _ => JsonValue.Create(value.ToString()),
            };
        }
        Write(_Name, data);
    }

    private void Write(string _Name, JsonObject _Data)
    {
        // A service with collection switched off records nothing.
        if (!m_Collecting) return;
        Recorder.Record(_Name, _Data);
    }
}
