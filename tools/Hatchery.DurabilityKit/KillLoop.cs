/*
 * Repeats one cycle on a single data directory: start the game as a child process, kill it after a
 * random delay, then read back the database it left. StartAndKill reports whether the process
 * ended by itself, Check tests the file and returns its keys, and Progress compares them with
 * those of the last readable run. The directory is kept between runs, so a start has to open what
 * earlier kills left behind. The result is 0 only if no fault was counted.
 */
using System.Diagnostics;
using System.Globalization;
using Hatchery.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hatchery.DurabilityKit;

/// <summary>
/// Kills the game at random moments on one data directory: mostly the headless game mid-play, some
/// near the end of a short run (while it quits and writes its last flush), and, when xvfb-run is
/// installed, one run in ten in the window. After each kill: SQLite's full integrity check, no file
/// moved aside as damaged by the next start, and progress never behind the previous kill's.
/// </summary>
public static class KillLoop
{
    /// <summary>
    /// The seed fixes the kinds of run and their delays, but not what the game is doing when the
    /// kill lands, which also depends on the machine's speed.
    /// </summary>
    public static int Run(int runs, int seed, TextWriter output)
    {
        var random = new Random(seed);
        var dir = Path.Combine(Path.GetTempPath(), "hatchery-kill-loop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var db = Path.Combine(dir, PreferenceStore.FileName);
        var last = Progress.None;
        var (corrupt, failedStarts, regressions, killed, finished, windows) = (0, 0, 0, 0, 0, 0);
        var xvfbRun = FindOnPath("xvfb-run");
        output.WriteLine($"data directory {dir}");
        var clock = Stopwatch.StartNew();
        for (var run = 1; run <= runs; run++)
        {
            // One roll picks the kind of run. With xvfb-run, 0.05 gives a window, 0.2 a short run
            // and 0.6 a long one; without it, 0.05 gives a short run too.
            var roll = random.NextDouble();
            var window = xvfbRun != null && roll < 0.1;
            var nearQuit = !window && roll < 0.35;
            // A long run killed in the middle of play, a short one killed around its quit, or the window.
            var simulate = nearQuit ? random.Next(5, 120) : 1_000_000;
            // Delays span 2 to 6 s for a window, 0.3 to 1.5 s for a short run and 0.2 to 3.7 s for
            // a long one.
            var delay = TimeSpan.FromSeconds(window ? 2 + random.NextDouble() * 4 : nearQuit ? 0.3 + random.NextDouble() * 1.2 : 0.2 + random.NextDouble() * 3.5);
            if (window) windows++;
            var (exited, code, errors) = StartAndKill(dir, window ? xvfbRun : null, simulate, run, delay);
            if (exited)
            {
                finished++;
                // Exiting before the kill is normal for a short run, so only a non-zero code
                // counts as a failed start.
                if (code != 0)
                {
                    failedStarts++;
                    output.WriteLine($"run {run}: exited {code} before the kill: {errors.Trim()}");
                }
            }
            else killed++;

            if (Directory.GetFiles(dir, "prefs.db.damaged-*").Length > 0)
            {
                corrupt++;
                output.WriteLine($"run {run}: the start moved the save aside as damaged");
                foreach (var f in Directory.GetFiles(dir, "prefs.db.damaged-*")) File.Move(f, f + ".seen");
            }
            // A kill can land before the database exists; last then stays as it was for the next
            // store that can be read.
            if (!File.Exists(db)) continue;
            var (ok, detail, keys) = Check(db);
            if (!ok)
            {
                corrupt++;
                output.WriteLine($"run {run}: integrity check failed: {detail}");
                continue;
            }
            var progress = Progress.Of(keys!);
            if (!progress.NeverBelow(last))
            {
                regressions++;
                output.WriteLine($"run {run}: progress went back from {last} to {progress}");
            }
            // The baseline moves even after a regression, so one loss is counted once: DinoMax
            // read as 7, 5, 5 gives one regression, not two.
            last = progress;
            if (run % 20 == 0) output.WriteLine($"run {run}: {(exited ? "finished" : "killed")} after {delay.TotalSeconds:0.00} s, {progress}, {clock.Elapsed.TotalSeconds:0} s so far");
        }
        output.WriteLine($"{runs} runs ({killed} killed, {finished} finished before the kill, {windows} in the window): {corrupt} corrupt stores, {failedStarts} failed starts, {regressions} times progress went back; last {last}");
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        return corrupt + failedStarts + regressions == 0 ? 0 : 1;
    }

    /// <summary>
    /// The window form uses neither simulate nor seed; both reach the game only on the headless
    /// command line. Code and Errors mean something only when Exited is true.
    /// </summary>
    private static (bool Exited, int Code, string Errors) StartAndKill(string dir, string? xvfbRun, int simulate, int seed, TimeSpan delay)
    {
        var start = new ProcessStartInfo(xvfbRun ?? DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        string[] game = xvfbRun != null
            ? ["-a", DotnetHost(), Path.Combine(AppContext.BaseDirectory, "Hatchery.dll"), "--data-dir", dir, "--set", "notifications.scheduler=off"]
            : [Path.Combine(AppContext.BaseDirectory, "Hatchery.dll"), "--headless", "--simulate", simulate.ToString(CultureInfo.InvariantCulture),
                "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir];
        foreach (var a in game) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained in the background, because a child that fills an unread pipe
        // blocks, and the kill would then hit a stalled game instead of a playing one.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (process.WaitForExit(delay)) return (true, process.ExitCode, errors.Result);
        // SIGKILL on Unix: no flush, no Dispose, no finaliser runs (the window's X server goes too).
        process.Kill(entireProcessTree: true);
        // Kill can return before the process has ended, so wait for it before the caller inspects
        // the directory.
        process.WaitForExit();
        return (false, -1, "");
    }

    private static (bool Ok, string Detail, IReadOnlyDictionary<string, PreferenceValue>? Keys) Check(string db)
    {
        try
        {
            // Without pooling, leaving this block really closes the file, so no handle of this
            // tool lingers into ReadFile or the next start. Read-only mode also keeps the check
            // from creating a database.
            using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "PRAGMA integrity_check";
                var result = command.ExecuteScalar() as string;
                if (result != "ok") return (false, result ?? "no answer", null);
            }
            return (true, "ok", SqlitePreferenceBackend.ReadFile(db));
        }
        catch (SqliteException e)
        {
            return (false, e.Message, null);
        }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Reuses the running host when this tool was started through dotnet; started from its own
    /// executable, it falls back to the dotnet found on PATH.
    /// </summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
