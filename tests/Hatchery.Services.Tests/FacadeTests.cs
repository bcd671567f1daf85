using Hatchery.Services.Analytics;
using Hatchery.Services.Facades;
using Hatchery.Services.Tests.Support;
using static Hatchery.Services.Facades.ZelvoMediation;

namespace Hatchery.Services.Tests;

public sealed class FacadeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every case gets its own bed,
    /// disposed when it ends.
    /// </summary>
    private readonly ServicesTestBed m_Bed = new();

    public void Dispose() => m_Bed.Dispose();

    /// <summary>
    /// Pairs the slot name expected in the warning with the call that should produce it. The two
    /// callbacks throw, so a facade that ran them despite the empty slot would fail the test.
    /// </summary>
    public static TheoryData<string, Action> EmptySlotOperations => new()
    {
        { "Initialisation", () => ZelvoMediation.Init(() => throw new InvalidOperationException("must not be called")) },
        { "InitializeAds", ZelvoMediation.InitAds },
        { "SetGdprVal", ZelvoMediation.SetGdprValues },
        { "ShowBan", ZelvoMediation.ShowBanner },
        { "HideBan", ZelvoMediation.HideBanner },
        { "FetchVariables", () => ZelvoRemoteConfig.FetchValue(() => throw new InvalidOperationException("must not be called")) },
        { "SetDefaultVariables", () => ZelvoRemoteConfig.SetDefaultValues(new() { ["a"] = 1 }) },
    };

    [Theory]
    [MemberData(nameof(EmptySlotOperations))]
    public void An_empty_unchecked_slot_warns_and_does_nothing(string slot, Action operation)
    {
        operation();

        Assert.Contains(m_Bed.Warnings, w => w.Contains("slot " + slot + " is empty"));
        Assert.Null(ZelvoRemoteConfig.ValuesDictionary);
    }

    [Fact]
    public void A_show_without_mediation_back_end_answers_fail_at_once_with_the_callers_values()
    {
        var answers = new List<(string, string, int)>();

        ShowRewarded((s, a, i) => answers.Add((s, a, i)), "COIN_X2", "popup", 4);
        ShowInterstial((s, a, i) => answers.Add((s, a, i)), "FS_90secs", "upgrade", 9);

        // The answers are compared with no frame stepped in between, so both must have come inside
        // the calls. The status replaces nothing the caller passed: "popup" and 4 come back as
        // given.
        Assert.Equal([("fail", "popup", 4), ("fail", "upgrade", 9)], answers);
    }

    [Fact]
    public void Filling_a_single_slot_replaces_what_it_held_and_arguments_pass_unchanged()
    {
        var seen = new List<string>();
        // This handler is overwritten by the assignment below, so "first" must not show up in the
        // list.
        ZelvoMediation.ShowRV = (_, p, a, i) => seen.Add("first " + p);
        ZelvoMediation.ShowRV = (cb, p, a, i) => { seen.Add($"second {p} {a} {i}"); cb("succeeded", a, i); };
        string? status = null;

        ShowRewarded((s, _, _) => status = s, "GOLDEN_EGG", "egg", 7);

        Assert.Equal(["second GOLDEN_EGG egg 7"], seen);
        Assert.Equal("succeeded", status);
    }

    [Fact]
    public void A_multicast_event_calls_in_order_and_unsubscribing_removes_the_latest_equal_subscriber()
    {
        var calls = new List<string>();
        Action<string, ZelvoadInfo> a = (f, _) => calls.Add("a" + f);
        Action<string, ZelvoadInfo> b = (f, _) => calls.Add("b" + f);
        OnBannerAdRevenuePaidEvent += a;
        OnBannerAdRevenuePaidEvent += b;
        OnBannerAdRevenuePaidEvent += a;
        // The subscribers are a, b, a at this point. Delegate removal takes the last match, which
        // leaves a, b; removing the first would leave b, a and fail the order check.
        OnBannerAdRevenuePaidEvent -= a;
        var info = new ZelvoadInfo("u", "BANNER", "net", "np", "default", "c", 0.5, "exact");

        Assert.True(RaiseAdRevenuePaid("BANNER", info));
        Assert.False(RaiseAdRevenuePaid("MREC", info));

        Assert.Equal(["aBANNER", "bBANNER"], calls);
    }

    [Fact]
    public void The_ad_record_text_puts_the_creative_before_the_placement()
    {
        // The constructor takes the placement before the creative, while the text prints them the
        // other way round.
        var info = new ZelvoadInfo("unit-1", "REWARDED", "NetA", "np-9", "COIN_X2", "cr-3", 0.0125, "estimated");

        Assert.Equal(
            "[AdInfo adUnitIdentifier: unit-1, adFormat: REWARDED, networkName: NetA, networkPlacement: np-9, creativeIdentifier: cr-3, placement: COIN_X2, revenue: 0.0125, revenuePrecision: estimated]",
            info.ToString());
    }

    [Fact]
    public void Remote_values_are_absent_before_initialisation_and_for_unknown_keys()
    {
        Assert.Null(ZelvoRemoteConfig.GetValueByKey("speed"));
        Assert.Null(ZelvoRemoteConfig.GetValuesDictionary());

        ZelvoRemoteConfig.ValuesDictionary = new() { ["speed"] = 2.0 };

        Assert.Null(ZelvoRemoteConfig.GetValueByKey("other"));
        Assert.Equal(2.0, ZelvoRemoteConfig.GetValueByKey("speed"));
    }

    [Fact]
    public void Notification_operations_without_a_back_end_do_nothing()
    {
        var called = false;

        ZelvoNotification.Init(() => called = true);
        ZelvoNotification.RemoveAllNotifs();
        ZelvoNotification.GetNotifUserOpenAppWith();
        ZelvoNotification.CreateTimeIntervalNotifs("t", "b", "channel_id", 1, 0, 0, 1);

        Assert.False(called);
        Assert.Empty(m_Bed.Logs.Entries);
    }

    [Fact]
    public void A_design_event_before_any_back_end_is_initialised_gives_one_warning_per_back_end_and_nothing_else()
    {
        m_Bed.WithBehaviours(o => o.AddBehaviour<ZelvoFireBaseManager>(), o => o.AddBehaviour<ZelvoGameAnalyticsManager>(), o => o.AddBehaviour<ZelvoAPIManager>(),
            o => o.AddBehaviour<GameAnalyticsStandIn>()).Start();
        // Drops whatever starting the scene logged, so the exact list below holds only what the
        // event caused.
        m_Bed.Logs.Clear();

        ZelvoAnalyticsManager.NewDesignEvent("Early", 1f);

        Assert.Equal(
            ["ZelvoSDK : FirebaseAnalytics is not initialize", "ZelvoSDK : GameAnalytics is not initialize", "ZelvoSDK : GameAnalytics is not initialize"],
            m_Bed.Logs.Entries.Select(e => e.Message));
        Assert.Empty(m_Bed.Scene.FindFirst<GameAnalyticsStandIn>()!.Recorder.Events);
        Assert.Empty(((HostedAnalyticsStandIn)ZelvoFireBaseManager.Service!).Recorder.Events);
    }
}
