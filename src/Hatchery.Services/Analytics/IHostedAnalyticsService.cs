namespace Hatchery.Services.Analytics;

/// <summary>What the hosted app-analytics back-end asks of its service.</summary>
public interface IHostedAnalyticsService
{
    /// <summary>Checks (and fixes) the service's dependencies; reports, at once or later and on any thread, whether they are available.</summary>
    void CheckAndFixDependencies(Action<bool> _OnDone);

    void SetAnalyticsCollectionEnabled(bool _Enabled);

    void LogEvent(string _Name, string _ParameterName, string _Value);

    void LogEvent(string _Name, string _ParameterName, double _Value);

    void LogEvent(string _Name, IReadOnlyList<KeyValuePair<string, object>> _Parameters);

    /// <summary>The service's predefined ad-impression event name.</summary>
    string AdImpressionEventName { get; }

    string LevelNameParameter { get; }

    string ValueParameter { get; }
}
