using System.Diagnostics;
using System.Globalization;
using Hatchery.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Hatchery.DurabilityKit;

/// <summary>
/// Kills the headless game at random moments on one data directory: mostly mid-play, some near
/// the end of a short run (while it quits and writes its last flush). After each kill: SQLite's
/// full integrity check, no file moved aside as damaged by the next start, and progress never
/// behind the previous kill's.
/// </summary>
public static class KillLoop
{
    public static int Run(int runs, int seed, TextWriter output)
    {
        var random = new Random(seed);
        var dir = Path.Combine(Path.GetTempPath(), "hatchery-kill-loop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var db = Path.Combine(dir, PreferenceStore.FileName);
        var last = Progress.None;
        var (corrupt, failedStarts, regressions, killed, finished) = (0, 0, 0, 0, 0);
        output.WriteLine($"data directory {dir}");
        var clock = Stopwatch.StartNew();
        for (var run = 1; run <= runs; run++)
        {
            var nearQuit = random.NextDouble() < 0.3;
            // A long run killed in the middle of play, or a short one killed around its quit.
            var simulate = nearQuit ? random.Next(5, 120) : 1_000_000;
            var delay = TimeSpan.FromSeconds(nearQuit ? 0.3 + random.NextDouble() * 1.2 : 0.2 + random.NextDouble() * 3.5);
            var (exited, code, errors) = StartAndKill(dir, simulate, run, delay);
            if (exited)
            {
                finished++;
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
            last = progress;
            if (run % 20 == 0) output.WriteLine($"run {run}: {(exited ? "finished" : "killed")} after {delay.TotalSeconds:0.00} s, {progress}, {clock.Elapsed.TotalSeconds:0} s so far");
        }
        output.WriteLine($"{runs} runs ({killed} killed, {finished} finished before the kill): {corrupt} corrupt stores, {failedStarts} failed starts, {regressions} times progress went back; last {last}");
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        return corrupt + failedStarts + regressions == 0 ? 0 : 1;
    }

    private static (bool Exited, int Code, string Errors) StartAndKill(string dir, int simulate, int seed, TimeSpan delay)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Hatchery.dll"), "--headless", "--simulate",
                     simulate.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir])
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (process.WaitForExit(delay)) return (true, process.ExitCode, errors.Result);
        // SIGKILL on Unix: no flush, no Dispose, no finaliser runs.
        process.Kill();
        process.WaitForExit();
        return (false, -1, "");
    }

    private static (bool Ok, string Detail, IReadOnlyDictionary<string, PreferenceValue>? Keys) Check(string db)
    {
        try
        {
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

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
