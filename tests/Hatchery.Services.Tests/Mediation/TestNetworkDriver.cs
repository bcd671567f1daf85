/*
 * Passes each step straight to a TestAdNetwork, which acts when told to, so no clock, scene or bed
 * is needed.
 */
using Hatchery.Services.Mediation;
using Hatchery.Testing.Mediation;

namespace Hatchery.Services.Tests.Mediation;

/// <summary>The scripted test network, driven through its network-side steps.</summary>
public sealed class TestNetworkDriver : IAdNetworkDriver
{
    private readonly TestAdNetwork m_Network = new();

    public IAdNetwork Network => m_Network;

    public void EndInitialise() => m_Network.FinishInitialise(AdConsentState.Applies);

    public void Load(IFullScreenAds ads, string unit, bool filled)
    {
        ads.Load(unit);
        Side(ads).FinishLoad(filled);
    }

    public void Display(IFullScreenAds ads) => Side(ads).Display();

    public void RunToEnd(IFullScreenAds ads)
    {
        // Only the rewarded format has something to pay; for an interstitial, running to the end
        // needs no network step.
        if (ReferenceEquals(ads, m_Network.Rewarded)) m_Network.Rewarded.Reward();
    }

    public void Close(IFullScreenAds ads) => Side(ads).Close();

    public void LoadBanner() => m_Network.Banners.FinishLoad();

    /// <summary>
    /// The network-side steps are not on IFullScreenAds, so the cast reaches them; ads of another
    /// network would throw an InvalidCastException.
    /// </summary>
    private TestFullScreenAds Side(IFullScreenAds ads) => (TestFullScreenAds)ads;

    public void Dispose()
    {
    }
}
