/*
 * Tests the recorder that appends events as JSON lines, rolls the file over at a size limit and
 * keeps the latest events in memory. Events are numbered from 0, so reading the numbers back shows
 * what was lost, repeated or reordered. Each test works in its own temporary folder, removed
 * afterwards.
 */
using System.Text.Json.Nodes;
using Hatchery.Engine.Timing;
using Hatchery.Services.StandIns;

namespace Hatchery.Services.Tests.StandIns;

public sealed class JsonLinesRecorderTests : IDisposable
{
    private const long c_Roll = 2000;
    /// <summary>
    /// Only the name is made here. Unless a test writes a file first, the recorder has to create
    /// the folder.
    /// </summary>
    private readonly string m_Directory = Path.Combine(Path.GetTempPath(), "hatchery-jsonl-" + Guid.NewGuid().ToString("N"));
    private readonly ManualWallClock m_Clock = new(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));

    public void Dispose()
    {
        if (Directory.Exists(m_Directory)) Directory.Delete(m_Directory, recursive: true);
    }

    private JsonLinesRecorder Recorder(long rollBytes = c_Roll) => new(Path.Combine(m_Directory, "events.jsonl"), m_Clock, rollBytes);

    private static void RecordNumbered(JsonLinesRecorder recorder, int count)
    {
        for (var i = 0; i < count; i++) recorder.Record("tick", new JsonObject { ["n"] = i });
    }

    private static int[] Numbers(string path) =>
        File.ReadLines(path).Select(line => JsonNode.Parse(line)!["n"]!.GetValue<int>()).ToArray();

    [Fact]
    public void The_file_rolls_over_to_dot_1_before_it_passes_the_limit_and_no_line_is_lost_between_the_two()
    {
        var recorder = Recorder();

        RecordNumbered(recorder, 200);

        var current = Numbers(recorder.FilePath);
        var rolled = Numbers(recorder.RolledPath);
        Assert.InRange(new FileInfo(recorder.FilePath).Length, 1, c_Roll);
        Assert.InRange(new FileInfo(recorder.RolledPath).Length, 1, c_Roll);
        Assert.Equal(199, current[^1]);
        // Older numbers may be gone after several rolls, so the check starts at the first one
        // still held. If the rolled file held 150 to 174 and the current one 175 to 199, the two
        // joined must equal 50 numbers from 150.
        Assert.Equal(Enumerable.Range(rolled[0], rolled.Length + current.Length), rolled.Concat(current));
    }

    [Fact]
    public void A_file_left_past_the_limit_by_an_earlier_run_rolls_at_the_first_event()
    {
        Directory.CreateDirectory(m_Directory);
        // Each line is 9 bytes, so 300 make 2700, past the limit of 2000. The recorder must take
        // the size already on disk into account, and it moves the old file whole.
        var old = string.Concat(Enumerable.Repeat("{\"n\":-1}\n", 300));
        File.WriteAllText(Path.Combine(m_Directory, "events.jsonl"), old);
        var recorder = Recorder();

        RecordNumbered(recorder, 1);

        Assert.Equal(old, File.ReadAllText(recorder.RolledPath));
        Assert.Equal([0], Numbers(recorder.FilePath));
    }

    [Fact]
    public void Memory_keeps_only_the_latest_events_in_order_however_many_arrive()
    {
        var recorder = Recorder(rollBytes: JsonLinesRecorder.c_RollBytes);
        // The extra 7 ends the count off a multiple of the memory limit, so a buffer that wraps is
        // read from its middle. The file must still hold every event, so this count has to fit
        // within c_RollBytes.
        var count = JsonLinesRecorder.c_KeptInMemory * 3 + 7;

        RecordNumbered(recorder, count);

        var kept = recorder.Events.Select(e => int.Parse(e.Field("n"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Enumerable.Range(count - JsonLinesRecorder.c_KeptInMemory, JsonLinesRecorder.c_KeptInMemory), kept);
        Assert.Equal(Enumerable.Range(0, count), Numbers(recorder.FilePath));
    }
}
