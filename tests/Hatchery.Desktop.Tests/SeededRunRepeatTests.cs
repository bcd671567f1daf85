/*
 * Runs the game executable headless with a fixed seed, each run in its own temporary data
 * directory, and compares what the runs leave behind. Play starts a run and returns its checked
 * output, and the directory is then reopened as a preference store to read the saved values. One
 * test expects equal results in two time zones, the other expects the start time flag to change
 * the saved date.
 */
using System.Text.Json;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// A seeded headless run of the executable repeats exactly: the same summary and the same stored
/// keys, run after run, whatever time zone the machine keeps.
/// </summary>
public sealed class SeededRunRepeatTests
{
    [Fact]
    public void Ten_game_minutes_with_one_seed_give_the_same_summary_and_save()
    {
        using var first = new TempDataDirectory("hatchery-repeat-");
        using var second = new TempDataDirectory("hatchery-repeat-");

        // These zones lie on opposite sides of UTC, so local time leaking into the summary or the
        // save would make the two runs differ.
        var a = Play(first.Path, "Asia/Kolkata");
        var b = Play(second.Path, "America/New_York");

        Assert.Equal(a.Summary, b.Summary);
        var keysA = StoredKeys(first.Path);
        Assert.Equal(keysA, StoredKeys(second.Path));
        // The run played and saved a field, not an empty store twice.
        Assert.Contains(keysA, kv => kv.Key == "LastDateTime");
        Assert.Contains("\"highestLevel\":", a.Summary);
    }

    [Fact]
    public void Start_time_flag_moves_the_saved_dates()
    {
        using var plain = new TempDataDirectory("hatchery-repeat-");
        using var moved = new TempDataDirectory("hatchery-repeat-");

        Play(plain.Path, "UTC", seconds: 120);
        Play(moved.Path, "UTC", seconds: 120, "--start-time", "2027-03-01T08:00:00Z");

        Assert.NotEqual(Stored(plain.Path, "LastDateTime"), Stored(moved.Path, "LastDateTime"));
        // Two minutes from 08:00 in UTC stay within the same day, so the date prefix holds.
        Assert.StartsWith("2027-03-01", Stored(moved.Path, "LastDateTime"));
    }

    private static (string Summary, string Log) Play(string dataDir, string zone, int seconds = 600, params string[] extra)
    {
        var result = ExecutableRun.Run(
            ["--headless", "--simulate", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "7", "--data-dir", dataDir, .. extra],
            environment: new Dictionary<string, string?> { ["TZ"] = zone });
        Assert.True(result.ExitCode == 0, result.ToString());
        var summary = result.Output.Trim();
        // Parsing is itself the check: it throws on malformed JSON or on text after the object.
        using (JsonDocument.Parse(summary))
        {
            // One JSON object, nothing else on standard output.
        }
        return (summary, result.Errors);
    }

    private static List<KeyValuePair<string, string>> StoredKeys(string dataDir)
    {
        using var store = PreferenceStore.OpenDefault(dataDir);
        // Ordinal order makes the lists comparable whatever order the store yields its keys in. A
        // key without a string value falls back to its integer as text.
        return store.Keys.Order(StringComparer.Ordinal)
            .Select(k => new KeyValuePair<string, string>(k, store.GetString(k, store.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture))))
            .ToList();
    }

    private static string Stored(string dataDir, string key)
    {
        using var store = PreferenceStore.OpenDefault(dataDir);
        return store.GetString(key);
    }
}
