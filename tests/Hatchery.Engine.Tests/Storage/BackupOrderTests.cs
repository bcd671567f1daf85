/*
 * Runs SaveBackups against a real temporary directory with a clock set by hand, so names, order
 * and pruning are checked on disk. Each test opens a PreferenceStore on the same directory that
 * m_Backups uses, takes backups of it, and compares List() or the folder's file names with what
 * should remain. Opening a store matters by itself, because that is when leftovers in the backup
 * folder are cleared.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>Backups follow the order they were made whatever the clock says, and leave no litter behind.</summary>
public sealed class BackupOrderTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();
    private readonly ManualWallClock m_Clock = new(new DateTime(2026, 12, 23, 21, 0, 0, DateTimeKind.Utc));
    private readonly SaveBackups m_Backups;

    public BackupOrderTests() => m_Backups = new SaveBackups(m_Dir.Path, m_Clock);

    public void Dispose()
    {
        m_Log.Dispose();
        m_Dir.Dispose();
    }

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order; expected arrays must be
    /// in the same order.
    /// </summary>
    private string[] BackupFolderFiles() =>
        Directory.GetFiles(m_Backups.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// The offset is counted from the newest backup: a day before it, a minute before it, and the
    /// very same instant.
    /// </summary>
    [Theory]
    [InlineData(-1 * 24 * 60)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_backup_taken_with_the_clock_behind_the_newest_is_the_newest_and_survives_pruning(int minutesBack)
    {
        using var store = PreferenceStore.OpenDefault(m_Dir.Path);
        // Fills the folder to its limit, so the backup made by the import has to push one out. The
        // round number identifies each backup; the expected 5, 4, 3, 2 further down fits a limit
        // of five and must change with Kept.
        for (var i = 1; i <= SaveBackups.Kept; i++)
        {
            store.SetInt("round", i);
            Assert.NotNull(m_Backups.Take(store, "start"));
            m_Clock.Advance(TimeSpan.FromMinutes(1));
        }
        // The loop leaves the clock one minute past the last backup, so the extra -1 takes that
        // minute back before the offset applies.
        m_Clock.Advance(TimeSpan.FromMinutes(minutesBack - 1));
        store.SetString("Gold", "2963356");
        var path = m_Dir.File("save.json");
        File.WriteAllText(path, """{ "format": "hatchery-save", "version": 1, "keys": { "Gold": "286", "Save": 1 } }""");

        var result = SaveFile.Import(store, m_Backups, path);

        Assert.True(result.Done, result.Message);
        var list = m_Backups.List();
        Assert.Equal(SaveBackups.Kept, list.Count);
        Assert.Equal("import", list[0].Reason);
        Assert.True(File.Exists(list[0].Path));
        // The backup holds 2963356 and not the 286 from the file, so it was taken before the
        // import replaced the keys.
        Assert.Equal(PreferenceValue.Of("2963356"), SaveBackups.Read(list[0])!["Gold"]);
        // The oldest went, not the one just made.
        Assert.Equal([5, 4, 3, 2], list.Skip(1).Select(b => SaveBackups.Read(b)!["round"].Int!.Value));
    }

    [Fact]
    public void Backups_from_before_the_numbering_count_as_older_than_any_numbered_one()
    {
        using var store = PreferenceStore.OpenDefault(m_Dir.Path);
        store.SetInt("round", 1);
        var numbered = m_Backups.Take(store, "start")!;
        Directory.CreateDirectory(m_Backups.Folder);
        // The name has no sequence number and a date far ahead, so sorting by date or by plain
        // name would put it first.
        var old = Path.Combine(m_Backups.Folder, "prefs-20991231T235959000Z-hourly.db");
        File.Copy(numbered.Path, old);

        var list = m_Backups.List();

        Assert.Equal([numbered.Path, old], list.Select(b => b.Path));
        // The new backup is taken before the list is read, as arguments are evaluated from left to
        // right. It must come first although the unnumbered file carries a later date.
        Assert.Equal(m_Backups.Take(store, "hourly")!.Path, m_Backups.List()[0].Path);
    }

    [Fact]
    public void Reading_a_backup_leaves_nothing_beside_it_and_pruning_takes_a_backups_journal_files_along()
    {
        using var store = PreferenceStore.OpenDefault(m_Dir.Path);
        store.SetInt("round", 1);
        var first = m_Backups.Take(store, "start")!;
        Assert.NotNull(SaveBackups.Read(first));
        Assert.Equal([Path.GetFileName(first.Path)], BackupFolderFiles());

        // What an older build's reader left beside a backup.
        File.WriteAllBytes(first.Path + "-wal", []);
        File.WriteAllBytes(first.Path + "-shm", new byte[32768]);
        // With the first one this makes one backup more than is kept, so exactly the first has to
        // go.
        for (var i = 0; i < SaveBackups.Kept; i++)
        {
            m_Clock.Advance(TimeSpan.FromMinutes(1));
            Assert.NotNull(m_Backups.Take(store, "hourly"));
        }

        Assert.False(File.Exists(first.Path));
        // Comparing the whole folder with the list also catches a -wal or -shm file that outlived
        // its backup, since it would be an extra name.
        Assert.Equal(m_Backups.List().Select(b => Path.GetFileName(b.Path)).Order(StringComparer.Ordinal), BackupFolderFiles());
    }

    [Fact]
    public void A_start_clears_what_a_killed_copy_left_and_keeps_every_backup_whole()
    {
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            store.SetInt("round", 1);
            Assert.NotNull(m_Backups.Take(store, "start"));
        }
        var kept = m_Backups.List().Single();
        // Three names belong to a copy that never lost its .partial ending, and two are side files
        // of a backup whose .db file is not in the folder.
        string[] litter =
        [
            "prefs-000002-20261223T210100000Z-hourly.db.partial",
            "prefs-000002-20261223T210100000Z-hourly.db.partial-journal",
            "prefs-000002-20261223T210100000Z-hourly.db.partial-wal",
            "prefs-000001-20261201T000000000Z-start.db-wal",
            "prefs-000001-20261201T000000000Z-start.db-shm",
        ];
        foreach (var name in litter) File.WriteAllText(Path.Combine(m_Backups.Folder, name), "left by a kill");
        // A write-ahead log that holds pages belongs to its file: it is not litter.
        var unsettled = kept.Path + "-wal";
        File.WriteAllText(unsettled, "pages");

        // Opening the store is the whole action under test, so the body stays empty.
        using (PreferenceStore.OpenDefault(m_Dir.Path))
        {
        }

        Assert.Equal([Path.GetFileName(kept.Path), Path.GetFileName(unsettled)], BackupFolderFiles());
    }
}
