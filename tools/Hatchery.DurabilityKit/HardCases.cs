/*
 * Runs the built Hatchery.dll as child processes on throwaway data directories and judges it by
 * exit code, error output and what the save holds afterwards. Run probes for the tools it needs,
 * plays the cases round after round and turns the tallies into its exit code. A case takes its
 * tally from Case, usually makes a save with PlayedSave, and launches through Game, or through
 * Start and Finish when it must act while the game runs; Judge and Fault do the counting. Run must
 * set s_Root and s_Out first, because the cases and helpers build their paths and report through
 * them.
 */
using System.Diagnostics;
using System.Globalization;
using Hatchery.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hatchery.DurabilityKit;

/// <summary>
/// The harder cases, each against the built game as a player would meet it: backups with the
/// clock set back, read-only and full data directories, hostile import files, a save that lost
/// its "Save" key, the wall clock moved while the window runs, one folder written two ways,
/// litter left by kills, quitting on a locked store, absurd gold and highest level. Each case
/// counts as lost (progress or a backup gone), crashed (an unhandled exception, a signal),
/// hung (no exit within its time) or wrong (another fault of the case). Cases that need what the
/// machine lacks (faketime, xvfb-run, mounting as root) are skipped and said so.
/// </summary>
public static class HardCases
{
    /// <summary>
    /// Code is -1 when the process had to be killed, so Exited has to be looked at before Code.
    /// Took runs from the launch until the process is gone and its output is drained.
    /// </summary>
    private sealed record Outcome(bool Exited, int Code, string Output, string Errors, TimeSpan Took);

    /// <summary>
    /// Plain fields rather than properties, because Fault takes the counter it raises by ref. Cases
    /// counts cases, not launches: the hostile imports judge eleven runs and add 1.
    /// </summary>
    private sealed class Tally
    {
        public int Cases;
        public int Lost;
        public int Crashed;
        public int Hung;
        public int Wrong;
    }

    private static readonly Dictionary<string, Tally> s_Tallies = [];
    private static TextWriter s_Out = Console.Out;
    private static string s_Root = "";

