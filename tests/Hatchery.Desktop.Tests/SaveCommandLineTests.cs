/*
 * Runs the game's executable as a separate process against temporary data directories and checks
 * exit codes, error text and what is left on disk. The test process plays the other party: it
 * holds the directory lock, leaves files behind, or opens the store itself before and after a run.
 * Those stores are closed before the executable uses the same directory, and m_Dir is deleted once
 * the test ends.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;

namespace Hatchery.Desktop.Tests;

/// <summary>The executable on a data directory: one game per save, and the save carried out and back in from the command line.</summary>
public sealed class SaveCommandLineTests : IDisposable
{
    private readonly TempDataDirectory m_Dir = new();

    public void Dispose() => m_Dir.Dispose();

    [Fact]
    public void A_second_start_on_a_save_in_use_says_so_asks_the_first_to_the_front_and_touches_nothing()
    {
        // The test itself stands in for the first running game, so the lock must stay held until
        // the last assertion.
        using var first = DataDirectoryLock.TryTake(m_Dir.Path);
        Assert.NotNull(first);
        var before = Directory.GetFileSystemEntries(m_Dir.Path).Order().ToList();

        var run = ExecutableRun.Run(["--headless", "--simulate", "5", "--data-dir", m_Dir.Path]);

        Assert.True(run.ExitCode == 3, run.ToString());
        Assert.Contains("Hatchery is already running", run.Errors);
        // Order matters in this comparison: the raise file is appended last, so its name has to
        // sort after the entries that were there before.
        Assert.Equal([.. before, m_Dir.File(DataDirectoryLock.RaiseFileName)], Directory.GetFileSystemEntries(m_Dir.Path).Order().ToList());
        Assert.True(first!.RaiseRequested());
        // Reading the request consumes it: the first call reports true, the second false, so one
        // extra start raises the window once.
        Assert.False(first.RaiseRequested());
    }

    [Fact]
    public void A_lock_left_by_a_run_that_ended_does_not_stop_the_next()
    {
        // Taking and disposing the lock leaves behind whatever an ended run leaves, and the stale
        // raise file is added on top.
        DataDirectoryLock.TryTake(m_Dir.Path)!.Dispose();
        File.WriteAllText(m_Dir.File(DataDirectoryLock.RaiseFileName), "old");

        var run = ExecutableRun.Run(["--headless", "--simulate", "1", "--data-dir", m_Dir.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(m_Dir.File(PreferenceStore.FileName)));
    }

    [Fact]
    public void A_save_exported_from_the_command_line_imports_into_another_data_directory_and_a_bad_file_is_refused()
    {
        using (var store = PreferenceStore.OpenDefault(m_Dir.Path))
        {
            store.SetString("Gold", "4242");
            store.SetInt("DinoMax", 5);
        }
        var file = m_Dir.File("carried.json");
        var export = ExecutableRun.Run(["--data-dir", m_Dir.Path, "--export-save", file]);
        Assert.True(export.ExitCode == 0, export.ToString());

        using var other = new TempDataDirectory();
        var import = ExecutableRun.Run(["--data-dir", other.Path, "--import-save", file]);
        Assert.True(import.ExitCode == 0, import.ToString());
        using (var store = PreferenceStore.OpenDefault(other.Path))
        {
            Assert.Equal(("4242", 5), (store.GetString("Gold"), store.GetInt("DinoMax")));
        }

        // The same file is overwritten with a higher format version and no keys; the refusal must
        // leave the 4242 imported earlier in place.
        File.WriteAllText(file, """{ "format": "hatchery-save", "version": 9, "keys": {} }""");
        var refused = ExecutableRun.Run(["--data-dir", other.Path, "--import-save", file]);
        Assert.True(refused.ExitCode == 1, refused.ToString());
        Assert.Contains("newer version", refused.Errors);
        using var kept = PreferenceStore.OpenDefault(other.Path);
        Assert.Equal("4242", kept.GetString("Gold"));
    }
}
