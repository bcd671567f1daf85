using System.Globalization;
using Hatchery.Services.Attribution;
using Hatchery.Services.Facades;
using Hatchery.Services.Http;
using Hatchery.Services.Tests.Support;

namespace Hatchery.Services.Tests;

public sealed class AttributionTests : IDisposable
{
    private static readonly DateTime s_First = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// A test may start several times, so the beds are collected here and disposed together at the
    /// end.
    /// </summary>
    private readonly List<ServicesTestBed> m_Beds = [];
    /// <summary>
    /// Shared by the starts of one test and held in memory, so it plays the part of preferences
    /// kept between launches.
    /// </summary>
    private readonly Engine.Storage.PreferenceStore m_Store = Engine.Storage.PreferenceStore.InMemory();

    public void Dispose()
    {
        foreach (var bed in m_Beds) bed.Dispose();
    }

    /// <summary>One app start on the shared store at the given local time; returns what the service received.</summary>
    private AttributionStandIn StartAt(DateTime now)
    {
        // The facades are static; without the reset the new launch would find the service and
        // counters of the one before.
        ZelvoServices.ResetAll();
        var bed = new ServicesTestBed(localNow: now);
        m_Beds.Add(bed);
        // The context is made by hand so that it uses m_Store, while its content and data
        // directories are still those of the bed.
        var context = Engine.Hosting.HeadlessHost.CreateTestContext(bed.ContentDirectory, m_Store, now, dataDirectory: bed.DataDirectory);
        // The token values are short made-up names, so the expected lists show which setting each
        // event was sent with.
        foreach (var day in new[] { 1, 3, 5, 7 }) bed.Keys[$"attribution.retentionDay{day}Token"] = "ret" + day;
        bed.Keys["attribution.eventInterToken"] = "inter";
        bed.Keys["attribution.eventRewardedToken"] = "rv";
        bed.Keys["attribution.nbRV1Token"] = "rv5";
        bed.Keys["attribution.nbRV2Token"] = "rv10";
        StartOn(bed, context);
        return (AttributionStandIn)ZelvoAdjust.Service!;
    }

    private static void StartOn(ServicesTestBed bed, Engine.Hosting.EngineContext context)
    {
        // The bed writes the keys file; the start itself runs on the shared-store context.
        var keys = new System.Text.Json.Nodes.JsonObject();
        foreach (var (k, v) in bed.Keys) keys[k] = v;
        // The keys file has to be in the data directory before the scene starts, because the
        // behaviours look up their tokens from then on.
        File.WriteAllText(Path.Combine(bed.DataDirectory, ZelvoKeys.c_FileName), keys.ToJsonString());
        ZelvoContext.Use(context);
        var scene = new Scene(context);
        var o = scene.CreateObject("Services");
        o.AddBehaviour<ZelvoServicesPump>();
        o.AddBehaviour<ZelvoAdjust>();
        scene.Start();
    }

    private static string[] Tokens(AttributionStandIn service) =>
        service.Received.Where(e => e.Name == "event").Select(e => e.Field("token")).ToArray();

    [Fact]
    public void The_first_start_stores_the_date_in_the_fixed_form_and_sends_no_retention()
    {
        var service = StartAt(s_First);

        Assert.True(service.Started);
        Assert.Empty(Tokens(service));
        Assert.Equal("2026-06-01T09:00:00", m_Store.GetString("dateFirstCo"));
    }