    public static int Run(int rounds, TextWriter output)
    {
        s_Out = output;
        // The random part of the name keeps two kits running at once out of each other's folders.
        // It has to exist before CanMount, which puts its probe folder inside.
        s_Root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "hatchery-hard-" + Guid.NewGuid().ToString("N"))).FullName;
        var faketime = FindOnPath("faketime");
        var xvfb = FindOnPath("xvfb-run");
        var mounts = CanMount();
        // Root ignores file permissions: a folder it owns is tried as another user.
        var runuser = Environment.UserName == "root" ? FindOnPath("runuser") : null;
        if (runuser == null) output.WriteLine("skipped: a folder of another user (needs root and runuser)");
        if (faketime == null) output.WriteLine("skipped: backups with the clock set back, the clock moved in the window (faketime is not installed)");
        if (xvfb == null) output.WriteLine("skipped: window cases (xvfb-run is not installed)");
        if (!mounts) output.WriteLine("skipped: read-only and full folders (this machine does not let us mount)");
        try
        {
            for (var round = 1; round <= rounds; round++)
            {
                if (faketime != null) BackupsWithTheClockBack(faketime);
                if (mounts) ReadOnlyFolder(xvfb);
                if (mounts) FullDisk(round, xvfb);
                if (runuser != null) PermissionDenied(runuser);
                HostileImports();
                MissingSaveKey();
                if (faketime != null && xvfb != null) ClockMovedInTheWindow(faketime, xvfb);
                TwoSpellings();
                KilledBackups(round);
                if (xvfb != null) QuitOnALockedStore(xvfb);
                AbsurdValues();
                output.WriteLine($"round {round} done");
            }
        }
        finally
        {
            // A folder that cannot be deleted is left behind: an exception leaving this finally
            // block would replace one already on its way out of a case.
            try
            {
                Directory.Delete(s_Root, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        var faults = 0;
        foreach (var (name, t) in s_Tallies)
        {
            output.WriteLine($"{name}: {t.Cases} cases, {t.Lost} lost, {t.Crashed} crashed, {t.Hung} hung, {t.Wrong} wrong");
            // Cases is left out of the sum, so a single fault of whatever kind in any round is
            // enough for exit code 1, while skipped cases do not change the result.
            faults += t.Lost + t.Crashed + t.Hung + t.Wrong;
        }
        return faults == 0 ? 0 : 1;
    }

    // --- the cases ---

    private static void BackupsWithTheClockBack(string faketime)
    {
        var t = Case("backups, clock a day back");
        var dir = PlayedSave(1);
        // As many further runs as backups are kept, all under the real clock, come before the
        // import that sees a clock one day back.
        for (var i = 0; i < SaveBackups.Kept; i++) Game(dir, ["--headless", "--simulate", "5"]);
        // Read before the import overwrites it: this is the text the import's backup has to hold.
        var gold = Keys(dir)["Gold"].Text;
        var file = Write("import.json", """{ "format": "hatchery-save", "version": 1, "keys": { "Gold": "286", "Save": 1, "TutoDone": 1 } }""");
        var run = Game(dir, ["--import-save", file], wrapper: [faketime, "-f", "-1d"]);
        Judge(t, run, expectCode: 0);
        // The check leans on the list's order: its first entry must be the import's backup even
        // though that one was made under the earlier clock. An empty list gives null, which also
        // fails the pattern below and counts as lost.
        var newest = new SaveBackups(dir).List().FirstOrDefault();
        if (newest is not { Reason: "import" } || SaveBackups.Read(newest)?.GetValueOrDefault("Gold").Text != gold) Fault(t, ref t.Lost, "no backup holds the gold from before the import");
    }

    private static void ReadOnlyFolder(string? xvfb)
    {
        var t = Case("read-only folder");
        var source = PlayedSave(2);
        var view = Directory.CreateDirectory(Path.Combine(s_Root, "ro-" + Guid.NewGuid().ToString("N")[..8])).FullName;
        // The bind mount shows the same files at a second path, and the remount makes only that
        // view read-only. The game is pointed at the view, while the save is read through the
        // source, which stays writable.
        Shell("mount", "--bind", source, view);
        Shell("mount", "-o", "remount,bind,ro", view);
        try
        {
            var before = Keys(source);
            var run = Game(view, ["--headless", "--simulate", "20"]);
            // A null expectation takes 0 or 1, so the headless run may either play on or give up;
            // the window run below has to end with 0.
            Judge(t, run, expectCode: null);
            if (!run.Errors.Contains("the folder is read-only", StringComparison.Ordinal)) Fault(t, ref t.Wrong, "the strip does not say the folder is read-only");
            if (xvfb != null) Judge(t, Game(view, ["--frames", "60"], wrapper: [xvfb, "-a"]), expectCode: 0);
            if (!SameProgress(before, Keys(source))) Fault(t, ref t.Lost, "the save changed");
        }
        finally
        {
            // Detached even when a case throws, since a mount point left under s_Root could not be
            // deleted at the end. The -l lets go of it even if a process still holds it.
            Shell("umount", "-l", view);
        }
    }

    private static void FullDisk(int round, string? xvfb)
    {
        var t = Case("full disk");
        var disk = Directory.CreateDirectory(Path.Combine(s_Root, "full-" + Guid.NewGuid().ToString("N")[..8])).FullName;
        // A small file system of its own can be filled without touching the machine's disk. The
        // save is played directly on it instead of through PlayedSave, which makes its folders
        // under s_Root.
        Shell("mount", "-t", "tmpfs", "-o", "size=600k", "tmpfs", disk);
        try
        {
            Game(disk, ["--headless", "--simulate", "60", "--seed", "3"]);
            var before = Keys(disk);
            // The space left changes with the round: 8192 bytes in round 1, 16384 in round 2,
            // 24576 in round 3, none in round 4, then over again. Writes thus run out at different
            // points.
            var free = round % 4 * 8 * 1024;
            var filler = Fill(disk, free);
            var run = xvfb != null ? Game(disk, ["--frames", "60"], wrapper: [xvfb, "-a"]) : Game(disk, ["--headless", "--simulate", "20"]);
            Judge(t, run, expectCode: null);
            if (run.Errors.Contains("cannot be read or written", StringComparison.Ordinal)) Fault(t, ref t.Wrong, "the strip blames the file, not the disk");
            File.Delete(filler);
            var after = Keys(disk);
            // A run that managed to save may have moved on, so a difference is a loss only when
            // the progress is also below what it was.
            if (!SameProgress(before, after) && !Progress.Of(after).NeverBelow(Progress.Of(before))) Fault(t, ref t.Lost, "progress went back");
            if (xvfb != null)
            {
                // Full at the start, freed while the window runs: the run's progress reaches the file.
                Fill(disk, 0);
                var window = Start(disk, ["--frames", "600"], [xvfb, "-a"]);
                // Four seconds for the window to open its store while the disk is still full;
                // freeing the space sooner would miss the case.
                Thread.Sleep(4000);
                // The path from the first Fill still fits, because Fill gives its file the same
                // name each time.
                File.Delete(filler);
                var freed = Finish(window, TimeSpan.FromSeconds(60));
                Judge(t, freed, expectCode: 0);
                // Opened in memory, the store says it saves again; opened but refused writes, its retry does.
                if (!freed.Errors.Contains("saved again", StringComparison.OrdinalIgnoreCase)) Fault(t, ref t.Lost, $"nothing of the run was saved after space was freed: {Tail(freed.Errors)}");
            }
        }
        finally
        {
            Shell("umount", "-l", disk);
        }
    }

    private static void PermissionDenied(string runuser)
    {
        if (!OperatingSystem.IsLinux()) return;
        var t = Case("folder of another user");
        var dir = PlayedSave(11);
        var before = Keys(dir);
        // Mode 755 on the folder and 644 on its files: the other user can enter and read but not
        // write, so the game meets a save it can see and cannot change.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        foreach (var file in Directory.GetFiles(dir)) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var run = Game(dir, ["--headless", "--simulate", "10"], wrapper: [runuser, "-u", "nobody", "--"]);
        Judge(t, run, expectCode: null);
        if (!run.Errors.Contains("check its permissions", StringComparison.Ordinal)) Fault(t, ref t.Wrong, $"the strip does not say the folder cannot be written: {Tail(run.Errors)}");
        if (!SameProgress(before, Keys(dir))) Fault(t, ref t.Lost, "the save changed");
    }

    /// <summary>
    /// Each import must be refused with exit code 1 and leave the save as it was. The same is asked
    /// of an export onto the store's own file and of an export from a folder without a save.
    /// </summary>
    private static void HostileImports()
    {
        var t = Case("hostile imports and exports");
        var dir = PlayedSave(4);
        var before = Keys(dir);
        var fifo = Path.Combine(s_Root, "save.fifo");
        // Opening a named pipe that has no writer blocks, and /dev/zero never ends, so a game that
        // simply reads its input would hang here. The pipe and the link keep their names over the
        // rounds, hence the checks before making them.
        if (!File.Exists(fifo)) Shell("mkfifo", fifo);
        var folder = Directory.CreateDirectory(Path.Combine(s_Root, "folder.json")).FullName;
        var zeroLink = Path.Combine(s_Root, "zero.json");
        if (!File.Exists(zeroLink)) File.CreateSymbolicLink(zeroLink, "/dev/zero");
        var large = Path.Combine(s_Root, "large.json");
        // SetLength gives the file its 17 MiB (17,825,792 bytes) without writing any content.
        using (var f = File.Create(large)) f.SetLength(17L * 1024 * 1024);
        string[] files =
        [
            Write("version-text.json", """{ "format": "hatchery-save", "version": "1", "keys": { "Gold": "1" } }"""),
            Write("surrogate.json", """{ "format": "hatchery-save", "version": 1, "keys": { "\ud800": "1" } }"""),
            Write("no-keys.json", """{ "format": "hatchery-save", "version": 1, "keys": {} }"""),
            Write("date-number.json", """{ "format": "hatchery-save", "version": 1, "exportedUtc": 5, "keys": { "Gold": "1" } }"""),
            zeroLink, fifo, folder, large, "/dev/zero",
        ];
        foreach (var file in files)
        {
            // Thirty seconds instead of the usual 120, so that an import stuck on the pipe or the
            // endless device is counted as hung sooner.
            Judge(t, Game(dir, ["--import-save", file], timeout: TimeSpan.FromSeconds(30)), expectCode: 1);
        }
        Judge(t, Game(dir, ["--export-save", Path.Combine(dir, PreferenceStore.FileName)]), expectCode: 1);
        if (!SameProgress(before, Keys(dir))) Fault(t, ref t.Lost, "a refused import or export changed the save");
        var empty = Directory.CreateDirectory(Path.Combine(s_Root, "empty-" + Guid.NewGuid().ToString("N")[..8])).FullName;
        Judge(t, Game(empty, ["--export-save", Path.Combine(s_Root, "empty.json")]), expectCode: 1);
        if (File.Exists(Path.Combine(empty, PreferenceStore.FileName))) Fault(t, ref t.Wrong, "an export of no save made one");
    }

    private static void MissingSaveKey()
    {
        var t = Case("a save without its Save key");
        var dir = PlayedSave(5);
        var before = Progress.Of(Keys(dir));
        // Only this row goes; the rest of the progress stays in the store. The run must carry on
        // from it, so the progress afterwards may be higher but not lower.
        Sql(dir, "DELETE FROM prefs WHERE key = 'Save'");
        var run = Game(dir, ["--headless", "--simulate", "5"]);
        Judge(t, run, expectCode: null);
        if (!Progress.Of(Keys(dir)).NeverBelow(before)) Fault(t, ref t.Lost, "the game started over");
        if (!run.Errors.Contains("Saved \"Save\" is missing", StringComparison.Ordinal)) Fault(t, ref t.Wrong, "no warning names the key");
    }

    private static void ClockMovedInTheWindow(string faketime, string xvfb)
    {
        var t = Case("clock moved in the window, a stopped process");
        var dir = PlayedSave(6);
        var offset = Path.Combine(s_Root, "clock-" + Guid.NewGuid().ToString("N")[..8]);
        // The offset file drives the faked clock: with caching turned off below, rewriting it
        // moves the wall clock of the process already running.
        File.WriteAllText(offset, "+0\n");
        var environment = new Dictionary<string, string>
        {
            ["FAKETIME_TIMESTAMP_FILE"] = offset,
            ["FAKETIME_NO_CACHE"] = "1",
            // The boot clock is the real one: only the wall clock is moved.
            ["FAKETIME_DONT_FAKE_MONOTONIC"] = "1",
        };
        // The waits below add up to 20 s (3 + 8 + 6 × 1.5), so the 1500 frames must last longer
        // than that for each clock move to meet a running window.
        var window = Start(dir, ["--frames", "1500"], [xvfb, "-a", faketime, "-f", "+0"], environment);
        // A stopped process is paid; the clock moved on and back after it pays nothing more.
        var game = GameProcess(window.Process);
        if (game != null)
        {
            Thread.Sleep(3000);
            Shell("kill", "-STOP", game.Value.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(8000);
            Shell("kill", "-CONT", game.Value.ToString(CultureInfo.InvariantCulture));
        }
        foreach (var move in (string[])["+1d", "+0", "+1d", "+0", "+1d", "+0"])
        {
            Thread.Sleep(1500);
            File.WriteAllText(offset, move + "\n");
        }
        var run = Finish(window, TimeSpan.FromSeconds(90));
        Judge(t, run, expectCode: 0);
        var paid = run.Errors.Split('\n').Where(l => l.Contains("The game could not run for", StringComparison.Ordinal) && l.Contains("paid as time away", StringComparison.Ordinal)).ToList();
        // If the game's process was not found, nothing was stopped and no gap may be paid.
        // Otherwise the stop is the one gap, and the six clock moves must add no further line.
        var expected = game != null ? 1 : 0;
        if (paid.Count != expected) Fault(t, ref t.Wrong, $"{paid.Count} gaps paid, {expected} expected: {string.Join(" / ", paid)}");
    }

    private static void TwoSpellings()
    {
        var t = Case("one folder written two ways");
        var dir = PlayedSave(7);
        // The long simulation keeps the first game on the folder while the second starts; the wait
        // gives it time to get hold of it.
        var first = Start(dir, ["--headless", "--simulate", "1000000"], []);
        Thread.Sleep(1500);
        // The trailing separator makes the path text differ while the folder is the same. Only
        // this second run is judged, and only exit code 3 passes; the first is killed on purpose.
        var second = Game(dir + Path.DirectorySeparatorChar, ["--headless", "--simulate", "1"]);
        first.Process.Kill(entireProcessTree: true);
        Finish(first, TimeSpan.FromSeconds(10));
        Judge(t, second, expectCode: 3);
    }

    private static void KilledBackups(int round)
    {
        var t = Case("backups killed midway");
        var dir = PlayedSave(8);
        // Seeded by the round, so a round's kill times come out the same on a repeat. Each kill
        // falls between 0.15 and 1.15 s after the launch, spread to hit different moments of the
        // start.
        var random = new Random(round);
        for (var i = 0; i < 10; i++)
        {
            var run = Start(dir, ["--headless", "--simulate", "1000000"], []);
            Thread.Sleep(TimeSpan.FromSeconds(0.15 + random.NextDouble()));
            run.Process.Kill(entireProcessTree: true);
            Finish(run, TimeSpan.FromSeconds(10));
        }
        // One undisturbed run follows the ten kills before the folder is looked at, so leftovers
        // that the game clears at its next start do not count.
        Judge(t, Game(dir, ["--headless", "--simulate", "1"]), expectCode: null);
        var backups = new SaveBackups(dir);
        // Whatever does not end in ".db" counts as litter in the backup folder.
        var litter = Directory.GetFiles(backups.Folder).Where(f => !f.EndsWith(".db", StringComparison.Ordinal)).ToList();
        if (litter.Count > 0) Fault(t, ref t.Wrong, $"{litter.Count} files left beside the backups: {string.Join(", ", litter.Select(Path.GetFileName))}");
        if (backups.List().Count > SaveBackups.Kept) Fault(t, ref t.Wrong, "more backups than are kept");
    }

    private static void QuitOnALockedStore(string xvfb)
    {
        var t = Case("quit on a locked store");
        var dir = PlayedSave(9);
        // With pooling off, disposing the connection really closes the file and ends its lock;
        // that happens when the method returns, after the game has finished.
        using var holder = new SqliteConnection($"Data Source={Path.Combine(dir, PreferenceStore.FileName)};Pooling=False");
        holder.Open();
        using (var command = holder.CreateCommand())
        {
            // BEGIN IMMEDIATE takes SQLite's write lock at once, and no commit follows, so the
            // game cannot write for its whole run. The row itself is dropped with the open
            // transaction.
            command.CommandText = "BEGIN IMMEDIATE; INSERT OR REPLACE INTO prefs (key, int_value) VALUES ('held', 1);";
            command.ExecuteNonQuery();
        }
        var window = Start(dir, ["--frames", "120"], [xvfb, "-a"]);
        // The window prints its frame times as the last frame ends: the quit starts there.
        var lastFrame = window.WaitForLine("Frame times over", TimeSpan.FromSeconds(60));
        var run = Finish(window, TimeSpan.FromSeconds(60));
        Judge(t, run, expectCode: 0);
        // With the line seen at 6.2 s and the exit at 7.0 s the quit took 0.8 s, within the limit
        // of 3. If the line did not come, the difference is zero and Judge alone speaks for the
        // run.
        var quit = run.Took - (lastFrame ?? run.Took);
        if (quit > TimeSpan.FromSeconds(3)) Fault(t, ref t.Wrong, $"the quit took {quit.TotalSeconds:0.0} s");
        s_Out.WriteLine($"  quit on a locked store: {quit.TotalSeconds:0.00} s from the last frame to the exit");
    }

    private static void AbsurdValues()
    {
        var t = Case("absurd gold and highest level");
        var dir = PlayedSave(10);
        // The highest number held by a "Dino_" key, read before the edits as the value the repair
        // must name. A key without a number counts as -1, and a save without such keys gives 0.
        // "DinoMax" has no underscore and stays out.
        var top = Keys(dir).Where(kv => kv.Key.StartsWith("Dino_", StringComparison.Ordinal)).Select(kv => kv.Value.Int ?? -1).DefaultIfEmpty(0).Max();
        // A 1 followed by 1,000,000 zeros makes the 1000001 digits the warning has to name. SQLite
        // builds the text itself, so the statement stays short.
        Sql(dir, "UPDATE prefs SET text_value = '1' || printf('%.*c', 1000000, '0') WHERE key = 'Gold'");
        Sql(dir, "UPDATE prefs SET int_value = 99999 WHERE key = 'DinoMax'");
        var run = Game(dir, ["--headless", "--simulate", "10"], timeout: TimeSpan.FromSeconds(60));
        Judge(t, run, expectCode: null);
        var keys = Keys(dir);
        // Cut to 300 digits at the start; play may add a digit after that.
        if ((keys.GetValueOrDefault("Gold").Text ?? "").Length > 301 || !run.Errors.Contains("Saved \"Gold\" is a number of 1000001 digits", StringComparison.Ordinal)) Fault(t, ref t.Wrong, "the gold was not cut to 300 digits");
        if (!run.Errors.Contains($"using {top}", StringComparison.Ordinal) || !run.Errors.Contains("Saved \"DinoMax\" is 99999", StringComparison.Ordinal)) Fault(t, ref t.Wrong, $"DinoMax 99999 was not repaired to the field's top level {top}");
    }

    // --- helpers ---

    private static Tally Case(string name)
    {
        // The same name gives the same tally, so counts add up over the rounds: after three rounds
        // a case stands at 3.
        if (!s_Tallies.TryGetValue(name, out var t)) s_Tallies[name] = t = new Tally();
        t.Cases++;
        return t;
    }

    /// <summary>
    /// The ref counter does the counting and picks the kind of fault. Nothing is thrown, so a case
    /// goes on and may report more than one.
    /// </summary>
    private static void Fault(Tally _, ref int counter, string what)
    {
        counter++;
        s_Out.WriteLine("  fault: " + what);
    }

    /// <summary>Counts a run as hung, crashed or wrong (another exit code than expected; null takes 0 or 1).</summary>
    private static void Judge(Tally t, Outcome run, int? expectCode)
    {
        // The order matters: a killed run carries code -1 and would otherwise pass for a crash.
        // Codes from 128 up are how Unix reports death by a signal, such as 134 for 128 + 6
        // (abort). At most one counter is raised per run.
        if (!run.Exited) Fault(t, ref t.Hung, "no exit in time");
        else if (run.Errors.Contains("Unhandled exception", StringComparison.Ordinal) || run.Code >= 128 || run.Code < 0) Fault(t, ref t.Crashed, $"exit {run.Code}: {Tail(run.Errors)}");
        else if (expectCode is { } code ? run.Code != code : run.Code is not (0 or 1)) Fault(t, ref t.Wrong, $"exit {run.Code}, {expectCode?.ToString(CultureInfo.InvariantCulture) ?? "0 or 1"} expected: {Tail(run.Errors)}");
    }

    /// <summary>
    /// The last three lines that are not empty, joined so that a fault stays on one line of the
    /// report.
    /// </summary>
    private static string Tail(string text) => string.Join(" / ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3));

    /// <summary>
    /// A new folder per call, so no case meets a save that another has changed. The callers pass
    /// different seeds.
    /// </summary>
    private static string PlayedSave(int seed)
    {
        var dir = Directory.CreateDirectory(Path.Combine(s_Root, "save-" + Guid.NewGuid().ToString("N")[..8])).FullName;
        Game(dir, ["--headless", "--simulate", "300", "--seed", seed.ToString(CultureInfo.InvariantCulture)]);
        return dir;
    }

    /// <summary>
    /// SQLite may want to make side files next to a database it opens. A folder that cannot take
    /// them is therefore read as immutable.
    /// </summary>
    private static IReadOnlyDictionary<string, PreferenceValue> Keys(string dir) =>
        SqlitePreferenceBackend.ReadFile(Path.Combine(dir, PreferenceStore.FileName), immutable: !CanWrite(dir));

    private static bool CanWrite(string dir) => WriteTrouble.Of(dir) == null;

    /// <summary>
    /// For cases where nothing may change at all. Cases whose run may play on compare with
    /// NeverBelow instead.
    /// </summary>
    private static bool SameProgress(IReadOnlyDictionary<string, PreferenceValue> a, IReadOnlyDictionary<string, PreferenceValue> b) =>
        a.GetValueOrDefault("Gold") == b.GetValueOrDefault("Gold") && Progress.Of(a) == Progress.Of(b);

    /// <summary>
    /// Edits the store behind the game's back, between runs. Pooling is off so the file is closed
    /// on return and the next game does not find it held.
    /// </summary>
    private static void Sql(string dir, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dir, PreferenceStore.FileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Write(string name, string text)
    {
        var path = Path.Combine(s_Root, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Grows one file in 1 KiB blocks until no more than leaveFree bytes are free. A disk that
    /// fills up first throws IOException, which simply ends the filling; the path is returned
    /// either way so the caller can free the space.
    /// </summary>
    private static string Fill(string disk, int leaveFree)
    {
        var filler = Path.Combine(disk, "filler");
        try
        {
            using var file = new FileStream(filler, FileMode.Append);
            var block = new byte[1024];
            while (new DriveInfo(disk).AvailableFreeSpace > leaveFree) file.Write(block);
        }
        catch (IOException)
        {
        }
        return filler;
    }

    /// <summary>
    /// Trying it is the test: rights to mount depend on more than the user's name. The probe is
    /// unmounted again at once.
    /// </summary>
    private static bool CanMount()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var probe = Directory.CreateDirectory(Path.Combine(s_Root, "probe")).FullName;
        if (Shell("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", probe) != 0) return false;
        Shell("umount", probe);
        return true;
    }

    private static Outcome Game(string dir, string[] arguments, string[]? wrapper = null, TimeSpan? timeout = null) =>
        Finish(Start(dir, arguments, wrapper ?? []), timeout ?? TimeSpan.FromSeconds(120));

    private sealed class Running(Process process, Stopwatch clock)
    {
        /// <summary>
        /// Each line is kept with its time of arrival, so a caller can measure from an event in the
        /// output. The handlers run on other threads than the readers, hence the locks on both
        /// buffers.
        /// </summary>
        private readonly List<(TimeSpan At, string Line)> m_Errors = [];
        private readonly System.Text.StringBuilder m_Output = new();

        public Process Process { get; } = process;

        public Stopwatch Clock { get; } = clock;

        public void Listen()
        {
            // Handlers are attached before reading begins, so no line is missed. Both streams are
            // read as they come, because a child blocks once a pipe that nobody empties is full.
            // Null data marks the end of a stream.
            Process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (m_Errors) m_Errors.Add((Clock.Elapsed, e.Data));
            };
            Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (m_Output) m_Output.AppendLine(e.Data);
            };
            Process.BeginErrorReadLine();
            Process.BeginOutputReadLine();
        }

        /// <summary>
        /// Looks through all lines so far every 20 ms, including those from before the call. It
        /// returns when the line arrived, not when it was noticed, so the polling does not blur the
        /// measurement; null means the time ran out.
        /// </summary>
        public TimeSpan? WaitForLine(string text, TimeSpan timeout)
        {
            var until = Clock.Elapsed + timeout;
            while (Clock.Elapsed < until)
            {
                lock (m_Errors)
                {
                    foreach (var (at, line) in m_Errors) if (line.Contains(text, StringComparison.Ordinal)) return at;
                }
                Thread.Sleep(20);
            }
            return null;
        }

        public string Errors()
        {
            lock (m_Errors) return string.Join('\n', m_Errors.Select(e => e.Line));
        }

        public string Output()
        {
            lock (m_Output) return m_Output.ToString();
        }
    }

    private static Running Start(string dir, string[] arguments, string[] wrapper, Dictionary<string, string>? environment = null)
    {
        string[] game = [DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Hatchery.dll"), "--data-dir", dir, "--set", "notifications.scheduler=off", .. arguments];
        // The wrapper comes first, so its program is the one started and the game's command line
        // becomes its last arguments: xvfb-run, -a, dotnet, Hatchery.dll and so on.
        string[] all = [.. wrapper, .. game];
        var start = new ProcessStartInfo(all[0]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in all.Skip(1)) start.ArgumentList.Add(a);
        // Added to the inherited environment, not put in its place.
        foreach (var (key, value) in environment ?? []) start.Environment[key] = value;
        var running = new Running(Process.Start(start)!, Stopwatch.StartNew());
        running.Listen();
        return running;
    }

    /// <summary>
    /// Ends a run for good: the process is disposed here, so its exit code and output are taken
    /// first and the Running is of no use afterwards.
    /// </summary>
    private static Outcome Finish(Running running, TimeSpan timeout)
    {
        var exited = running.Process.WaitForExit(timeout);
        if (!exited)
        {
            // The whole tree, because under a wrapper the game is a child that would live on and
            // keep its folder in use.
            running.Process.Kill(entireProcessTree: true);
            running.Process.WaitForExit();
        }
        // The wait with a timeout can return before the redirected output has been handled; the
        // one without waits for the end of both streams. Without it the last error lines, which
        // the cases search, could be missing.
        running.Process.WaitForExit();
        var took = running.Clock.Elapsed;
        var outcome = new Outcome(exited, exited ? running.Process.ExitCode : -1, running.Output(), running.Errors(), took);
        running.Process.Dispose();
        return outcome;
    }

    /// <summary>The game's own process under a wrapper (xvfb-run, faketime): the one running Hatchery.dll.</summary>
    private static int? GameProcess(Process wrapper)
    {
        // The wrappers need a moment to get to the game, so the search is repeated up to 50 times
        // with 100 ms between, at least 5 s in all, before giving up with null.
        for (var attempt = 0; attempt < 50; attempt++)
        {
            foreach (var dir in Directory.GetDirectories("/proc"))
            {
                if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid == wrapper.Id) continue;
                // A process may end between the listing and the read, or not let itself be read;
                // it is then passed over.
                try
                {
                    // The wrappers' own shells carry the same arguments: the game is the one the host runs.
                    var command = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
                    if (Path.GetFileNameWithoutExtension(command[0]) == "dotnet" && command.Any(a => a.EndsWith("Hatchery.dll", StringComparison.Ordinal))
                        && command.Contains("--frames") && IsDescendant(pid, wrapper.Id)) return pid;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }
            Thread.Sleep(100);
        }
        return null;
    }

    private static bool IsDescendant(int pid, int ancestor)
    {
        // Climbs from parent to parent: each "PPid:" line overwrites pid with the next process to
        // look at. It stops at the ancestor, at process 1 or after ten hops.
        for (var hops = 0; hops < 10 && pid > 1; hops++)
        {
            var status = File.ReadAllLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("PPid:", StringComparison.Ordinal));
            if (status == null || !int.TryParse(status[5..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out pid)) return false;
            if (pid == ancestor) return true;
        }
        return false;
    }

    /// <summary>
    /// The streams are redirected to keep the tools' own messages out of the report. The exit code
    /// tells CanMount whether the mount worked.
    /// </summary>
    private static int Shell(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// The first match in PATH order, or null, on which Run skips the cases that need the program.
    /// </summary>
    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>
    /// A kit that runs under dotnet starts the game with that same host; one started by its own
    /// executable takes dotnet from the PATH. GameProcess recognises the game by this program name,
    /// so the two must change together.
    /// </summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
