/*
 * Runs one set of expectations against two ad networks, each behind a driver that decides when
 * initialisation, loads, display and closing happen. Every test gets a driver from Started, which
 * subscribes first and then completes initialisation, and events are written as text into a shared
 * list in arrival order. Tests then call the network as the adapter would, let the driver move
 * time or state on, and compare the whole list. This fixes both the order of events and the rule
 * that results arrive after the call, not inside it.
 */
using Hatchery.Engine.Rendering;
using Hatchery.Services.Mediation;

namespace Hatchery.Services.Tests.Mediation;

/// <summary>What the adapter relies on of any ad network, run against the stand-in and the test network.</summary>
public sealed class AdNetworkContractTests
{
    public static TheoryData<string> Networks => new() { "stand-in", "test" };

    private static IAdNetworkDriver Drive(string name) => name == "stand-in" ? new StandInDriver() : new TestNetworkDriver();

    /// <summary>
    /// Hands back a driver whose network is initialised and whose event list is empty. Subscribing
    /// comes before Initialise so that an event raised inside that call would be caught by the
    /// empty check. The caller owns the driver and must dispose it.
    /// </summary>
    private static IAdNetworkDriver Started(string name, List<string> heard)
    {
        var driver = Drive(name);
        var n = driver.Network;
        n.Initialised += s => heard.Add("Initialised " + s);
        Listen(n.Interstitials, "inter", heard);
        Listen(n.Rewarded, "rv", heard);
        n.Rewarded.RewardReceived += (u, _, i) => heard.Add($"Reward rv {u} {i.Format}");
        n.Banners.Loaded += (u, i) => heard.Add($"Loaded banner {u} {i.Format}");
        n.Banners.RevenuePaid += (u, i) => heard.Add($"Revenue banner {u} {i.Revenue > 0}");
        n.Initialise();
        Assert.Empty(heard);
        driver.EndInitialise();
        Assert.Equal(["Initialised Applies"], heard);
        heard.Clear();
        return driver;
    }

    private static void Listen(IFullScreenAds ads, string name, List<string> heard)
    {
        // Network names and revenues differ between networks, so only whether they are filled or
        // positive is recorded; the same expected text then fits both.
        ads.Loaded += (u, i) => heard.Add($"Loaded {name} {u} {i.Format} {i.NetworkName.Length > 0}");
        ads.LoadFailed += (u, e) => heard.Add($"LoadFailed {name} {u} {e.Code}");
        ads.Displayed += (u, _) => heard.Add($"Displayed {name} {u}");
        ads.DisplayFailed += (u, e, _) => heard.Add($"DisplayFailed {name} {u}");
        ads.Hidden += (u, _) => heard.Add($"Hidden {name} {u}");
        ads.RevenuePaid += (u, i) => heard.Add($"Revenue {name} {u} {i.Revenue > 0}");
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_load_ends_in_a_ready_ad_of_its_unit_or_in_a_failure_with_an_error(string network)
    {
        var heard = new List<string>();
        using var driver = Started(network, heard);
        var ads = driver.Network.Interstitials;

        // The failed load comes first, which also shows that a failure does not block a later load
        // of the same unit.
        driver.Load(ads, "u1", filled: false);
        Assert.False(ads.IsReady("u1"));
        driver.Load(ads, "u1", filled: true);

        Assert.Equal(["LoadFailed inter u1 " + AdError.c_NoFill, "Loaded inter u1 INTER True"], heard);
        Assert.True(ads.IsReady("u1"));
        Assert.False(ads.IsReady("u2"));
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_shown_ad_is_displayed_and_paid_after_the_call_and_is_no_longer_ready_once_closed(string network)
    {
        var heard = new List<string>();
        using var driver = Started(network, heard);
        var ads = driver.Network.Interstitials;
        driver.Load(ads, "u1", filled: true);
        heard.Clear();

        ads.Show("u1");
        // The adapter may rely on no event reaching it while it is still inside Show.
        Assert.Empty(heard);
        driver.Display(ads);
        driver.Close(ads);

        Assert.Equal(["Displayed inter u1", "Revenue inter u1 True", "Hidden inter u1"], heard);
        Assert.False(ads.IsReady("u1"));
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_rewarded_ad_pays_before_it_hides_when_watched_and_never_when_closed_early(string network)
    {
        var heard = new List<string>();
        using var driver = Started(network, heard);
        var ads = driver.Network.Rewarded;

        driver.Load(ads, "rv", filled: true);
        ads.Show("rv");
        driver.Display(ads);
        // This first ad is closed without RunToEnd, so its four events hold no reward. The second
        // runs to its end and must give the reward before Hidden, because a listener that settles
        // the result on Hidden needs the reward by then.
        driver.Close(ads);
        driver.Load(ads, "rv", filled: true);
        ads.Show("rv");
        driver.Display(ads);
        driver.RunToEnd(ads);
        driver.Close(ads);

        Assert.Equal(
        [
            "Loaded rv rv REWARDED True", "Displayed rv rv", "Revenue rv rv True", "Hidden rv rv",
            "Loaded rv rv REWARDED True", "Displayed rv rv", "Revenue rv rv True", "Reward rv rv REWARDED", "Hidden rv rv",
        ], heard);
    }

    [Theory]
    [MemberData(nameof(Networks))]
    public void A_created_and_shown_banner_loads_by_itself_and_pays_its_impression(string network)
    {
        var heard = new List<string>();
        using var driver = Started(network, heard);
        var banners = driver.Network.Banners;

        banners.Create("b", BannerPosition.BottomCenter);
        banners.SetBackgroundColor("b", Color.Black);
        banners.Show("b");
        Assert.Empty(heard);
        // No load is requested by the test: creating and showing the banner must be enough for the
        // driver to deliver one.
        driver.LoadBanner();

        Assert.Equal(["Loaded banner b BANNER", "Revenue banner b True"], heard);
    }
}
