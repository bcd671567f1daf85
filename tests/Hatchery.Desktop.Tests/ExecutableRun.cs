/*
 * Starts the built program as a child process, waits for it and returns its exit code with both
 * output streams as text. Run picks the launcher, applies environment changes and arguments, then
 * gathers output through event handlers while it waits. A run past the timeout is killed and
 * throws, but a nonzero exit code does not: the calling test judges that, with Result.ToString as
 * a ready failure message.
 */
using System.Diagnostics;
using System.Text;

namespace Hatchery.Desktop.Tests;

/// <summary>Runs the built executable (Hatchery.dll beside the tests) and collects what it printed.</summary>
internal static class ExecutableRun
{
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
        // Reuses the dotnet that hosts the tests when there is one; under another host process the
        // name is looked up on the PATH.
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var start = new ProcessStartInfo(xvfbRun ?? dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            // A null value removes a variable the child would otherwise inherit, which differs
            // from setting it to an empty text.
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        if (xvfbRun != null)
        {
            // With -a, xvfb-run looks for a free display number, so one already in use does not
            // stop the run.
            start.ArgumentList.Add("-a");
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
        // Runs on this thread before the wait begins, so time spent in the callback is not counted
        // in the timeout.
        whileRunning?.Invoke(process);
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the executable did not finish within {timeoutSeconds} s\n{errors}");
        }
        // The wait with a timeout can return before the last output events have arrived; this one
        // also waits until both streams are read to their end.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString(), errors.ToString());
    }
}
