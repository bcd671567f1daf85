using Hatchery.Services.Facades;

namespace Hatchery.Services.Tests.Support;

/// <summary>
/// A mediation back-end for tests: it answers initialisation as scripted and records the consent
/// and ad set-up calls; any other slot fails loudly.
/// </summary>
public sealed class ScriptedMediation
{
    public bool ConsentApplies { get; init; }

    /// <summary>When false, initialisation never calls back (a stuck SDK).</summary>
    public bool AnswerInit { get; init; } = true;

    public List<string> Calls { get; } = [];

    public List<string> Unexpected { get; } = [];

    public ScriptedMediation Fill()
    {
        ZelvoMediation.Initialisation = callback =>
        {
            Calls.Add("Init");
            ZelvoMediation.isConsentApplied = ConsentApplies;
            if (AnswerInit) callback();
        };
        ZelvoMediation.SetGdprVal = () => Calls.Add("SetGdprVal consent=" + ZelvoGdpr.hasGdprConsent);
        ZelvoMediation.InitializeAds = () => Calls.Add("InitializeAds");
        ZelvoMediation.ShowInter = (_, p, _, _) => Fail("ShowInter " + p);
        ZelvoMediation.ShowRV = (_, p, _, _) => Fail("ShowRV " + p);
        ZelvoMediation.ShowBan = () => Fail("ShowBan");
        ZelvoMediation.HideBan = () => Fail("HideBan");
        return this;
    }

    private void Fail(string call)
    {
        Unexpected.Add(call);
        throw new InvalidOperationException("Unscripted mediation call: " + call);
    }
}
