using Hatchery.Services.Facades;

namespace Hatchery.Services.Monetization;

/// <summary>
/// Runs the ads start-up chain once per app start: tracking permission, mediation initialisation,
/// consent, consent values to the mediation SDK, ad loading. Each step waits for the previous
/// service to call back; there is no time-out.
/// </summary>
public sealed class ZelvoMonetizationManager : Behaviour
{
    private static bool s_ChainBegun;

    protected override void OnStart()
    {
        // Scene loads rebuild this component; the chain belongs to the process.
        if (s_ChainBegun) return;
        s_ChainBegun = true;
        Log.Info("ZelvoMonetization - Lunch ATT");
        ZelvoATT.Request(EndATT);
    }

    private static void EndATT()
    {
        Log.Info("ZelvoMonetization - End ATT -> Lunch Mediation");
        ZelvoMediation.Init(EndMediationInit);
    }

    private static void EndMediationInit()
    {
        Log.Info("ZelvoMonetization - End Mediation - Init GDPR");
        ZelvoGdpr.Init(EndGDPR);
    }

    private static void EndGDPR()
    {
        Log.Info("ZelvoMonetization - End GDPR - Set GDPR Values");
        ZelvoMediation.SetGdprValues();
        Log.Info("ZelvoMonetization - End GDPR - Init Ads");
        ZelvoMediation.InitAds();
    }

    internal static void Reset() => s_ChainBegun = false;
}
