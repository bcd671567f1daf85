using System.Diagnostics;
using System.Text;

namespace Hatchery.Desktop.Tests;

/// <summary>Runs the built executable (Hatchery.dll beside the tests) and collects what it printed.</summary>
internal static class ExecutableRun
{
    // A run started as a background job inherits SIGINT (and SIGQUIT) as ignored, and the runtime
    // then leaves them ignored in the game: reset them, so the game always starts as from a terminal.
    private static readonly Lazy<string?> s_ResetSignals = new(FindSignalReset);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
    }

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Hatchery.dll");

    /// <summary>
    /// Runs with the given arguments; through xvfb-run when asked (a window with no display).
    /// <paramref name="whileRunning"/> gets the started process (the game itself only without xvfb-run).
    /// </summary>
    public static Result Run(IEnumerable<string> args, string? xvfbRun = null, int timeoutSeconds = 180, IReadOnlyDictionary<string, string?>? environment = null,
        Action<Process>? whileRunning = null)
    {
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var reset = xvfbRun == null ? s_ResetSignals.Value : null;
        var start = new ProcessStartInfo(xvfbRun ?? reset ?? dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        if (xvfbRun != null)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add(dotnet);
        }
        else if (reset != null)
        {
            // env replaces itself with the game: the started process id stays the game's.
            start.ArgumentList.Add("--default-signal=INT,QUIT");
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(DllPath);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the executable");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        whileRunning?.Invoke(process);
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the executable did not finish within {timeoutSeconds} s\n{errors}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>GNU env when it can reset signal dispositions (coreutils 8.31 and later), else null.</summary>
    private static string? FindSignalReset()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var check = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "--default-signal=INT,QUIT", "true" }) check.ArgumentList.Add(a);
            using var process = Process.Start(check);
            if (process == null) return null;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? "env" : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
