/*
 * Runs an AdNetworkStandIn on the game time of a headless host and turns its events into text that
 * tests compare in order. The constructor starts the bed, attaches the network to the scene and
 * subscribes, so nothing is heard before that. Tests then call Initialise, Load and Click, whose
 * waits are computed from Settings and so follow a changed timing. Heard keeps the order of
 * events, while Impressions keeps the data that loads and payments carry.
 */
using Hatchery.Engine.Ui;
using Hatchery.Services.Mediation;
using Hatchery.Services.Tests.Support;

namespace Hatchery.Services.Tests.Mediation;

/// <summary>
/// The stand-in network attached to an otherwise empty headless scene, with fixed timings unless a
/// test changes them, and every notification it raises written down in order ("Loaded rv", …).
/// </summary>
public sealed class StandInBed : IDisposable
{
    public const string c_Inter = "inter-unit";
    public const string c_Rewarded = "rv-unit";
    public const string c_Banner = "banner-unit";

    public StandInBed(AdNetworkStandInSettings? settings = null, int seed = 1234)
    {
        Bed = new ServicesTestBed(seed: seed);
        Settings = settings ?? Fixed();
        Bed.Start();
        Network = new AdNetworkStandIn(Bed.Context, Settings);
        Network.Attach(Bed.Scene);
        Listen(Network.Interstitials, "inter");
        Listen(Network.Rewarded, "rv");
        Network.Rewarded.Clicked += (_, _) => Heard.Add("Clicked rv");
        Network.Rewarded.RewardReceived += (_, reward, _) => Heard.Add($"Reward rv {reward.Label} {reward.Amount}");
        Network.Initialised += state => Heard.Add("Initialised " + state);
        var b = Network.Banners;
        // Loads and payments both add an impression, so a banner that loads and then pays leaves
        // two entries in Impressions.
        b.Loaded += (_, i) => { Heard.Add("Loaded banner"); Impressions.Add(i); };
        b.LoadFailed += (_, e) => Heard.Add("LoadFailed banner " + e.Code);
        b.RevenuePaid += (_, i) => { Heard.Add("Revenue banner"); Impressions.Add(i); };
        b.Clicked += (_, _) => Heard.Add("Clicked banner");
        b.Expanded += (_, _) => Heard.Add("Expanded banner");
    }

    /// <summary>Timings without chance: every load fills after exactly one second.</summary>
    public static AdNetworkStandInSettings Fixed() => new()
    {
        consentState = "DoesNotApply",
        initialiseDelaySeconds = 0.5f,
        loadDelayMinSeconds = 1f,
        loadDelayMaxSeconds = 1f,
        fillRate = 1f,
        displayFailRate = 0f,
        interstitialCountdownSeconds = 3f,
        rewardedCountdownSeconds = 5f,
        bannerRefreshSeconds = 30f,
        bannerHeight = 150f,
    };

    public ServicesTestBed Bed { get; }

    /// <summary>
    /// The same object is handed to the network, which is how a test can change a value such as the
    /// fill rate after construction.
    /// </summary>
    public AdNetworkStandInSettings Settings { get; }

    public AdNetworkStandIn Network { get; }

    public AdNetworkStandInView View => Network.View!;

    public List<string> Heard { get; } = [];

    public List<AdImpression> Impressions { get; } = [];

    public void Wait(float seconds) => Bed.Host.StepSeconds(seconds);

    public void Initialise()
    {
        Network.Initialise();
        // The extra 0.05 seconds carries the clock past the due moment; with the Fixed timings
        // this waits 0.55 seconds.
        Wait(Settings.initialiseDelaySeconds + 0.05f);
    }

    /// <summary>Loads a full-screen format and waits until the load has ended.</summary>
    public void Load(IFullScreenAds ads, string unit)
    {
        ads.Load(unit);
        // Waiting for the longest delay covers whichever delay between minimum and maximum
        // applies; with the Fixed timings that is 1.05 seconds.
        Wait(Settings.loadDelayMaxSeconds + 0.05f);
    }

    /// <summary>A press and release on a widget, through the real pointer path.</summary>
    public void Click(Selectable widget) => Bed.Host.Click(widget.Rect.ScreenRect.Center);

    /// <summary>
    /// Records the events that both full-screen formats are checked for. Clicks and rewards are
    /// subscribed for the rewarded format alone, so a click on an interstitial leaves nothing in
    /// Heard.
    /// </summary>
    private void Listen(IFullScreenAds ads, string name)
    {
        ads.Loaded += (_, i) => { Heard.Add("Loaded " + name); Impressions.Add(i); };
        ads.LoadFailed += (_, e) => Heard.Add($"LoadFailed {name} {e.Code}");
        ads.Displayed += (_, _) => Heard.Add("Displayed " + name);
        ads.DisplayFailed += (_, e, _) => Heard.Add($"DisplayFailed {name} {e.Code}");
        ads.Hidden += (_, _) => Heard.Add("Hidden " + name);
        ads.RevenuePaid += (_, i) => { Heard.Add("Revenue " + name); Impressions.Add(i); };
    }

    public void Dispose() => Bed.Dispose();
}
