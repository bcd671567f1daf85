namespace Hatchery.Services.Attribution;

/// <summary>What the attribution back-end asks of the attribution service.</summary>
public interface IAttributionService
{
    /// <summary>Starts the service; attribution changes arrive later on the main thread with the network name.</summary>
    void Start(string appToken, int environment, int logLevel, bool preinstallTracking, Action<string> attributionChanged);

    void TrackEvent(string token, double? revenue = null, string? currency = null);

    void TrackAdRevenue(string source, double amount, string currency, string network, string adUnit, string placement);
}
