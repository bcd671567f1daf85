using Hatchery.Services.Mediation;

namespace Hatchery.Testing.Mediation;

/// <summary>
/// A full-screen format of <see cref="TestAdNetwork"/>. Calls from the adapter are recorded and
/// change nothing by themselves; the test then plays the network's side (finish the load, display,
/// reward, close). A network-side step that does not fit the state fails loudly.
/// </summary>
public sealed class TestFullScreenAds : IRewardedAds
{
    private readonly string m_Format;
    private string? m_LoadingUnit;
    private string? m_ReadyUnit;
    private string? m_ShowUnit;
    private string? m_OnScreenUnit;
    private AdImpression? m_Impression;

    internal TestFullScreenAds(string format) => m_Format = format;

    public event Action<string, AdImpression>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdImpression>? Displayed;
    public event Action<string, AdError, AdImpression>? DisplayFailed;
    public event Action<string, AdImpression>? Hidden;
    public event Action<string, AdImpression>? RevenuePaid;
    public event Action<string, AdImpression>? Clicked;
    public event Action<string, AdReward, AdImpression>? RewardReceived;

    /// <summary>Every load the adapter asked for, by unit, in order.</summary>
    public List<string> Loads { get; } = [];

    /// <summary>Every show the adapter asked for, by unit, in order.</summary>
    public List<string> Shows { get; } = [];

    /// <summary>When set, <see cref="Show"/> throws it (a network that breaks while starting an ad).</summary>
    public Exception? ThrowOnShow { get; set; }

    /// <summary>Network, creative and revenue of the next loaded ad; the unit and format are filled in.</summary>
    public AdImpression NextImpression { get; set; } = new("", "", "TestNetwork", "test_placement", "", "test-creative", 0.012, "exact");

    public bool IsLoading => m_LoadingUnit != null;

    public bool IsOnScreen => m_OnScreenUnit != null;

    public void Load(string adUnitId)
    {
        Loads.Add(adUnitId);
        if (m_ReadyUnit == null && m_OnScreenUnit == null) m_LoadingUnit = adUnitId;
    }

    public bool IsReady(string adUnitId) => m_ReadyUnit != null && m_ReadyUnit == adUnitId;

    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        Shows.Add(adUnitId);
        if (ThrowOnShow != null) throw ThrowOnShow;
        // The ad stays ready until it is displayed, as a real show takes a moment to start.
        if (IsReady(adUnitId)) m_ShowUnit = adUnitId;
    }

    // --- the network's side, played by the test ---

    /// <summary>Ends the pending load: an ad, or a failure ("no fill").</summary>
    public void FinishLoad(bool filled = true)
    {
        var unit = m_LoadingUnit ?? throw new InvalidOperationException($"No {m_Format} load is pending");
        m_LoadingUnit = null;
        if (!filled)
        {
            LoadFailed?.Invoke(unit, new AdError(AdError.c_NoFill, "No fill"));
            return;
        }
        m_Impression = NextImpression with { AdUnitId = unit, Format = m_Format };
        m_ReadyUnit = unit;
        Loaded?.Invoke(unit, m_Impression);
    }

    /// <summary>The asked-for ad comes on screen and pays its impression.</summary>
    public void Display()
    {
        var unit = m_ShowUnit ?? throw new InvalidOperationException($"No {m_Format} show is pending");
        m_ShowUnit = null;
        m_ReadyUnit = null;
        m_OnScreenUnit = unit;
        var impression = m_Impression!;
        Displayed?.Invoke(unit, impression);
        RevenuePaid?.Invoke(unit, impression);
    }

    /// <summary>The asked-for ad cannot be displayed; it is gone.</summary>
    public void FailDisplay()
    {
        var unit = m_ShowUnit ?? throw new InvalidOperationException($"No {m_Format} show is pending");
        m_ShowUnit = null;
        m_ReadyUnit = null;
        var impression = m_Impression!;
        m_Impression = null;
        DisplayFailed?.Invoke(unit, new AdError(AdError.c_DisplayFailed, "The ad could not be displayed"), impression);
    }

    public void Reward()
    {
        var unit = m_OnScreenUnit ?? throw new InvalidOperationException($"No {m_Format} ad is on screen");
        RewardReceived?.Invoke(unit, new AdReward("coins", 1), m_Impression!);
    }

    public void Click()
    {
        var unit = m_OnScreenUnit ?? throw new InvalidOperationException($"No {m_Format} ad is on screen");
        Clicked?.Invoke(unit, m_Impression!);
    }

    public void Close()
    {
        var unit = m_OnScreenUnit ?? throw new InvalidOperationException($"No {m_Format} ad is on screen");
        m_OnScreenUnit = null;
        var impression = m_Impression!;
        m_Impression = null;
        Hidden?.Invoke(unit, impression);
    }

    /// <summary>Display, then (for a watched rewarded ad) the reward, then the close.</summary>
    public void Watch(bool toTheEnd = true)
    {
        Display();
        if (toTheEnd) Reward();
        Close();
    }
}
