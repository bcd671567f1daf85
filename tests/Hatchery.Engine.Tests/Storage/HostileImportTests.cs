/*
 * Checks that SaveFile refuses harmful input and output paths and that the stored save stays as it
 * was. Import tests prepare a file or a special path and hand it, with a piece of the expected
 * message, to AssertRefusedAndUnchanged, which fills a store, runs the import under a time limit
 * and compares the keys before and after. Export tests call SaveFile.Export directly and then look
 * at the disk.
 */
using System.Diagnostics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>Import files built to crash, hang or empty the game, and exports aimed at the game's own files.</summary>
public sealed class HostileImportTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();

    public void Dispose()
    {
        m_Log.Dispose();
        m_Dir.Dispose();
    }

    /// <summary>
    /// Flushes so that the two keys are on disk and not just in memory. The caller has to dispose
    /// the store.
    /// </summary>
    private PreferenceStore OpenFilled()
    {
        var store = PreferenceStore.OpenDefault(m_Dir.Path);
        store.SetString("Gold", "2963356");
        store.SetInt("Save", 1);
        store.Flush();
        return store;
    }

    private void AssertRefusedAndUnchanged(string path, string reason)
    {
        using var store = OpenFilled();
        var before = store.Snapshot().OrderBy(kv => kv.Key).ToList();
        var backups = new SaveBackups(m_Dir.Path);

        // A hang is a failure too: the import holds the data directory's lock while it reads.
        var import = Task.Run(() => SaveFile.Import(store, backups, path));
        // Must come before Result is read, because Result would block without a limit. An
        // exception in the import is rethrown here and fails the test as well.
        Assert.True(import.Wait(TimeSpan.FromSeconds(30)), "the import did not return");

        Assert.False(import.Result.Done, import.Result.Message);
        Assert.Contains(reason, import.Result.Message);
        Assert.Equal(before, store.Snapshot().OrderBy(kv => kv.Key).ToList());
        // A refused file must not lead to a backup, since each new one can push an older one out
        // of the limited set.
        Assert.Empty(backups.List());
    }

    public static TheoryData<string, string> DamagedTexts => new()
    {
        { """{ "format": "hatchery-save", "version": "1", "keys": { "Gold": "1" } }""", "version" },
        { """{ "format": "hatchery-save", "version": true, "keys": { "Gold": "1" } }""", "version" },
        { """{ "format": "hatchery-save", "version": 1, "keys": { "\ud800": "1" } }""", "broken character" },
        { """{ "format": "hatchery-save", "version": 1, "keys": { "Gold": "\udfff" } }""", "broken character" },
        { """{ "format": "hatchery-\ud800", "version": 1, "keys": { "Gold": "1" } }""", "broken character" },
        { """{ "format": "hatchery-save", "version": 1, "keys": {} }""", "no keys" },
        { """{ "format": "hatchery-save", "version": 1, "exportedUtc": 5, "keys": { "Gold": "1" } }""", "export date" },
        { """{ "format": "hatchery-save", "version": 1, "keys": { "Gold": { "nested": 1 } } }""", "not a whole number or a text" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_save_with_a_value_of_the_wrong_type_or_no_keys_is_refused(string content, string reason)
    {
        var path = m_Dir.File("import.json");
        File.WriteAllText(path, content);
        AssertRefusedAndUnchanged(path, reason);
    }

    public static TheoryData<string> Specials => new() { "device", "link to a device", "pipe", "link to a pipe", "folder", "link to a folder" };

    [SkippableTheory]
    [MemberData(nameof(Specials))]
    public void A_device_a_pipe_or_a_folder_is_refused_before_it_is_opened(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "devices and pipes by path are a Unix matter");
        var pipe = m_Dir.File("save.fifo");
        // Waits for the tool to exit, so the pipe exists before a link or an import uses it.
        // Opening a pipe that has no writer would normally block, and /dev/zero has no end, so
        // both must be refused by their kind.
        using (var mkfifo = Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        var folder = Directory.CreateDirectory(m_Dir.File("folder.json")).FullName;
        var path = kind switch
        {
            "device" => "/dev/zero",
            "pipe" => pipe,
            "folder" => folder,
            _ => File.CreateSymbolicLink(m_Dir.File("link.json"), kind switch
            {
                "link to a device" => "/dev/zero",
                "link to a pipe" => pipe,
                _ => folder,
            }).FullName,
        };

        // A link has a path of its own, so comparing with the folder's path does not cover it and
        // its kind is checked as well.
        AssertRefusedAndUnchanged(path, path == folder || kind == "link to a folder" ? "folder" : "not a regular file");
    }

    [Fact]
    public void A_file_past_the_size_limit_is_refused_without_reading_it_whole()
    {
        var path = m_Dir.File("large.json");
        // Sets the size without writing 17 MiB of content, which keeps the test quick.
        using (var file = File.Create(path)) file.SetLength(17L * 1024 * 1024);
        AssertRefusedAndUnchanged(path, "not a Hatchery save");
    }

    [Theory]
    [InlineData("prefs.db")]
    [InlineData("prefs.db-wal")]
    [InlineData("hatchery.lock")]
    [InlineData("link to the save")]
    [InlineData("backups/new.db")]
    public void An_export_over_the_data_directorys_own_files_is_refused_and_the_save_stays(string target)
    {
        using var store = OpenFilled();
        // The link lies outside the data directory and has a harmless name, so the export must
        // follow it to see that it would hit prefs.db.
        var path = target == "link to the save"
            ? File.CreateSymbolicLink(Path.Combine(Path.GetTempPath(), "hatchery-export-" + Guid.NewGuid().ToString("N") + ".json"), m_Dir.File("prefs.db")).FullName
            : m_Dir.File(target);
        try
        {
            var result = SaveFile.Export(store, path);

            Assert.False(result.Done, result.Message);
            Assert.Contains("own files", result.Message);
        }
        finally
        {
            // The link is not in the test's own directory, so it is removed here even if an
            // assertion fails. Deleting a link leaves its target alone.
            if (target == "link to the save") File.Delete(path);
        }
        // Closed first, so the value below is read from disk by a new store and shows that the
        // file itself survived.
        store.Dispose();
        using var reopened = PreferenceStore.OpenDefault(m_Dir.Path);
        Assert.Equal("2963356", reopened.GetString("Gold"));
    }

    [Fact]
    public void An_export_of_a_store_with_no_keys_says_there_is_no_save_and_writes_nothing()
    {
        using var store = PreferenceStore.OpenDefault(m_Dir.Path);
        // Points beside the data directory, so the refusal comes from the missing keys and not
        // from the rule about the game's own files. The random name avoids a clash with another
        // run.
        var path = Path.Combine(m_Dir.Path, "..", "hatchery-empty-" + Guid.NewGuid().ToString("N") + ".json");

        var result = SaveFile.Export(store, path);

        Assert.False(result.Done);
        Assert.Contains("no save to export", result.Message);
        Assert.False(File.Exists(path));
    }
}
