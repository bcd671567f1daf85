/*
 * Sends saves out to a JSON file and back, into timed backups, and through restore and reset, then
 * checks both the open store and, in places, what a second opening reads from disk. Small helpers
 * open the store in the temporary directory, fill it with awkward values and export it, insisting
 * on success. Operations that replace a save are also checked for the backup they take of the old
 * one and the reason written on it. The last two tests follow the write block that a replacement
 * leaves behind until a scene load, or a later frame, lifts it.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>Export, import, backups, restore and reset, each on a real store file in a temporary data directory.</summary>
public sealed class SaveTransferTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();
    /// <summary>
    /// Stands still unless a test advances it, so the times and order of backups are fixed by the
    /// test and not by how fast it runs.
    /// </summary>
    private readonly ManualWallClock m_Clock = new(new DateTime(2026, 12, 23, 21, 0, 0, DateTimeKind.Utc));
    private readonly SaveBackups m_Backups;

    /// <summary>
    /// Built here because a field initialiser cannot use the other instance fields it needs.
    /// </summary>
    public SaveTransferTests() => m_Backups = new SaveBackups(m_Dir.Path, m_Clock);

    public void Dispose()
    {
        m_Log.Dispose();
        m_Dir.Dispose();
    }

    private PreferenceStore Open() => PreferenceStore.OpenDefault(m_Dir.Path);

    /// <summary>
    /// The values are picked to strain the JSON round trip: a key with a quote, a line break and a
    /// non-ASCII letter, a text with quotes, and the lowest possible int.
    /// </summary>
    private static void Fill(PreferenceStore store, string gold, int dinoMax)
    {
        store.SetString("Gold", gold);
        store.SetInt("DinoMax", dinoMax);
        store.SetInt("Save", 1);
        store.SetString("quote \" and\nnewline é", "text with \"quotes\"");
        store.SetInt("negative", int.MinValue);
    }

    /// <summary>
    /// Fails the calling test at once if the export is refused, so callers can use the returned
    /// path without checking it.
    /// </summary>
    private string Export(PreferenceStore store, string name = "save.json")
    {
        var path = m_Dir.File(name);
        Assert.True(SaveFile.Export(store, path, m_Clock).Done);
        return path;
    }

    [Fact]
    public void An_export_imported_into_another_game_brings_back_every_key_and_the_old_save_stays_as_a_backup()
    {
        IReadOnlyDictionary<string, PreferenceValue> exported;
        string file;
        using (var store = Open())
        {
            // Thirty digits are more than a 64-bit integer can hold (19 at most), so this amount
            // survives only if it stays text all the way.
            Fill(store, "123456789012345678901234567890", 7);
            exported = store.Snapshot();
            file = Export(store);
        }
        var text = File.ReadAllText(file);
        // Text is written in quotes and an int as a bare number; this difference is what lets the
        // import give each value its kind back.
        Assert.Contains("\"Gold\": \"123456789012345678901234567890\"", text);
        Assert.Contains("\"DinoMax\": 7", text);

        using (var store = Open())
        {
            // The second game differs both ways: Gold has another value and Other does not exist
            // in the export. The equal snapshots below therefore prove that an import replaces the
            // whole save and does not merge into it.
            store.DeleteAll();
            store.SetString("Gold", "5");
            store.SetInt("Other", 1);
            var result = SaveFile.Import(store, m_Backups, file);
            Assert.True(result.Done, result.Message);
            // Sorted on both sides because a dictionary promises no enumeration order.
            Assert.Equal(exported.OrderBy(kv => kv.Key), store.Snapshot().OrderBy(kv => kv.Key));
        }

        using (var reopened = Open())
        {
            Assert.Equal(exported.OrderBy(kv => kv.Key), reopened.Snapshot().OrderBy(kv => kv.Key));
        }
        // The import made this backup itself, from the game it was about to replace, so it holds
        // Gold 5 and not the imported amount.
        var backup = Assert.Single(m_Backups.List());
        Assert.Equal("import", backup.Reason);
        Assert.Equal(PreferenceValue.Of("5"), SaveBackups.Read(backup)!["Gold"]);
    }

    [Fact]
    public void Two_exports_of_the_same_keys_are_the_same_text_with_keys_in_order()
    {
        using var store = Open();
        store.SetInt("b", 2);
        store.SetInt("a", 1);
        var first = File.ReadAllText(Export(store, "one.json"));
        // Taking b out and putting it back can change the order in which the store holds its keys.
        // The text must not follow that order, and the clock has not moved between the two
        // exports.
        store.DeleteKey("b");
        store.SetInt("b", 2);
        var second = File.ReadAllText(Export(store, "two.json"));

        Assert.Equal(first, second);
        Assert.True(first.IndexOf("\"a\"", StringComparison.Ordinal) < first.IndexOf("\"b\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is a label, the file's content and a part of the expected message. Content that
    /// names the save format but is unsound counts as damaged, even when cut off in the middle of a
    /// text; content without that format name is not a save at all. 4294967296 is 2 to the power
    /// 32, past the int limit of 2147483647.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "cut in half", "{\n  \"format\": \"hatchery-save\",\n  \"version\": 1,\n  \"keys\": {\n    \"Gold\": \"12", "damaged" },
        { "a value of another kind", """{ "format": "hatchery-save", "version": 1, "keys": { "Gold": 1.5 } }""", "damaged" },
        { "an integer out of range", """{ "format": "hatchery-save", "version": 1, "keys": { "Gold": 4294967296 } }""", "damaged" },
        { "a key twice", """{ "format": "hatchery-save", "version": 1, "keys": { "Gold": "1", "Gold": "2" } }""", "damaged" },
        { "no keys", """{ "format": "hatchery-save", "version": 1 }""", "damaged" },
        { "a newer version", """{ "format": "hatchery-save", "version": 2, "keys": { "Gold": "1" } }""", "newer version" },
        { "another program's JSON", """{ "name": "settings", "keys": { "Gold": "1" } }""", "not a Hatchery save" },
        { "plain text", "Gold=12\nDinoMax=3\n", "not a Hatchery save" },
        { "a JSON list", """[ "hatchery-save", 1 ]""", "not a Hatchery save" },
    };

    /// <summary>
    /// The first argument is unused in the body and serves to name the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_that_is_not_a_sound_save_is_refused_with_a_reason_and_changes_nothing(string _, string content, string reason)
    {
        var path = m_Dir.File("import.json");
        File.WriteAllText(path, content);
        using var store = Open();
        Fill(store, "99", 4);
        store.Flush();
        var before = store.Snapshot();

        var result = SaveFile.Import(store, m_Backups, path);

        Assert.False(result.Done);
        Assert.Contains(reason, result.Message);
        Assert.Equal(before.OrderBy(kv => kv.Key), store.Snapshot().OrderBy(kv => kv.Key));
        // No backup either: a refusal has to come before the step that backs up the old save, or
        // bad files would push good backups out.
        Assert.Empty(m_Backups.List());
    }

    [Fact]
    public void A_binary_file_and_a_missing_file_are_refused()
    {
        var binary = m_Dir.File("prefs-copy.db");
        using (var store = Open())
        {
            Fill(store, "1", 1);
            store.Flush();
            // Copies the main database file alone. Rows may still sit in the write-ahead log,
            // which does not matter, as the copy is to be refused for what kind of file it is.
            File.Copy(m_Dir.File(PreferenceStore.FileName), binary);

            Assert.Contains("not a Hatchery save", SaveFile.Import(store, m_Backups, binary).Message);
            Assert.Contains("no file", SaveFile.Import(store, m_Backups, m_Dir.File("absent.json")).Message);
        }
    }

    /// <summary>
    /// The check receives the keys read from the file and returns a reason to refuse, or null to
    /// accept. Here DinoMax is 2, above the limit of 1, so its text comes back unchanged as the
    /// result.
    /// </summary>
    [Fact]
    public void The_game_check_can_refuse_an_import_before_anything_is_replaced()
    {
        using var store = Open();
        Fill(store, "10", 2);
        var path = Export(store);
        // Makes the store differ from the export, so that a Gold of 10 afterwards would betray an
        // import that went through.
        store.SetString("Gold", "11");

        var result = SaveFile.Import(store, m_Backups, path, keys => keys["DinoMax"].Int > 1 ? "DinoMax is too high." : null);

        Assert.Equal(SaveTransferResult.Refused("DinoMax is too high."), result);
        Assert.Equal("11", store.GetString("Gold"));
    }

    [Fact]
    public void Backups_keep_the_newest_five_and_one_restores_over_the_save_after_backing_it_up()
    {
        using var store = Open();
        for (var i = 1; i <= 7; i++)
        {
            store.SetInt("round", i);
            Assert.NotNull(m_Backups.Take(store, "hourly"));
            // An hour between backups gives each its own time, which the newest-first order
            // checked below depends on.
            m_Clock.Advance(TimeSpan.FromHours(1));
        }
        var list = m_Backups.List();
        Assert.Equal([7, 6, 5, 4, 3], list.Select(b => SaveBackups.Read(b)!["round"].Int!.Value));
        Assert.True(list.Zip(list.Skip(1)).All(p => p.First.TakenUtc > p.Second.TakenUtc));

        // The oldest of the five, holding round 3. The restore takes a backup of round 8 as well,
        // a sixth, so the values must come through even though this one is next to be dropped.
        var third = list[^1];
        store.SetInt("round", 8);
        var result = m_Backups.Restore(store, third);

        Assert.True(result.Done, result.Message);
        Assert.Equal(3, store.GetInt("round"));
        var newest = m_Backups.List()[0];
        Assert.Equal(("restore", 8), (newest.Reason, SaveBackups.Read(newest)!["round"].Int!.Value));
    }

    /// <summary>
    /// Two clocks are at work: the time provider decides when the store's flush and backup are due,
    /// while the wall clock belongs to the backups. At 59 minutes a flush brings no backup; one
    /// minute later the hour is full and the next flush does, with round 2 in it.
    /// </summary>
    [Fact]
    public void An_hour_of_play_takes_a_backup_beside_the_due_flush_and_says_so_on_the_frame_thread()
    {
        var time = new ManualTimeProvider();
        using var store = PreferenceStore.OpenDefault(m_Dir.Path, time);
        store.Backups = m_Backups;
        store.BackupInterval = TimeSpan.FromHours(1);
        store.SetInt("round", 1);
        time.Advance(TimeSpan.FromMinutes(59));
        store.FlushIfDue();
        // The due write runs in the background, so it must be finished before the backup list is
        // looked at.
        store.FinishBackgroundWrite();
        Assert.Empty(m_Backups.List());

        store.SetInt("round", 2);
        time.Advance(TimeSpan.FromMinutes(1));
        store.FlushIfDue();
        store.FinishBackgroundWrite();

        var backup = Assert.Single(m_Backups.List());
        Assert.Equal(("hourly", 2), (backup.Reason, SaveBackups.Read(backup)!["round"].Int!.Value));
        Assert.Contains(m_Log.Messages(LogLevel.Information), m => m.Contains(backup.Path));
    }

    [Fact]
    public void A_damaged_backup_is_skipped_as_the_newest_good_one_and_refused_for_a_restore()
    {
        using var store = Open();
        store.SetInt("round", 1);
        var good = m_Backups.Take(store, "start")!;
        // Makes the backup to be damaged the newer one, so that finding the good one means
        // stepping over it.
        m_Clock.Advance(TimeSpan.FromMinutes(5));
        var bad = m_Backups.Take(store, "hourly")!;
        File.WriteAllText(bad.Path, "not a database any more");

        Assert.Equal(good, m_Backups.NewestGood());
        Assert.False(m_Backups.Restore(store, bad).Done);
        Assert.Equal(1, store.GetInt("round"));
    }

    [Fact]
    public void Reset_keeps_a_backup_of_the_old_progress_and_the_keys_it_is_told_to_keep()
    {
        using (var store = Open())
        {
            Fill(store, "777", 9);
            store.SetString("DeviceId", "abc");
            // The function returns true for a key that is to stay; the five keys from Fill go.
            var result = SaveReset.Reset(store, m_Backups, key => key == "DeviceId");
            Assert.True(result.Done, result.Message);
            Assert.Equal(["DeviceId"], store.Keys);
        }
        using (var reopened = Open()) Assert.Equal(["DeviceId"], reopened.Keys);

        var backup = Assert.Single(m_Backups.List());
        Assert.Equal("reset", backup.Reason);
        var kept = SaveBackups.Read(backup)!;
        Assert.Equal((PreferenceValue.Of("777"), PreferenceValue.Of(9)), (kept["Gold"], kept["DinoMax"]));
    }

    [Fact]
    public void After_a_replacement_the_old_scene_cannot_write_until_the_next_scene_loads()
    {
        using var store = Open();
        store.SetString("Gold", "1");
        var path = Export(store);
        store.SetString("Gold", "2");
        Assert.True(SaveFile.Import(store, m_Backups, path).Done);

        // Dropped without an error: the store still reads the imported 1. Otherwise the old scene
        // would overwrite the new save with its own progress.
        store.SetString("Gold", "999"); // the save pass of the scene still on screen
        Assert.Equal("1", store.GetString("Gold"));

        store.EndReplacement();
        store.SetString("Gold", "3");
        Assert.Equal("3", store.GetString("Gold"));
    }

    /// <summary>
    /// The block outlasts the first FlushIfDue, which ends the frame of the replacement, and is
    /// lifted by the second. So the write of 2 is lost and the write of 3 is kept, and a missing
    /// scene load cannot stop saving for good.
    /// </summary>
    [Fact]
    public void A_replacement_never_followed_by_a_scene_load_takes_writes_again_a_frame_later_with_a_warning()
    {
        using var store = Open();
        store.Replace(new Dictionary<string, PreferenceValue> { ["Gold"] = PreferenceValue.Of("1") });
        store.FlushIfDue(); // the end of the frame that replaced the save
        store.SetString("Gold", "2");
        Assert.Equal("1", store.GetString("Gold"));

        store.FlushIfDue(); // a frame later, still no load
        store.SetString("Gold", "3");

        Assert.Equal("3", store.GetString("Gold"));
        Assert.Contains(m_Log.Messages(LogLevel.Warning), m => m.Contains("no scene was loaded"));
    }
}
