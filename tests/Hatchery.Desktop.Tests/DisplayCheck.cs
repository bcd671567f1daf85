using System.Diagnostics;
using System.Runtime.InteropServices;
using Hatchery.Engine.Platform;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// How a test can open a window here: the display it has, or, on a machine without one, a
/// virtual display this test run starts itself with Xvfb (when it is installed) and stops when
/// the run ends. Windows opened in the test process and by the executables it starts both use it.
/// </summary>
internal static partial class DisplayCheck
{
    private static readonly Lazy<string?> s_Missing = new(MakeDisplay);
    private static Process? s_Xvfb;

    /// <summary>A display answers (one this run made included).</summary>
    public static bool HasDisplay => s_Missing.Value == null;

    /// <summary>Why there is no display, for a skipped test.</summary>
    public static string SkipReason => s_Missing.Value ?? "";

    private static bool HasOwnDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ||
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>Null when there is a display (now); else the reason, also written once to standard error.</summary>
    private static string? MakeDisplay()
    {
        if (HasOwnDisplay) return null;
        var xvfb = ProgramPath.Find("Xvfb");
        var reason = xvfb == null
            ? "no display (DISPLAY is not set) and no Xvfb to make one; install xvfb (apt-get install xvfb xauth) to run the window tests"
            : StartXvfb(xvfb);
        if (reason != null) Console.Error.WriteLine($"Window tests skipped: {reason}");
        return reason;
    }

    private static string? StartXvfb(string xvfb)
    {
        try
        {
            // -displayfd picks a free display number and writes it to the given descriptor.
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var process = Process.Start(start);
            if (process == null) return "Xvfb did not start";
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var read = process.StandardOutput.ReadLineAsync();
            if (!read.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(read.Result, out var number))
            {
                process.Kill();
                return "Xvfb started but named no display within 15 s";
            }
            s_Xvfb = process;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => StopXvfb();
            var display = $":{number}";
            // Both environments: the one child processes get, and the C one the window library reads.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            if (!OperatingSystem.IsWindows()) _ = SetNativeEnvironment("DISPLAY", display, 1);
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return $"Xvfb could not be started: {e.Message}";
        }
    }

    private static void StopXvfb()
    {
        try
        {
            if (s_Xvfb is { HasExited: false } p) p.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
