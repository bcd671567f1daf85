namespace Hatchery.Services.Mediation;

/// <summary>
/// One full-screen ad format of an ad network (interstitial, or the base of rewarded). One ad per
/// unit is loaded at a time. Notifications arrive on the main thread, later, never from inside a
/// call; each carries the ad unit and the impression data, the failures an error record instead
/// (display failures both).
/// </summary>
public interface IFullScreenAds
{
    void Load(string _AdUnitId);

    bool IsReady(string _AdUnitId);

    /// <summary>Shows the loaded ad of the unit; placement and custom data are optional labels.</summary>
    void Show(string _AdUnitId, string? _Placement = null, string? _CustomData = null);

    event Action<string, AdImpression>? Loaded;

    event Action<string, AdError>? LoadFailed;

    event Action<string, AdImpression>? Displayed;

    event Action<string, AdError, AdImpression>? DisplayFailed;

    event Action<string, AdImpression>? Hidden;

    event Action<string, AdImpression>? RevenuePaid;
}
