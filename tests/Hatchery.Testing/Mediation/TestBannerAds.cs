/*
 * Plays both sides of a banner in memory: the adapter's calls only store what they are given,
 * while FinishLoad and Click raise the events. Create must come first, because both raisers take
 * the unit from it and throw without one. Click also needs an impression from an earlier filled
 * FinishLoad.
 */
using Hatchery.Engine.Rendering;
using Hatchery.Services.Mediation;

namespace Hatchery.Testing.Mediation;

/// <summary>The banner of <see cref="TestAdNetwork"/>: calls are recorded, the test plays the network's side.</summary>
public sealed class TestBannerAds : IBannerAds
{
    private AdImpression? m_Impression;

    public event Action<string, AdImpression>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdImpression>? Clicked;
    public event Action<string, AdImpression>? Expanded;
    public event Action<string, AdImpression>? RevenuePaid;

    public string? AdUnitId { get; private set; }

    public BannerPosition? Position { get; private set; }

    public Color? Background { get; private set; }

    public bool Visible { get; private set; }

    /// <summary>"Show unit" and "Hide unit", in order.</summary>
    public List<string> Calls { get; } = [];

    public AdImpression NextImpression { get; set; } = new("", "BANNER", "TestNetwork", "test_banner", "", "test-banner-creative", 0.0006, "exact");

    public void Create(string adUnitId, BannerPosition position)
    {
        Calls.Add("Create " + adUnitId);
        AdUnitId = adUnitId;
        Position = position;
    }

    public void SetBackgroundColor(string adUnitId, Color color) => Background = color;

    public void Show(string adUnitId)
    {
        Calls.Add("Show " + adUnitId);
        Visible = true;
    }

    public void Hide(string adUnitId)
    {
        Calls.Add("Hide " + adUnitId);
        Visible = false;
    }

    /// <summary>A load or refresh of the created banner ends; a shown banner pays its new impression.</summary>
    public void FinishLoad(bool filled = true)
    {
        var unit = AdUnitId ?? throw new InvalidOperationException("No banner was created");
        if (!filled)
        {
            // A failed load leaves m_Impression as it was, so a banner that filled earlier can
            // still be clicked.
            LoadFailed?.Invoke(unit, new AdError(AdError.c_NoFill, "No fill"));
            return;
        }
        // The copy overwrites only the unit, so a test's AdUnitId in NextImpression is lost while
        // its format and revenue are passed on.
        m_Impression = NextImpression with { AdUnitId = unit };
        Loaded?.Invoke(unit, m_Impression);
        // Revenue is paid only here. Show on a banner that has already loaded raises nothing, so a
        // load finished while hidden goes unpaid and the next FinishLoad pays once it is visible.
        if (Visible) RevenuePaid?.Invoke(unit, m_Impression);
    }

    public void Click()
    {
        var unit = AdUnitId ?? throw new InvalidOperationException("No banner was created");
        var impression = m_Impression ?? throw new InvalidOperationException("The banner has not loaded");
        Clicked?.Invoke(unit, impression);
        Expanded?.Invoke(unit, impression);
    }
}
