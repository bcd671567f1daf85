/*
 * Runs the preference store, data directory lock, save import and file log sink against folders
 * that refuse writes. The store tests put a save in the folder before or during mounting, change
 * values while writes fail, then read them back from the store or the stored file. The store's
 * retries run on a manual clock, so they happen only when a test advances it through Retry. Tests
 * that need a mount skip themselves when MountedFolder gives a reason for being unavailable; the
 * last one uses a throwing stream instead and always runs.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>
/// Read-only and full data directories, made real with mounts (see <see cref="MountedFolder"/>):
/// the game plays from what it read, says why nothing is saved, never throws, and saves again
/// once the folder takes writes.
/// </summary>
public sealed class UnwritableFolderTests : IDisposable
{
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();
    private readonly ManualTimeProvider m_Time = new();

    public void Dispose() => m_Log.Dispose();

    /// <summary>
    /// Runs on the system clock and closes the store before returning, so the values are on disk by
    /// the time a test opens the same folder.
    /// </summary>
    private static void MakeSave(string folder, string gold)
    {
        using var store = PreferenceStore.OpenDefault(folder);
        store.SetInt("Save", 1);
        store.SetString("Gold", gold);
    }

    /// <summary>Lets the store's retries fall due and run.</summary>
    private void Retry(PreferenceStore store)
    {
        // Each round moves the clock first, because FlushIfDue looks at the time, and then waits
        // for the background write, so that the outcome shows in Status when Retry returns. Three
        // rounds cover 93 seconds without real waiting.
        for (var i = 0; i < 3; i++)
        {
            m_Time.Advance(TimeSpan.FromSeconds(31));
            store.FlushIfDue();
            store.FinishBackgroundWrite();
        }
    }

    // A full disk refuses even a reader's shared memory: there the main file alone is read.
    private static string? StoredGold(string folder, bool mainFileOnly = false) =>
        SqlitePreferenceBackend.ReadFile(Path.Combine(folder, PreferenceStore.FileName), mainFileOnly).GetValueOrDefault("Gold").Text;

    /// <summary>
    /// With a lock file present it can be opened even here, so Held is true and a second TryTake
    /// gives null. Without one it cannot be created: TryTake still returns an object, but Held is
    /// false and a second call succeeds too.
    /// </summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_folder_takes_the_lock_plays_from_its_save_and_saves_once_writable(bool lockFileThere)
    {
        Skip.If(MountedFolder.Unavailable != null, MountedFolder.Unavailable);
        using var folder = MountedFolder.ReadOnly(source =>
        {
            MakeSave(source, "2963356");
            if (lockFileThere) File.WriteAllText(Path.Combine(source, DataDirectoryLock.FileName), "");
        });

        using (var held = DataDirectoryLock.TryTake(folder.Path))
        {
            Assert.NotNull(held);
            Assert.Equal(lockFileThere, held.Held);
            // A lock file that could be opened keeps a second run out even here.
            using var second = DataDirectoryLock.TryTake(folder.Path);
            Assert.Equal(lockFileThere, second == null);

            using var store = PreferenceStore.OpenDefault(folder.Path, m_Time);
            Assert.Equal(StoreStatus.NotSaving(WriteTrouble.ReadOnly).Banner, store.Status.Banner);
            Assert.Equal("2963356", store.GetString("Gold"));
            store.SetString("Gold", "2963400");
            // The value stays pending through these failed retries. It is not set again, so the
            // 2963400 read back after MakeWritable can only come from this earlier change.
            Retry(store);
            Assert.False(store.Status.Saving);

            folder.MakeWritable();
            Retry(store);

            Assert.True(store.Status.Saving, store.Status.Reason);
            Assert.Equal("2963400", StoredGold(folder.Path));
            // No retry follows, so only closing the store at the end of this block can write the
            // value. The check after it reads the source folder behind the mount.
            store.SetString("Gold", "2963500");
        }
        Assert.Equal("2963500", StoredGold(folder.Source!));
    }

    [SkippableFact]
    public void A_full_disk_says_so_keeps_the_save_and_writes_the_run_once_space_is_freed()
    {
        Skip.If(MountedFolder.Unavailable != null, MountedFolder.Unavailable);
        using var disk = MountedFolder.Small(600, path => MakeSave(path, "2963356"));
        // Fill returns the path of the file that takes up the space; deleting it later is what
        // frees the disk.
        var filler = disk.Fill();

        using (var store = PreferenceStore.OpenDefault(disk.Path, m_Time))
        {
            store.SetString("Gold", "2963400");
            store.SetInt("DinoMax", 8);
            Retry(store);
            Assert.Equal(StoreStatus.NotSaving(WriteTrouble.DiskFull).Banner, store.Status.Banner);
            Assert.Equal("2963356", StoredGold(disk.Path, mainFileOnly: true));

            File.Delete(filler);
            Retry(store);

            Assert.True(store.Status.Saving, store.Status.Reason);
        }
        // A fresh store sees only what reached the disk, so both changes made while it was full
        // must have been written.
        using var reopened = PreferenceStore.OpenDefault(disk.Path);
        Assert.Equal(("2963400", 8), (reopened.GetString("Gold"), reopened.GetInt("DinoMax")));
    }

    [SkippableFact]
    public void An_import_onto_a_full_disk_is_refused_for_want_of_a_backup_and_the_save_stays()
    {
        Skip.If(MountedFolder.Unavailable != null, MountedFolder.Unavailable);
        using var disk = MountedFolder.Small(600, path => MakeSave(path, "2963356"));
        // The import file lies outside the small disk, so it can be written and read while that
        // disk is full.
        var import = Path.Combine(Path.GetTempPath(), "hatchery-import-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(import, """{ "format": "hatchery-save", "version": 1, "keys": { "Gold": "286", "Save": 1 } }""");
        try
        {
            using var store = PreferenceStore.OpenDefault(disk.Path, m_Time);
            // Filled only after the store has opened, so the import is the first step to meet the
            // full disk.
            disk.Fill();

            var result = SaveFile.Import(store, store.Backups!, import);

            Assert.False(result.Done, result.Message);
            Assert.Contains("could not be backed up", result.Message);
            Assert.Equal("2963356", store.GetString("Gold"));
            Assert.Empty(store.Backups!.List());
            // Looks at the folder itself as well as the list, so a half-written backup left behind
            // would fail the test. The folder may not exist at all, which counts as empty.
            Assert.Empty(Directory.Exists(store.Backups.Folder) ? Directory.GetFiles(store.Backups.Folder) : []);
        }
        finally
        {
            File.Delete(import);
        }
    }

    [SkippableFact]
    public void A_log_file_on_a_full_disk_stops_once_with_one_note_and_closes_without_a_word()
    {
        Skip.If(MountedFolder.Unavailable != null, MountedFolder.Unavailable);
        using var disk = MountedFolder.Small(64);
        var errors = new StringWriter();
        var sink = new FileLogSink(new FileStream(Path.Combine(disk.Path, "hatchery.log"), FileMode.Append), errors);
        disk.Fill();

        // 200,000 characters far exceed the FileStream's default 4096-byte buffer, so writes have
        // to reach the full disk.
        for (var i = 0; i < 1000; i++) sink.Write(new LogEntry(LogLevel.Information, new string('x', 200)));
        sink.Dispose();

        Assert.True(sink.Stopped);
        // Read after Dispose, so the single line also shows that closing added nothing.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_log_stream_that_fails_stops_the_sink_once_and_closing_it_does_not_throw()
    {
        var errors = new StringWriter();
        var sink = new FileLogSink(new RefusingStream(), errors);

        sink.Write(new LogEntry(LogLevel.Warning, "first"));
        sink.Write(new LogEntry(LogLevel.Warning, "second"));
        sink.Dispose();

        Assert.True(sink.Stopped);
        Assert.Contains("No space left on device", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>A stream on a disk that has no room: every write fails.</summary>
    private sealed class RefusingStream : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so the failure does not depend on which one the sink's writer
        /// calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", 28);

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device", 28);
    }
}
