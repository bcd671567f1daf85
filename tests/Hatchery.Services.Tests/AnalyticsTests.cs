using System.Text.Json.Nodes;
using Hatchery.Services.Analytics;
using Hatchery.Services.Facades;
using Hatchery.Services.Http;
using Hatchery.Services.Tests.Support;
using static Hatchery.Services.Facades.ZelvoAnalyticsManager;

namespace Hatchery.Services.Tests;

public sealed class AnalyticsTests : IClassFixture<PublisherApiFixture>, IDisposable
{
    /// <summary>
    /// xUnit makes one fixture for the class but a new test object, and so a new bed, for each
    /// test. What the server recorded therefore outlives a test unless it is cleared.
    /// </summary>
    private readonly PublisherApiFixture m_Api;
    private readonly ServicesTestBed m_Bed = new();

    public AnalyticsTests(PublisherApiFixture api)
    {
        m_Api = api;
        // The tests count and index requests from zero, so entries left by an earlier test would
        // shift those positions and end StepUntil too early.
        m_Api.Server.Clear();
    }

    public void Dispose() => m_Bed.Dispose();

    private HostedAnalyticsStandIn Hosted => (HostedAnalyticsStandIn)ZelvoFireBaseManager.Service!;

    /// <summary>
    /// Looked up on each use and not cached, because a scene load replaces the object and its
    /// recorder.
    /// </summary>
    private GameAnalyticsStandIn Game => m_Bed.Scene.FindFirst<GameAnalyticsStandIn>()!;

    /// <summary>All three back-ends and the facade component, online against the local server, initialised.</summary>
    private void StartAll(bool hostedAvailable = true)
    {
        // Set before Start, since the behaviours ask the service for its dependency check while
        // starting. With hostedAvailable false that check fails and isInit stays false.
        ZelvoFireBaseManager.Service = new HostedAnalyticsStandIn(m_Bed.DataDirectory, m_Bed.Context.WallClock) { DependenciesAvailable = hostedAvailable };
        m_Bed.Settings["api-base-url"] = m_Api.Server.BaseAddress;
        m_Bed.WithBehaviours(
            o => o.AddBehaviour<ZelvoServicesPump>(),
            o => o.AddBehaviour<ZelvoFireBaseManager>(),
            o => o.AddBehaviour<ZelvoGameAnalyticsManager>(),
            o => o.AddBehaviour<GameAnalyticsStandIn>(),
            o => o.AddBehaviour<ZelvoAPIManager>(),
            o => o.AddBehaviour<ZelvoAnalyticsManager>()).Start();
        // The post reaches the server independently of the frame loop, so the bed is stepped until
        // it is recorded. Going on earlier would let ga_user land among the test's own events and
        // break the indexes.
        m_Bed.StepUntil(() => m_Api.Server.Tracking.Count == 1, "the ga_user event");
    }

    /// <summary>
    /// Reads the first metric of the request at this position in arrival order, where 0 is ga_user
    /// after StartAll. A request carries one event in these tests, so the first metric is the
    /// event.
    /// </summary>
    private JsonObject TrackedMetric(int index)
    {
        var body = JsonNode.Parse(m_Api.Server.Tracking[index].Body)!.AsObject();
        return body["metrics"]![0]!.AsObject();
    }

    /// <summary>
    /// Builds the body without sending it and compares the whole text, so a change in member order
    /// or a number written without quotes fails. The timestamp is the case to watch: it is whole
    /// Unix seconds, but written as a JSON string.
    /// </summary>
    [Fact]
    public void The_tracking_body_has_its_members_in_order_and_every_value_as_text()
    {
        m_Bed.WithBehaviours(o => o.AddBehaviour<ZelvoAPIManager>()).Start();
        ZelvoAPIManager._idfa = "ad-id";

        var text = ZelvoAPIManager.BuildBody("Start", "12-1").ToJson();

        var device = m_Bed.Context.Device;
        // Taken from the bed's clock, the same context the services run on, with no frame stepped
        // since the body was built.
        var ts = new DateTimeOffset(m_Bed.Context.WallClock.UtcNow).ToUnixTimeSeconds();
        // The doubled dollar sign makes double braces the holes and leaves single braces as JSON.
        // The OS description goes through JsonValue so that characters needing an escape match the
        // serialiser's output.
        Assert.Equal(
            $$"""{"idfa":"ad-id","bundle_id":"{{device.AppId}}","session_id":"","os":{{JsonValue.Create(device.OsDescription).ToJsonString()}},"build":"{{device.AppVersion}}","metrics":[{"evt":"Start","value":"12-1","ts":"{{ts}}"}]}""",
            text);
    }

