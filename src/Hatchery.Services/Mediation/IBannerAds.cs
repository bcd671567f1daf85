namespace Hatchery.Services.Mediation;

/// <summary>
/// Banners of an ad network: created once per unit, then loaded and refreshed by the network
/// itself; shown and hidden on request. Notifications arrive like those of <see cref="IFullScreenAds"/>.
/// </summary>
public interface IBannerAds
{
    void Create(string _AdUnitId, BannerPosition _Position);

    void SetBackgroundColor(string _AdUnitId, Color _Color);

    void Show(string _AdUnitId);

    void Hide(string _AdUnitId);

    /// <summary>A banner loaded, the first time or on a refresh.</summary>
    event Action<string, AdImpression>? Loaded;

    event Action<string, AdError>? LoadFailed;

    event Action<string, AdImpression>? Clicked;

    /// <summary>The banner opened its full content after a click.</summary>
    event Action<string, AdImpression>? Expanded;

    event Action<string, AdImpression>? RevenuePaid;
}
