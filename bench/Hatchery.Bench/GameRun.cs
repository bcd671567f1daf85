using System.Diagnostics;

namespace Hatchery.Bench;

/// <summary>
/// Runs the game's executable as a player or a bot starts it, in a fresh data directory, and
/// waits for it to end. The build measured is the Release build of the sources beside this
/// project, or the one named by HATCHERY_BENCH_GAME (a Hatchery.dll, or a published executable),
/// so two builds can be set side by side.
/// </summary>
internal static class GameRun
{
    public static string Executable()
    {
        if (Environment.GetEnvironmentVariable("HATCHERY_BENCH_GAME") is { Length: > 0 } named)
        {
            if (!File.Exists(named)) throw new FileNotFoundException($"HATCHERY_BENCH_GAME names no file: {named}");
            return named;
        }
        var root = RepositoryRoot();
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(root, "src", "Hatchery"), "-c", "Release", "-nologo", "-v", "quiet"])
        {
            RedirectStandardOutput = true,
        })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException("The game did not build");
        return Path.Combine(root, "src", "Hatchery", "bin", "Release", "net10.0", "Hatchery.dll");
    }

    /// <summary>Runs the game with these arguments to its end; throws when it fails.</summary>
    public static void Run(string executable, params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "hatchery-bench-" + Guid.NewGuid().ToString("N"));
        var dll = executable.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(dll ? "dotnet" : executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (dll) info.ArgumentList.Add(executable);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.ArgumentList.Add("--set");
        info.ArgumentList.Add("notifications.scheduler=off");
        try
        {
            using var process = Process.Start(info)!;
            // Both streams are drained at once, so a chatty run never blocks on a full pipe.
            var error = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"The game exited {process.ExitCode}: {error.Result}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hatchery.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Hatchery.sln not found above the benchmark; set HATCHERY_BENCH_GAME");
    }
}
