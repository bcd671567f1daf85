using Hatchery.Services.Facades;
using Hatchery.Services.Mediation;
using Hatchery.Services.Tests.Support;
using Hatchery.Testing.Mediation;
using static Hatchery.Services.Facades.ZelvoAnalyticsManager;

namespace Hatchery.Services.Tests.Mediation;

/// <summary>
/// The mediation adapter over the scripted test network in a fresh services layer, with the ad
/// unit keys set, and listeners that record ad events, design events and revenue events.
/// </summary>
public sealed class AdapterBed : IDisposable
{
    public const string c_Inter = "inter-unit";
    public const string c_Rewarded = "rv-unit";
    public const string c_Banner = "banner-unit";

    public AdapterBed(Action<Scene>? more = null)
    {
        Bed.Keys["mediation.androidInterstitialAdUnitId"] = c_Inter;
        Bed.Keys["mediation.androidRewardedAdUnitId"] = c_Rewarded;
        Bed.Keys["mediation.androidBannerAdUnitId"] = c_Banner;
        Bed.Keys["mediation.mediationSdkKey"] = new string('k', ZelvoMaxSettings.c_SdkKeyLength);
        ZelvoMax.Network = Network;
        Bed.With(scene =>
        {
            var o = scene.CreateObject("Services");
            o.AddBehaviour<ZelvoMax>();
            more?.Invoke(scene);
        }).Start();
        AdEvent += (action, type, sdk, placement) => AdEvents.Add($"{action} {type} {sdk} {placement}");
        DesignEventSimple += (id, _) => DesignEvents.Add(id);
    }

    public ServicesTestBed Bed { get; } = new();

    public TestAdNetwork Network { get; } = new();

    public List<string> AdEvents { get; } = [];

    public List<string> DesignEvents { get; } = [];

    public List<(string Status, string ArgString, int ArgInt)> Answers { get; } = [];

    public ZelvoMediation.AdCallback Record => (s, a, i) => Answers.Add((s, a, i));

    /// <summary>Runs the chain's mediation steps as the start-up chain would, and loads the ads.</summary>
    public void InitialiseAndLoad()
    {
        var done = 0;
        ZelvoMediation.Init(() => done++);
        Network.FinishInitialise(AdConsentState.DoesNotApply);
        Assert.Equal(1, done);
        ZelvoMediation.SetGdprValues();
        ZelvoMediation.InitAds();
    }

    /// <summary>Steps frames until the game clock has moved on by the given seconds.</summary>
    public void Wait(float seconds) => Bed.Host.StepSeconds(seconds);

    public double Now => Bed.Context.Clock.TimeAsDouble;

    public void Dispose() => Bed.Dispose();
}