    /// <summary>
    /// Checks the state after start and the headers of the first request, then calls Init again to
    /// show that a repeated initialisation only warns.
    /// </summary>
    [Fact]
    public void Initialisation_sends_ga_user_signed_and_brings_every_back_end_up()
    {
        StartAll();

        Assert.True(ZelvoFireBaseManager.isInit);
        Assert.True(Game.IsInitialized);
        Assert.False(Game.InfoLog);
        Assert.Equal(["iOS"], Game.Platforms);
        Assert.Empty(m_Api.Server.Refused);
        var request = m_Api.Server.Tracking[0];
        Assert.Equal("hmac", request.Headers["Authorization-Scheme"]);
        Assert.Equal("application/json", request.Headers["Content-Type"]);
        Assert.Equal(m_Bed.Context.Device.UniqueId, request.Headers["x-device-id"]);
        Assert.Equal(m_Bed.Context.Device.AppVersion, request.Headers["x-app-build"]);
        Assert.Equal("ga_user", TrackedMetric(0)["evt"]!.ToString());
        Assert.Equal(m_Bed.Context.Device.AdvertisingId, JsonNode.Parse(request.Body)!["idfa"]!.ToString());

        // A second Init on running back-ends. The GameAnalytics warning is counted over the whole
        // run, start included, so a change in how often its initialisation is called shows up
        // here, while the Firebase warning need only occur once.
        ZelvoAnalyticsManager.Init();
        Assert.Contains("ZelvoSDK : Firebase is already initialize", m_Bed.Warnings);
        Assert.Equal(2, m_Bed.Warnings.Count(w => w == "ZelvoSDK : GameAnalytics is already initialize"));
    }

    /// <summary>
    /// One call, three shapes. The game back-end gets a status and, for -1, no score field; the
    /// hosted one gets the parts joined as "1;2;-1"; tracking gets them run together, "1" + "2" +
    /// "-1" = "12-1".
    /// </summary>
    [Fact]
    public void A_progression_event_reaches_each_back_end_in_its_own_form()
    {
        StartAll();

        NewProgressionEvent(LevelStatus.Start, "1", "2", -1);
        m_Bed.StepUntil(() => m_Api.Server.Tracking.Count == 2, "the tracking post");

        var game = Assert.Single(Game.Recorder.Events);
        Assert.Equal("progression", game.Name);
        Assert.Equal("Start", game.Field("status"));
        Assert.False(game.Data.ContainsKey("score"));
        var hosted = Assert.Single(Hosted.Recorder.Events);
        Assert.Equal("Start", hosted.Name);
        Assert.Equal("1;2;-1", hosted.Field("level_name"));
        Assert.Equal("Start", TrackedMetric(1)["evt"]!.ToString());
        Assert.Equal("12-1", TrackedMetric(1)["value"]!.ToString());
        Assert.Empty(m_Api.Server.Refused);
    }

