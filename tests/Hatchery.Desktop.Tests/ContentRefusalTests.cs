/*
 * Starts the real executable with its content pointed at a copy that lacks the dinos, and checks
 * that it refuses with exit code 2. SavedGame prepares a data directory, and Snapshot hashes it
 * before and after the run, so that any write shows up as a difference. The same damaged copy
 * serves the headless run, the content check and the window. Everything lives in one temporary
 * directory per test, removed by Dispose.
 */
using System.Security.Cryptography;
using Hatchery.Engine.Content;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Save;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// Damaged content stops the executable before it touches the data directory: the player's save
/// and log stay byte for byte as they were, headless or in the window.
/// </summary>
public sealed class ContentRefusalTests : IDisposable, IClassFixture<WindowTestsFixture>
{
    private readonly TempDataDirectory m_Temp = new("hatchery-refusal-");

    public void Dispose() => m_Temp.Dispose();

    /// <summary>A played game: dinos 3, 5, 1, 1 in zone 0, and a log just past its roll-over size.</summary>
    private string SavedGame()
    {
        var data = m_Temp.File("data");
        // The store is flushed and disposed before the snapshot and the child process, so neither
        // meets a file that is still open or half written.
        using (var store = PreferenceStore.OpenDefault(data))
        {
            store.SetInt(SaveManager.c_SaveKey, 1);
            store.SetInt(SaveManager.c_TutoDoneKey, 1);
            store.SetString(SaveManager.c_GoldSaveKey, "134752");
            int[] field = [3, 5, 1, 1];
            // Slot s of zone 0 receives field[s], so slot 0 holds dino 3 and slot 1 holds dino 5.
            for (var s = 0; s < field.Length; s++) store.SetInt(SaveManager.DinoKey(s, 0), field[s]);
            store.Flush();
        }
        // The log is 5 MiB of zero bytes. At that size a run that opened its log as usual would
        // roll it over, which the snapshot would reveal.
        File.WriteAllBytes(Path.Combine(data, "hatchery.log"), new byte[5 * 1024 * 1024]);
        return data;
    }

    /// <summary>The shipped content with the Dinos folder emptied.</summary>
    private string ContentWithoutDinos()
    {
        var root = RecordLibrary.FindDefault().Root;
        var copy = m_Temp.File("content");
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(root, file));
            // Created even for files that are then skipped, so the copy has a Dinos folder that
            // exists but is empty.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // The separators on both sides make this match a whole folder name, not a file or
            // folder that merely contains it.
            if (!file.Contains(Path.DirectorySeparatorChar + DinoCatalogue.c_Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) File.Copy(file, target);
        }
        return copy;
    }

    /// <summary>
    /// Maps each file's relative path to its SHA-256, so an added, removed or altered file makes
    /// two snapshots differ. Timestamps and empty folders go unnoticed.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))));

    [Fact]
    public void A_headless_run_over_damaged_content_exits_2_and_leaves_the_save_as_it_was()
    {
        var data = SavedGame();
        var before = Snapshot(data);

        // The environment variable redirects only the child process; the content this test process
        // uses stays whole.
        var result = ExecutableRun.Run(["--headless", "--simulate", "5", "--data-dir", data],
            environment: new Dictionary<string, string?> { ["HATCHERY_CONTENT"] = ContentWithoutDinos() });

        // Asserted as a condition so that a failure prints the run's whole result and not just two
        // numbers.
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(ContentCheck.c_Headline, result.Errors);
        Assert.Contains("Dinos: field '(folder)'", result.Errors);
        Assert.Equal(before, Snapshot(data));
    }

    [Fact]
    public void Check_content_says_whole_or_damaged_by_its_exit_code()
    {
        // The run on shipped content is the control: without it, a check that refused everything
        // would pass.
        var whole = ExecutableRun.Run(["--check-content"]);
        var damaged = ExecutableRun.Run(["--check-content"],
            environment: new Dictionary<string, string?> { ["HATCHERY_CONTENT"] = ContentWithoutDinos() });

        Assert.True(whole.ExitCode == 0, whole.ToString());
        Assert.True(damaged.ExitCode == 2, damaged.ToString());
        Assert.Contains("Dinos: field '(folder)'", damaged.Errors);
    }

    [SkippableFact]
    public void The_window_shows_the_refusal_instead_of_the_game_and_writes_nothing()
    {
        // Needs a real display, so the test is skipped where there is none.
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        var data = SavedGame();
        var before = Snapshot(data);
        var shot = m_Temp.File("refusal.png");

        var result = ExecutableRun.Run(["--frames", "3", "--screenshot", shot, "--data-dir", data],
            environment: new Dictionary<string, string?> { ["HATCHERY_CONTENT"] = ContentWithoutDinos() });

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.True(File.Exists(shot), "the message screen wrote no picture\n" + result);
        // A page of text on paper: a few colours, mostly the paper.
        var (distinct, commonest) = PngPicture.Load(shot).ColourSpread();
        // A blank screen would have a single colour, and a drawn game would not be three quarters
        // one colour; text on a plain page lies between the two.
        Assert.True(distinct > 2 && commonest > 0.75, $"{distinct} colours, the commonest covering {commonest:P0}");
        Assert.Equal(before, Snapshot(data));
    }
}
