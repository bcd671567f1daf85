namespace Hatchery.Services.Mediation;

/// <summary>
/// The banner of the stand-in network: once created it loads by itself, and while it is shown it
/// loads a fresh creative every refresh period; a failed load is tried again a period later and
/// keeps the old creative on screen. Each creative shown pays one impression.
/// </summary>
public sealed class StandInBannerAds : IBannerAds
{
    private readonly AdNetworkStandIn m_Network;
    private double m_NextLoadAt;
    private bool m_LoadPending;

    internal StandInBannerAds(AdNetworkStandIn _Network) => m_Network = _Network;

    public event Action<string, AdImpression>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdImpression>? Clicked;
    public event Action<string, AdImpression>? Expanded;
    public event Action<string, AdImpression>? RevenuePaid;

    public string? AdUnitId { get; private set; }

    public BannerPosition Position { get; private set; } = BannerPosition.BottomCenter;

    public Color Background { get; private set; } = Color.Black;

    /// <summary>Shown was asked and not hidden since.</summary>
    public bool Visible { get; private set; }

    /// <summary>The creative on display; null until the first load succeeds.</summary>
    public AdImpression? Current { get; private set; }

    /// <summary>The strip is on screen: shown and loaded.</summary>
    public bool OnScreen => Visible && Current != null;

    public void Create(string _AdUnitId, BannerPosition _Position)
    {
        _AdUnitId ??= "";
        if (AdUnitId != null) return;
        AdUnitId = _AdUnitId;
        Position = _Position;
        m_LoadPending = true;
        m_NextLoadAt = m_Network.Now + m_Network.LoadDelay();
    }

    public void SetBackgroundColor(string _AdUnitId, Color _Color)
    {
        if (_AdUnitId == AdUnitId) Background = _Color;
    }

    public void Show(string _AdUnitId)
    {
        if (_AdUnitId != AdUnitId || Visible) return;
        Visible = true;
        if (Current is { } shown) m_Network.Post(() => RevenuePaid?.Invoke(_AdUnitId, shown));
        // Hidden banners do not refresh; a shown one takes a new creative a full period later.
        if (!m_LoadPending)
        {
            m_LoadPending = true;
            m_NextLoadAt = m_Network.Now + m_Network.Settings.bannerRefreshSeconds;
        }
    }

    public void Hide(string _AdUnitId)
    {
        if (_AdUnitId == AdUnitId) Visible = false;
    }

    internal void Step(double _Now)
    {
        if (AdUnitId == null || !m_LoadPending || _Now < m_NextLoadAt) return;
        if (!Visible && Current != null)
        {
            // Hidden since this refresh was planned: keep the creative until the banner shows again.
            m_LoadPending = false;
            return;
        }
        m_NextLoadAt = _Now + m_Network.Settings.bannerRefreshSeconds;
        Load(AdUnitId);
    }

    // Apart from Step so that its closures are built when a load happens, not on every frame.
    private void Load(string _Unit)
    {
        var unit = _Unit;
        if (!m_Network.IsInitialised)
        {
            AdNetworkStandIn.Guarded(() => LoadFailed?.Invoke(unit, new AdError(AdError.c_NotInitialised, "The network has not finished initialising")));
            return;
        }
        if (unit.Length == 0 || !m_Network.Roll(m_Network.Settings.fillRate))
        {
            var error = unit.Length == 0 ? new AdError(AdError.c_InvalidAdUnit, "The ad unit id is empty") : new AdError(AdError.c_NoFill, "No fill");
            AdNetworkStandIn.Guarded(() => LoadFailed?.Invoke(unit, error));
            return;
        }
        var impression = m_Network.NewImpression(unit, "BANNER", m_Network.Settings.bannerEcpm);
        Current = impression;
        // A hidden banner keeps its creative until it is shown again.
        var shown = Visible;
        m_LoadPending = shown;
        AdNetworkStandIn.Guarded(() => Loaded?.Invoke(unit, impression));
        // A creative loaded while hidden pays when Show puts it on screen (often from the Loaded
        // handler just above); paying here as well would count that impression twice.
        if (shown) AdNetworkStandIn.Guarded(() => RevenuePaid?.Invoke(unit, impression));
    }

    internal void Click()
    {
        if (!OnScreen || AdUnitId == null) return;
        var unit = AdUnitId;
        var impression = Current!;
        m_Network.Post(() =>
        {
            Clicked?.Invoke(unit, impression);
            Expanded?.Invoke(unit, impression);
        });
    }
}