    [Theory]
    [InlineData(1, 0, "ret1")]
    [InlineData(3, 5, "ret3")]
    [InlineData(5, 23, "ret5")]
    [InlineData(7, 1, "ret7")]
    [InlineData(2, 0, null)]
    [InlineData(4, 0, null)]
    [InlineData(8, 0, null)]
    public void Retention_is_sent_once_on_days_1_3_5_and_7_only(int days, int hours, string? token)
    {
        StartAt(s_First);
        var later = s_First.AddDays(days).AddHours(hours);

        var service = StartAt(later);
        // Thirty minutes later is still the same retention day in each row, so an empty list here
        // means the token was held back as already sent.
        var again = StartAt(later.AddMinutes(30));

        // Days are counted as full 24-hour spans since the first start, not as calendar dates: 5
        // days and 23 hours falls on the sixth date after it and still gives ret5.
        Assert.Equal(token == null ? [] : [token], Tokens(service));
        Assert.Empty(Tokens(again));
        // The stored key marks a day as sent, and on days without a token it must not appear.
        Assert.Equal(token != null, m_Store.HasKey("AdjustTokenRet" + days));
    }

    [Fact]
    public void A_date_written_in_the_device_culture_by_an_older_build_still_reads()
    {
        // Overwrites nothing, since no start has run yet; the launch below finds this text where
        // the fixed form would normally be.
        m_Store.SetString("dateFirstCo", s_First.ToString(CultureInfo.CurrentCulture));

        var service = StartAt(s_First.AddDays(3));

        Assert.Equal(["ret3"], Tokens(service));
    }

    [Fact]
    public void Rewarded_milestones_count_within_a_run_and_every_impression_forwards_its_revenue()
    {
        var service = StartAt(s_First);
        var info = new ZelvoMediation.ZelvoadInfo("unit-r", "REWARDED", "NetR", "np", "COIN_X2", "cr", 0.01, "exact");

        // Each impression sends rv, and the fifth also sends the first milestone, rv5, straight
        // after its own rv.
        for (var i = 0; i < 5; i++) ZelvoMediation.RaiseAdRevenuePaid("REWARDED", info);
        // The info still says REWARDED, so the token must follow the first argument and not the
        // format inside the info.
        ZelvoMediation.RaiseAdRevenuePaid("INTER", info);
        ZelvoMediation.RaiseAdRevenuePaid("BANNER", info);

        Assert.Equal(["rv", "rv", "rv", "rv", "rv", "rv5", "inter"], Tokens(service));
        var revenue = service.Received.Where(e => e.Name == "ad_revenue").ToList();
        // Five rewarded, one interstitial and one banner. The banner sends no event token but does
        // forward its revenue.
        Assert.Equal(7, revenue.Count);
        Assert.All(revenue, e => Assert.Equal(("applovin_max_sdk", "0.01", "USD", "NetR", "unit-r", "COIN_X2"),
            (e.Field("source"), e.Field("amount"), e.Field("currency"), e.Field("network"), e.Field("adUnit"), e.Field("placement"))));

        var restarted = StartAt(s_First.AddHours(1));
        // Had the count been carried over, these would be impressions six to ten and would not end
        // in rv5 again.
        for (var i = 0; i < 5; i++) ZelvoMediation.RaiseAdRevenuePaid("REWARDED", info);
        Assert.Equal(["rv", "rv", "rv", "rv", "rv", "rv5"], Tokens(restarted));
    }

    [Fact]
    public void The_organic_attribution_of_a_first_start_becomes_a_design_event_and_tokens_stay_out_of_the_file()
    {
        var events = new List<string>();
        var service = StartAt(s_First);
        // Subscribing after the start is early enough, because the attribution answer waits in the
        // main-thread queue until Pump runs it.
        ZelvoAnalyticsManager.DesignEventSimple += (id, _) => events.Add(id);

        ZelvoMainThread.Pump();
        ZelvoMediation.RaiseAdRevenuePaid("INTER", new ZelvoMediation.ZelvoadInfo("u", "INTER", "n", "np", "FS_90secs", "c", 0, "exact"));

        Assert.Equal(["NetworkAttribution:Organic"], events);
        var file = File.ReadAllText(Path.Combine(m_Beds[^1].DataDirectory, AttributionStandIn.c_FileName));
        // The file holds a fingerprint in place of the token, so events can still be told apart
        // without exposing it.
        Assert.Contains(AttributionStandIn.Fingerprint("inter"), file);
        Assert.DoesNotContain("\"inter\"", file);
    }
}
