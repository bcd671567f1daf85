/*
 * Feeds notification lists through a started services layer and checks what is parsed, refused,
 * scheduled, shown and reported. Tests get a bed from NewBed and usually pass it to StartWith,
 * which puts ZelvoEngineNotifs and a ZelvoNotifsManager holding the CSV text into the scene and
 * runs the start hooks. Results are then read from the manager's listNotif, the bed's captured log
 * and the static ZelvoEngineNotifs.Service. Because that slot is static and each bed's constructor
 * resets it, a test with several starts must read or copy what it needs from one start before
 * making the next bed.
 */
using Hatchery.Services.Analytics;
using Hatchery.Services.Facades;
using Hatchery.Services.Notifications;
using Hatchery.Services.Tests.Support;

namespace Hatchery.Services.Tests;

public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// The third row's quotes are there for the parsing test: a title with quotes inside it and a
    /// body with doubled quotes. Ids 1 to 3 are daily and 4 to 6 weekly, and the rows use hours,
    /// minutes and seconds in turn.
    /// </summary>
    private const string c_TwoCategories =
        "1,Eggs,\"Come back\",1,0,0,daily\r\n2,Gold,Collect,2,0,0,daily\r\n3,\"Quoted\" title,\"Say \"\"hi\"\"\",3,0,0,daily\r\n" +
        "4,Herd,Meet,0,30,0,weekly\r\n5,Zone,Open,0,45,0,weekly\r\n6,Egg,Shiny,0,0,10,weekly";

    private readonly List<ServicesTestBed> m_Beds = [];

    /// <summary>
    /// Beds are released only when the test ends, because a later bed may use the data directory of
    /// an earlier one, and that directory lies under the root the earlier bed deletes.
    /// </summary>
    public void Dispose()
    {
        foreach (var bed in m_Beds) bed.Dispose();
    }

    private ServicesTestBed NewBed(int seed = 1, string? dataDirectory = null, DateTime? now = null)
    {
        var bed = new ServicesTestBed(localNow: now, seed: seed, dataDirectory: dataDirectory);
        m_Beds.Add(bed);
        return bed;
    }

    /// <summary>
    /// The returned bed has already run its start hooks, so the list is parsed and the
    /// notifications are scheduled when this returns.
    /// </summary>
    private static ServicesTestBed StartWith(ServicesTestBed bed, string csv) =>
        bed.WithBehaviours(
            o => o.AddBehaviour<ZelvoEngineNotifs>(),
            o => o.AddBehaviour(new ZelvoNotifsManager { notifsCsvFile = csv })).Start();

    /// <summary>
    /// Looked up at each use and not cached, so after several starts it gives the service of the
    /// latest one.
    /// </summary>
    private static DesktopNotificationService Desktop => (DesktopNotificationService)ZelvoEngineNotifs.Service!;

    [Fact]
    public void CR_and_CR_LF_files_parse_alike_with_quotes_dropped_from_the_body_only()
    {
        var crlf = StartWith(NewBed(), c_TwoCategories).Scene.FindFirst<ZelvoNotifsManager>()!;
        var parsedCrlf = crlf.listNotif.ToDictionary(p => p.Key, p => p.Value.Select(n => (n.id, n.title, n.body, n.hours, n.minutes, n.seconds)).ToList());
        ZelvoServices.ResetAll();
        var cr = StartWith(NewBed(), c_TwoCategories.Replace("\r\n", "\r")).Scene.FindFirst<ZelvoNotifsManager>()!;
        var parsedCr = cr.listNotif.ToDictionary(p => p.Key, p => p.Value.Select(n => (n.id, n.title, n.body, n.hours, n.minutes, n.seconds)).ToList());

        // The lists are flattened to tuples in ToList, so this compares values by content and not
        // the notification objects by reference.
        Assert.Equal(parsedCrlf, parsedCr);
        Assert.Equal(["daily", "weekly"], cr.listNotif.Keys);
        // The title keeps its quotes, while the body field, written as "Say ""hi""" in the file,
        // loses every quote and becomes Say hi.
        Assert.Equal((3, "\"Quoted\" title", "Say hi", 3, 0, 0), parsedCr["daily"][2]);
        Assert.Equal((6, "Egg", "Shiny", 0, 0, 10), parsedCr["weekly"][2]);
    }

    [Fact]
    public void The_list_the_start_read_is_scheduled_and_its_file_is_not_read_again()
    {
        var bed = NewBed();
        // A file on disk that would schedule other notifications: the list handed over wins.
        File.WriteAllText(bed.Context.Records.PathOf(ZelvoNotifsManager.c_ContentFile), "9,Other,Body,1,0,0,other\n");
        var faults = new List<NotificationCsv.Fault>();
        // The second row has 3 fields, so parsing keeps one row and records one fault. Both travel
        // in the Parsed record handed to the store.
        var rows = NotificationCsv.Parse("1,Eggs,Body,1,0,0,daily\n2,Short,Body\n", faults);
        bed.Context.Records.Provide(new NotificationCsv.Parsed(rows, faults));

        bed.WithBehaviours(o => o.AddBehaviour<ZelvoEngineNotifs>(), o => o.AddBehaviour<ZelvoNotifsManager>()).Start();

        var manager = bed.Scene.FindFirst<ZelvoNotifsManager>()!;
        Assert.Equal(["daily"], manager.listNotif.Keys);
        // The fault found before the start must still reach the log, and just once.
        Assert.Single(bed.Warnings, w => w.Contains("3 fields", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case pairs a bad record with a piece of the warning it must cause. An unquoted comma in
    /// the body splits the record into 8 fields, and 9000 hours is 9000 * 3600 = 32400000 s, which
    /// is over the permitted delay.
    /// </summary>
    [Theory]
    [InlineData("2,Short,Body", "3 fields")]
    [InlineData("2,Gold,Collect, and more,2,0,0,daily", "8 fields")]
    [InlineData("2,Gold,Collect,soon,0,0,daily", "line 2, hours")]
    [InlineData("2,Gold,Collect,-1,0,0,daily", "line 2, hours")]
    [InlineData("x,Gold,Collect,1,0,0,daily", "line 2, id")]
    [InlineData("2,Gold,Collect,0,0,0,daily", "a delay of 0 s")]
    [InlineData("2,Gold,Collect,9000,0,0,daily", "a delay of 32400000 s")]
    [InlineData("2,Gold,Collect,1,0,0, ", "line 2, category")]
    public void A_record_that_breaks_a_rule_is_left_out_with_a_warning_never_read_as_zeros(string record, string warning)
    {
        var bed = StartWith(NewBed(), "1,Eggs,Body,1,0,0,daily\r\n" + record + "\r\n");

        var manager = bed.Scene.FindFirst<ZelvoNotifsManager>()!;
        Assert.Equal([1], manager.listNotif["daily"].Select(n => n.id));
        Assert.Single(bed.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Each_start_schedules_one_notification_per_category_and_every_one_can_be_chosen()
    {
        var chosen = new HashSet<int>();
        // One start reveals only one id per category, so the choices of seeds 0 to 39 are gathered
        // and their union must hold all six ids.
        for (var seed = 0; seed < 40; seed++)
        {
            ZelvoServices.ResetAll();
            var bed = StartWith(NewBed(seed), c_TwoCategories);
            var pending = Desktop.Pending;
            Assert.Equal(2, pending.Count);
            Assert.Contains(pending[0].Id, new[] { 1, 2, 3 });
            Assert.Contains(pending[1].Id, new[] { 4, 5, 6 });
            Assert.All(pending, n => Assert.Equal("channel_id", n.ChannelId));
            chosen.UnionWith(pending.Select(n => n.Id));
        }
        Assert.Equal([1, 2, 3, 4, 5, 6], chosen.Order());
        Assert.Equal(["channel_id"], Desktop.Channels);
    }

    [Fact]
    public void A_second_start_within_the_delay_replaces_the_set_timed_from_the_second_start()
    {
        var first = NewBed(now: new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        // One row per category leaves nothing to chance. From 12:00 these fall due at 14:00 and
        // 12:30.
        StartWith(first, "1,Eggs,Body,2,0,0,daily\r\n2,Herd,Meet,0,30,0,weekly");
        ZelvoServices.ResetAll();
        // Sharing the first bed's data directory makes this a second start of the same
        // installation, one hour later.
        var second = NewBed(dataDirectory: first.DataDirectory, now: new DateTime(2026, 6, 1, 13, 0, 0, DateTimeKind.Local));

        StartWith(second, "1,Eggs,Body,2,0,0,daily\r\n2,Herd,Meet,0,30,0,weekly");

        // Timed from 13:00, the delays of 2 h and 30 min give 15:00 and 13:30. Exactly two entries
        // means nothing of the first set is left.
        Assert.Equal(
            [(1, new DateTime(2026, 6, 1, 15, 0, 0)), (2, new DateTime(2026, 6, 1, 13, 30, 0))],
            Desktop.Pending.Select(n => (n.Id, n.FireAt.LocalDateTime)));
    }

    [Fact]
    public void A_due_notification_is_shown_once_while_the_game_runs_and_leaves_the_schedule()
    {
        var bed = StartWith(NewBed(), "1,Eggs,Body,0,0,30,daily");

        // Moving the clock 31 s passes the 30 s delay without running a frame. The 2.5 s of frames
        // that follow give the running game its chance to notice.
        bed.Host.WallClock!.Advance(TimeSpan.FromSeconds(31));
        bed.Host.StepSeconds(2.5f);

        Assert.Equal([1], Desktop.Shown.Select(n => n.Id));
        Assert.Empty(Desktop.Pending);
    }

    [Fact]
    public void Opening_the_app_from_notification_7_sends_its_design_event()
    {
        var bed = NewBed();
        // Settings are copied into the context by Start, so this must be set before StartWith.
        bed.Settings["from-notification"] = "7";
        var events = new List<string>();
        // Subscribed after the bed is made, since its constructor resets the static slots, and
        // before the start, during which the event is raised.
        ZelvoAnalyticsManager.DesignEventSimple += (id, _) => events.Add(id);

        StartWith(bed, "7,Eggs,Body,1,0,0,daily");

        Assert.Equal(["NotificationOpenAppWith:7"], events);
        Assert.Contains(bed.Infos, l => l.StartsWith("Last Received Notification: 7\n - Notification received: \n - .Channel ID: ", StringComparison.Ordinal));
    }

    /// <summary>The repository, found from this source file (builds may put the binaries anywhere).</summary>
    private static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        // The compiler fills in the source path at the call, so the search climbs from this file's
        // folder until it meets Hatchery.sln, and throws on passing the drive's root.
        var dir = new DirectoryInfo(Path.GetDirectoryName(source)!);
        while (!File.Exists(Path.Combine(dir.FullName, "Hatchery.sln"))) dir = dir.Parent ?? throw new DirectoryNotFoundException("repository root");
        return dir.FullName;
    }

    [Fact]
    public void The_authored_list_parses_cleanly_into_its_categories()
    {
        var bed = NewBed();
        var csv = File.ReadAllText(Path.Combine(RepoRoot(), "content", ZelvoNotifsManager.c_ContentFile));

        StartWith(bed, csv);

        var manager = bed.Scene.FindFirst<ZelvoNotifsManager>()!;
        // Any broken record in the authored file would log a warning, so an empty list means that
        // every row was accepted.
        Assert.Equal([], bed.Warnings);
        Assert.True(manager.listNotif.Count >= 2);
        Assert.All(manager.listNotif.Values.SelectMany(l => l), n => Assert.True(n.id > 0 && n.title.Length > 0 && n.hours + n.minutes + n.seconds > 0));
        // One notification is scheduled per category, so the two counts must agree.
        Assert.Equal(manager.listNotif.Count, Desktop.Pending.Count);
    }
}