    /// <summary>
    /// Guards against initialisation being remembered from the first scene: the object made by the
    /// load must be initialised in its turn, or the event would be met with a "before
    /// initialisation" warning.
    /// </summary>
    [Fact]
    public void After_a_scene_load_the_new_game_analytics_object_is_set_up_and_takes_events()
    {
        StartAll();
        // A new season loads the game scene again: its analytics object is a fresh one.
        m_Bed.Host.LoadScene(m_Bed.Scene.Name);
        // The new scene's behaviours need frames to start and set up the new object before an
        // event is sent.
        m_Bed.Host.StepFrames(3);

        NewProgressionEvent(LevelStatus.Start, "1", "2", -1);

        Assert.True(Game.IsInitialized);
        Assert.Equal("progression", Assert.Single(Game.Recorder.Events).Name);
        Assert.DoesNotContain(m_Bed.Warnings, w => w.Contains("before initialisation", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second event uses Undefined for both action and type, which must still be sent under
    /// those names and not dropped.
    /// </summary>
    [Fact]
    public void An_ad_event_reaches_each_back_end_in_its_own_form()
    {
        StartAll();

        NewAdEvent(AdAction.Show, ZelvoAnalyticsManager.AdType.RewardedVideo, "Max", "");
        NewAdEvent(AdAction.Undefined, ZelvoAnalyticsManager.AdType.Undefined, "Max", "p");
        m_Bed.StepUntil(() => m_Api.Server.Tracking.Count == 3, "the tracking posts");

        // One request per event, sent side by side: they may arrive in either order.
        var tracked = new[] { 1, 2 }.Select(TrackedMetric).ToDictionary(m => m["evt"]!.ToString(), m => m["value"]!.ToString());
        // The tracking name is action-type and the value is sdk-placement. With an empty placement
        // the separator stays, so "Max" and "" give "Max-".
        Assert.Equal(new Dictionary<string, string> { ["Show-RewardedVideo"] = "Max-", ["Undefined-Undefined"] = "Max-p" }, tracked);
        Assert.Equal(
            [("Show", "RewardedVideo", "Max", ""), ("Undefined", "Undefined", "Max", "p")],
            Game.Recorder.Events.Select(e => (e.Field("action"), e.Field("type"), e.Field("sdk"), e.Field("placement"))));
        // The hosted form uses the action as the parameter name and the ad type as its value,
        // hence the field called Show.
        var hosted = Hosted.Recorder.Events[0];
        Assert.Equal("ad_impression", hosted.Name);
        Assert.Equal("RewardedVideo", hosted.Field("Show"));
    }

    /// <summary>
    /// Two paths differ while the hosted service is down: an ad impression is still logged, but a
    /// design event is dropped with a warning.
    /// </summary>
    [Fact]
    public void A_banner_impression_gives_the_custom_ad_impression_even_while_the_hosted_service_is_not_up()
    {
        StartAll(hostedAvailable: false);
        Assert.False(ZelvoFireBaseManager.isInit);

        ZelvoMediation.RaiseAdRevenuePaid("BANNER", new ZelvoMediation.ZelvoadInfo("unit-b", "BANNER", "NetB", "np", "default", "cr", 0.002, "exact"));
        NewDesignEvent("Dropped", 1f);

        // Single proves both halves at once: the impression was recorded and "Dropped" was not.
        var e = Assert.Single(Hosted.Recorder.Events);
        Assert.Equal("custom_ad_impression", e.Name);
        // The parameters are compared as an ordered list, so adding or moving one in the facade
        // needs a change here.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"], e.Data.Select(p => p.Key));
        Assert.Equal(("AppLovin", "NetB", "unit-b", "BANNER", "USD", "0.002"),
            (e.Field("ad_platform"), e.Field("ad_source"), e.Field("ad_unit_name"), e.Field("ad_format"), e.Field("currency"), e.Field("value")));
        Assert.Contains("ZelvoSDK : FirebaseAnalytics is not initialize", m_Bed.Warnings);
    }

    /// <summary>
    /// No frame is stepped after Quit, so the request must have been completed inside it. The two
    /// "API POST" lines are ga_user and LastWords.
    /// </summary>
    [Fact]
    public void Quitting_waits_for_the_last_tracking_requests_instead_of_cutting_them_off()
    {
        StartAll();

        NewDesignEvent("LastWords", 3f);
        m_Bed.Host.Quit();

        Assert.Equal("LastWords", TrackedMetric(1)["evt"]!.ToString());
        Assert.Equal(2, m_Bed.Infos.Count(l => l == "API POST"));
    }

    /// <summary>
    /// The bed gets no api-base-url here, unlike in StartAll, and the event must leave no accepted
    /// request behind.
    /// </summary>
    [Fact]
    public void Offline_tracking_sends_nothing_and_the_authorization_never_reaches_the_log()
    {
        m_Bed.WithBehaviours(o => o.AddBehaviour<ZelvoAPIManager>(), o => o.AddBehaviour<ZelvoAnalyticsManager>()).Start();

        NewDesignEvent("Offline", 2f);
        m_Bed.Host.StepFrames(3);

        Assert.Empty(m_Api.Server.Accepted);
        // The whole log is searched for the scheme prefix in any letter case and for the text
        // GetBitString returns, so a new log line that prints the header fails this test.
        Assert.DoesNotContain(m_Bed.Logs.Entries, e => e.Message.Contains("hmac ", StringComparison.OrdinalIgnoreCase) || e.Message.Contains(ZelvoAPIHelpers.GetBitString()));
    }

    /// <summary>The stand-in, answering its dependency check from a thread of its own as a hosted service may.</summary>
    private sealed class AnswersFromAWorker(HostedAnalyticsStandIn inner) : IHostedAnalyticsService
    {
        public void CheckAndFixDependencies(Action<bool> onDone)
        {
            // Start followed by Join runs the callback on another thread but has it finished
            // before the call returns. The test then knows the answer has been given and needs no
            // wait.
            var worker = new Thread(() => inner.CheckAndFixDependencies(onDone));
            worker.Start();
            worker.Join();
        }

        public void SetAnalyticsCollectionEnabled(bool enabled) => inner.SetAnalyticsCollectionEnabled(enabled);

        public void LogEvent(string name, string parameterName, string value) => inner.LogEvent(name, parameterName, value);

        public void LogEvent(string name, string parameterName, double value) => inner.LogEvent(name, parameterName, value);

        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) => inner.LogEvent(name, parameters);

        public string AdImpressionEventName => inner.AdImpressionEventName;

        public string LevelNameParameter => inner.LevelNameParameter;

        public string ValueParameter => inner.ValueParameter;
    }

    /// <summary>
    /// Both cases must behave alike: an answer given inside the call on the scene's own thread is
    /// held back until the next frame just as one from a worker is.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hosted_check_takes_effect_at_the_next_frame_whichever_thread_answers_it(bool fromAWorker)
    {
        var standIn = new HostedAnalyticsStandIn(m_Bed.DataDirectory, m_Bed.Context.WallClock);
        ZelvoFireBaseManager.Service = fromAWorker ? new AnswersFromAWorker(standIn) : standIn;
        m_Bed.WithBehaviours(o => o.AddBehaviour<ZelvoServicesPump>(), o => o.AddBehaviour<ZelvoFireBaseManager>(), o => o.AddBehaviour<ZelvoAnalyticsManager>()).Start();

        // The check has answered by now, on whatever thread; its answer waits for the frame.
        var upBeforeTheFrame = ZelvoFireBaseManager.isInit;
        // Sent after the check has answered but before the frame applies it, so it is dropped with
        // the "not initialize" warning.
        NewDesignEvent("BeforeTheFrame", 1f);
        m_Bed.Host.Step();
        NewDesignEvent("AfterTheFrame", 1f);

        Assert.False(upBeforeTheFrame);
        Assert.True(ZelvoFireBaseManager.isInit);
        // The list holds the second event alone, and shows that the facade puts "DesignEvent:"
        // before the name.
        Assert.Equal(["DesignEvent:AfterTheFrame"], standIn.Recorder.Events.Select(e => e.Name));
        Assert.Contains("ZelvoSDK : FirebaseAnalytics is not initialize", m_Bed.Warnings);
    }
}
