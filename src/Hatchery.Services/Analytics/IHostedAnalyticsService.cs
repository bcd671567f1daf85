namespace Hatchery.Services.Analytics;

/// <summary>What the hosted app-analytics back-end asks of its service.</summary>
public interface IHostedAnalyticsService
{
    /// <summary>Checks (and fixes) the service's dependencies; reports, at once or later and on any thread, whether they are available.</summary>
    void CheckAndFixDependencies(Action<bool> onDone);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, string parameterName, double value);

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>The service's predefined ad-impression event name.</summary>
    string AdImpressionEventName { get; }

    string LevelNameParameter { get; }

    string ValueParameter { get; }
}
