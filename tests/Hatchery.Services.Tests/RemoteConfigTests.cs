/*
 * Tests the remote configuration facade end to end: signed requests go over HTTP to a local
 * publisher API, or to a server that stalls, and the merged values, cache file, log lines and
 * design events are checked. A test first sets the answer, keys or cache file, then calls Start,
 * which builds the scene and sets four defaults, and then fetches. The API server is shared by the
 * class, while the test bed, and with it the data folder, is new for each test. The last test
 * calls the JSON conversion helpers directly.
 */
using Hatchery.Services.Facades;
using Hatchery.Services.Http;
using Hatchery.Services.RemoteConfig;
using Hatchery.Services.Tests.Support;

namespace Hatchery.Services.Tests;

public sealed class RemoteConfigTests : IClassFixture<PublisherApiFixture>, IDisposable
{
    private const string c_AppId = "com.hatchery.game";
    private readonly PublisherApiFixture m_Api;
    /// <summary>
    /// Noon UTC is converted because the bed takes a local time; the instant is then the same in
    /// whatever time zone the machine runs.
    /// </summary>
    private readonly ServicesTestBed m_Bed = new(localNow: new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc).ToLocalTime());
    private List<string> m_DesignEvents = [];
    private bool m_FetchEnded;

    public RemoteConfigTests(PublisherApiFixture api)
    {
        m_Api = api;
        // xUnit makes a new instance of this class for each test but passes in the same fixture,
        // so requests and answers left by the previous test are cleared here. Otherwise
        // Assert.Single on the accepted requests would count old ones.
        m_Api.Server.Clear();
        m_Api.Options.Answers.Clear();
    }

    public void Dispose() => m_Bed.Dispose();

    private string CacheText => File.ReadAllText(Path.Combine(m_Bed.DataDirectory, "remoteConfig.json"));

    /// <summary>
    /// Settings must be filled before the bed starts, since it copies them into the context. The
    /// event listener is attached afterwards, so events raised while the scene starts are not
    /// recorded. With online false, api-base-url stays as the test set it, or unset.
    /// </summary>
    private void Start(bool online = true)
    {
        if (online) m_Bed.Settings["api-base-url"] = m_Api.Server.BaseAddress;
        m_Bed.WithBehaviours(o => o.AddBehaviour<ZelvoServicesPump>(), o => o.AddBehaviour<ZelvoKestraRC>()).Start();
        m_DesignEvents = m_Bed.ListenToDesignEvents();
        ZelvoRemoteConfig.SetDefaultValues(new() { ["speed"] = 0, ["title"] = "x", ["lives"] = 1, ["bonus"] = 0 });
    }

    /// <summary>
    /// The callback runs after a failed fetch as well as a good one, so the end of the wait says
    /// nothing about success; tests look for Fetch OK or Fetch KO in the log.
    /// </summary>
    private void Fetch()
    {
        m_FetchEnded = false;
        ZelvoRemoteConfig.FetchValue(() => m_FetchEnded = true);
        m_Bed.StepUntil(() => m_FetchEnded, "the fetch to end");
    }

    /// <summary>
    /// Numbers from an answer or the cache come back as double, while an untouched default is still
    /// the boxed int given to SetDefaultValues. The type an assertion expects therefore shows which
    /// source won.
    /// </summary>
    private object? Value(string key) => ZelvoRemoteConfig.GetValueByKey(key);

    [Fact]
    public void A_signed_fetch_merges_tests_over_configuration_and_caches_in_the_exact_compact_form()
    {
        // Configurations are handled before tests, whatever their order in the answer, and a later
        // test overrides an earlier one. Speed goes from the default 0 to 1 (c1), then 3 (id 7),
        // then 4 (id 8). Entries with another type, or with none, are skipped, so 99 and 98 do not
        // show.
        m_Api.Options.Answers[c_AppId] = """
            [
              {"type":"ABTEST","id":7,"name":"cohortA","params":{"speed":3,"title":"from test"},"startTs":"2026-01-01T00:00:00Z","endTs":"2099-01-01T00:00:00Z","cohort":"A","app_id":"x","updateTime":1},
              {"type":"CONFIG","id":"c1","name":"base","params":{"speed":1,"title":"Hi","extra":true}},
              {"type":"CONFIG","id":"c2","name":"one","param_name":"lives","param_value":2},
              {"type":"ABTEST","id":8,"name":"cohortB","param_name":"speed","param_value":4,"endTs":"2099-01-01T00:00:00"},
              {"type":"ABTEST","id":9,"name":"cohortA","params":{"bonus":5},"endTs":"2099-01-01T00:00:00Z"},
              {"type":"OTHER","id":10,"name":"ignored","params":{"speed":99}},
              {"id":11,"params":{"speed":98}}
            ]
            """;
        Start();

        Fetch();

        Assert.Empty(m_Api.Server.Refused);
        var request = Assert.Single(m_Api.Server.Accepted);
        Assert.Equal("/v1/abtests/" + c_AppId, request.Path);
        Assert.Equal("HMAC", request.Headers["Authorization-Scheme"]);
        Assert.Equal(m_Bed.Context.Device.Model, request.Headers["User-Agent"]);
        Assert.Equal(m_Bed.Context.Device.UniqueId, request.Headers["x-device-id"]);
        Assert.Equal(m_Bed.Context.Device.AppVersion, request.Headers["x-app-build"]);
        Assert.Equal("application/json", request.Headers["Content-Type"]);

        Assert.Equal(4.0, Value("speed"));
        Assert.Equal("from test", Value("title"));
        Assert.Equal(2.0, Value("lives"));
        Assert.Equal(5.0, Value("bonus"));
        // The answer does carry extra, and the cache keeps it, but a key without a default is not
        // readable as a value.
        Assert.Null(Value("extra"));
        // Tests are cached by name, so id 9 replaces id 7 under cohortA, and "from test" is
        // missing from the file although it was merged in memory. A param_name and param_value
        // pair is stored as a params object. The comparison is on text, so member order and
        // spacing count too.
        Assert.Equal(
            """{"remoteVariables":{"speed":1,"title":"Hi","extra":true,"lives":2},"cohortA":{"params":{"bonus":5},"endTs":"2099-01-01T00:00:00Z"},"cohortB":{"endTs":"2099-01-01T00:00:00","params":{"speed":4}}}""",
            CacheText);
        Assert.Equal(
            ["RemoteConfigResponseRecived", "RemoteConfigCohort:c1:base", "RemoteConfigCohort:c2:one", "RemoteConfigCohort:7:cohortA", "RemoteConfigCohort:8:cohortB", "RemoteConfigCohort:9:cohortA"],
            m_DesignEvents);
        Assert.Contains("[Remote Config] Fetch OK", m_Bed.Infos);
        var token = ZelvoAPIHelpers.CreateToken(m_Api.Server.BaseAddress + "/v1/abtests/" + c_AppId);
        Assert.DoesNotContain(m_Bed.Logs.Entries, e => e.Message.Contains(token) || e.Message.Contains("HMAC "));
    }

    [Theory]
    [InlineData("LOCALHOST")]
    [InlineData("LocalHost")]
    public void A_base_url_typed_with_an_upper_case_host_is_signed_as_it_is_sent_and_accepted(string host)
    {
        m_Api.Options.Answers[c_AppId] = """[{"type":"CONFIG","id":1,"name":"n","params":{"speed":1}}]""";
        // .NET puts the host of a URI in lower case, so the address sent differs in text from the
        // one configured, and a signature over the configured spelling would not match at the
        // server. Start gets online false so that it does not overwrite this address.
        m_Bed.Settings["api-base-url"] = m_Api.Server.BaseAddress.Replace("127.0.0.1", host, StringComparison.Ordinal);
        Start(online: false);

        Fetch();

        Assert.Empty(m_Api.Server.Refused);
        Assert.Equal("application/json", Assert.Single(m_Api.Server.Accepted).Headers["Content-Type"]);
        Assert.Equal(1.0, Value("speed"));
    }

    [Fact]
    public void An_empty_answer_merges_nothing_sends_only_the_received_event_and_keeps_the_cache()
    {
        File.WriteAllText(Path.Combine(m_Bed.DataDirectory, "remoteConfig.json"), """{"remoteVariables":{"speed":7}}""");
        m_Api.Options.Answers[c_AppId] = "[]";
        Start();

        Fetch();

        Assert.Equal(["RemoteConfigResponseRecived"], m_DesignEvents);
        // The int 0 is the default: a successful answer does not fall back on the cache, even when
        // it is empty, so the cached 7 is not merged.
        Assert.Equal(0, Value("speed"));
        Assert.Equal("""{"remoteVariables":{"speed":7}}""", CacheText);
    }

    [Fact]
    public void A_request_signed_with_another_key_is_refused_by_the_server_and_the_cache_serves()
    {
        // The key has to change before Start, which writes the keys file. The server keeps the key
        // from the fixture, so the two signatures differ.
        m_Bed.Keys["apiHmacKey"] = "fedcba9876543210";
        File.WriteAllText(Path.Combine(m_Bed.DataDirectory, "remoteConfig.json"), """{"remoteVariables":{"speed":7}}""");
        m_Api.Options.Answers[c_AppId] = """[{"type":"CONFIG","id":1,"name":"n","params":{"speed":1}}]""";
        Start();

        Fetch();

        Assert.Single(m_Api.Server.Refused);
        Assert.Empty(m_Api.Server.Accepted);
        Assert.Equal(7.0, Value("speed"));
        Assert.Contains("[Remote Config] Fetch KO", m_Bed.Infos);
    }

    [Theory]
    [InlineData("[{\"type\":\"CONFIG\",\"id\":1,\"name\":\"n\",\"params\":{\"speed\":1}}")]
    [InlineData("{\"type\":\"CONFIG\"}")]
    [InlineData(null)]
    public void A_body_that_is_not_a_json_array_or_larger_than_a_mebibyte_is_a_failure(string? body)
    {
        // A null body stands for the oversized case, which an attribute cannot build. It is a
        // valid JSON array four bytes over the limit, so only its size can make the fetch fail.
        m_Api.Options.Answers[c_AppId] = body ?? "[\"" + new string('a', ZelvoHttp.c_MaxResponseBytes) + "\"]";
        File.WriteAllText(Path.Combine(m_Bed.DataDirectory, "remoteConfig.json"), """{"remoteVariables":{"title":"cached"}}""");
        Start();

        Fetch();

        Assert.Contains("[Remote Config] Fetch KO", m_Bed.Infos);
        Assert.Equal("cached", Value("title"));
        Assert.Equal(0, Value("speed"));
    }

    /// <summary>
    /// The first case sends nothing at all; the second sends whole headers announcing 4096 bytes
    /// and then only the start of the body. The deadline must therefore cover reading the body, not
    /// just waiting for the headers.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 4096\r\n\r\n[{\"type\":")]
    public void A_server_that_stalls_before_its_headers_or_in_the_middle_of_its_body_is_cut_off_at_the_deadline(string sentBeforeStalling)
    {
        using var server = new StallingServer(sentBeforeStalling);
        File.WriteAllText(Path.Combine(m_Bed.DataDirectory, "remoteConfig.json"), """{"remoteVariables":{"title":"cached"}}""");
        m_Bed.Settings["api-base-url"] = server.BaseAddress;
        Start(online: false);
        // The warning prints these 300 ms as 0.3 s. The value must stay far below the 15 seconds
        // after which StepUntil itself fails the test.
        ZelvoHttp.Deadline = TimeSpan.FromMilliseconds(300);

        Fetch();

        Assert.Contains("[Remote Config] Fetch KO", m_Bed.Infos);
        Assert.Contains(m_Bed.Warnings, w => w.Contains("within 0.3 s", StringComparison.Ordinal));
        Assert.Equal("cached", Value("title"));
    }

    [Fact]
    public void Offline_the_fetch_fails_at_once_merging_the_cached_configuration_and_live_tests_and_dropping_expired_ones()
    {
        // Against the bed's clock, old ended a day ago and live ends the next day. The end of
        // weird cannot be read as a date, which counts as expired, so lives keeps its default 1
        // and both entries leave the file.
        File.WriteAllText(Path.Combine(m_Bed.DataDirectory, "remoteConfig.json"),
            """{"remoteVariables":{"speed":2,"title":"cfg"},"old":{"params":{"bonus":9},"endTs":"2026-05-31T12:00:00Z"},"live":{"params":{"title":"T"},"endTs":"2026-06-02T00:00:00"},"weird":{"params":{"lives":5},"endTs":"soon"}}""");
        Start(online: false);

        // No frame is stepped before the assertion, so without a base URL the callback has to run
        // inside FetchValue itself; the Fetch helper would hide a delay.
        ZelvoRemoteConfig.FetchValue(() => m_FetchEnded = true);

        Assert.True(m_FetchEnded);
        Assert.Equal(2.0, Value("speed"));
        Assert.Equal("T", Value("title"));
        Assert.Equal(0, Value("bonus"));
        Assert.Equal(1, Value("lives"));
        Assert.Equal("""{"remoteVariables":{"speed":2,"title":"cfg"},"live":{"params":{"title":"T"},"endTs":"2026-06-02T00:00:00"}}""", CacheText);
    }

    /// <summary>
    /// The cases are no file, text that is not JSON, an object without remoteVariables, and an
    /// array. Each is replaced on disk during Start, before a fetch, and the four defaults are
    /// still set.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json {")]
    [InlineData("{\"cohort\":{\"params\":{},\"endTs\":\"2099-01-01\"}}")]
    [InlineData("[]")]
    public void A_missing_damaged_or_incomplete_cache_file_starts_empty(string? existing)
    {
        if (existing != null) File.WriteAllText(Path.Combine(m_Bed.DataDirectory, "remoteConfig.json"), existing);

        Start(online: false);

        Assert.Equal("""{"remoteVariables":{}}""", CacheText);
        Assert.Equal(4, ZelvoRemoteConfig.ValuesDictionary!.Count);
    }

    [Fact]
    public void Values_convert_from_json_and_back_as_the_cache_stores_them()
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse("""{"n":2,"b":false,"s":"t","z":null,"o":{"a":1},"a":[1]}""")!.AsObject();

        // Numbers widen to double and a JSON null becomes the text "null", while objects, arrays
        // and missing members all give an empty string.
        Assert.Equal([2.0, false, "t", "null", "", ""], new[] { "n", "b", "s", "z", "o", "a" }.Select(k => JsonNodeHelpers.GetMember(node, k)));
        Assert.Equal("", JsonNodeHelpers.GetMember(node, "missing"));

        var target = new System.Text.Json.Nodes.JsonObject();
        JsonNodeHelpers.AddObjectToJsonObject(target, "i", 3);
        JsonNodeHelpers.AddObjectToJsonObject(target, "d", 2.5);
        JsonNodeHelpers.AddObjectToJsonObject(target, "r", new IntRange(1, 4));
        JsonNodeHelpers.AddObjectToJsonObject(target, "f", 1.5f);
        JsonNodeHelpers.AddObjectToJsonObject(target, "i", true);
        // Adding "i" again replaces 3 with true in its old position, and the float under "f" is
        // not written at all.
        Assert.Equal("""{"i":true,"d":2.5,"r":{"range":[1,4]}}""", target.ToJsonString());
    }
}
