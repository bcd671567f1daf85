/*
 * Translates each network-side step into elapsed game time, a stepped frame or a click on the
 * view's close button, all through one StandInBed. Its consent state is set to Applies before the
 * bed is built, because EndInitialise has to report that consent applies.
 */
using Hatchery.Services.Mediation;

namespace Hatchery.Services.Tests.Mediation;

/// <summary>The stand-in network, driven through time and its close control.</summary>
public sealed class StandInDriver : IAdNetworkDriver
{
    private readonly StandInBed m_Bed;

    public StandInDriver()
    {
        var settings = StandInBed.Fixed();
        settings.consentState = "Applies";
        m_Bed = new StandInBed(settings);
    }

    public IAdNetwork Network => m_Bed.Network;

    public void EndInitialise() => m_Bed.Wait(m_Bed.Settings.initialiseDelaySeconds + 0.05f);

    public void Load(IFullScreenAds ads, string unit, bool filled)
    {
        // A rate of 1 fills the load and 0 leaves it empty, so it has to be set before the load is
        // asked for.
        m_Bed.Settings.fillRate = filled ? 1f : 0f;
        m_Bed.Load(ads, unit);
    }

    public void Display(IFullScreenAds ads) => m_Bed.Bed.Host.Step();

    /// <summary>
    /// The rewarded countdown is used for either format; with the Fixed timings its 5 seconds also
    /// cover the interstitial's 3.
    /// </summary>
    public void RunToEnd(IFullScreenAds ads) => m_Bed.Wait(m_Bed.Settings.rewardedCountdownSeconds + 0.05f);

    public void Close(IFullScreenAds ads) => m_Bed.Click(m_Bed.View.CloseButton);

    public void LoadBanner() => m_Bed.Wait(m_Bed.Settings.loadDelayMaxSeconds + 0.05f);

    public void Dispose() => m_Bed.Dispose();
}
