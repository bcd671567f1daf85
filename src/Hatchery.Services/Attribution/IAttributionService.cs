namespace Hatchery.Services.Attribution;

/// <summary>What the attribution back-end asks of the attribution service.</summary>
public interface IAttributionService
{
    /// <summary>Starts the service; attribution changes arrive later on the main thread with the network name.</summary>
    void Start(string _AppToken, int _Environment, int _LogLevel, bool _PreinstallTracking, Action<string> _AttributionChanged);

    void TrackEvent(string _Token, double? _Revenue = null, string? _Currency = null);

    void TrackAdRevenue(string _Source, double _Amount, string _Currency, string _Network, string _AdUnit, string _Placement);
}
