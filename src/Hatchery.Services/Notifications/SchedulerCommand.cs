using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Hatchery.Services.Notifications;

/// <summary>What the desktop schedulers share: running their command-line tool without a shell, and naming a data directory.</summary>
internal static class SchedulerCommand
{
    private static readonly TimeSpan c_Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Eight hex digits of the data directory's path.</summary>
    public static string ScopeOf(string _DataDirectory) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(_DataDirectory)))[..8];

    /// <summary>Runs the program with an argument list; its exit code, output and errors (-1 when it did not run or answer).</summary>
    public static (int Code, string Output, string Errors) Run(string _Program, IReadOnlyList<string> _Args)
    {
        var start = new ProcessStartInfo(_Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var a in _Args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return (-1, "", "did not start");
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(c_Timeout))
            {
                process.Kill(entireProcessTree: true);
                return (-1, "", $"{Path.GetFileName(_Program)} did not answer within {c_Timeout.TotalSeconds:F0} s");
            }
            return (process.ExitCode, output.Wait(c_Timeout) ? output.Result : "", errors.Wait(c_Timeout) ? errors.Result : "");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return (-1, "", e.Message);
        }
    }

    public static string FirstLine(string _Text)
    {
        var line = _Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(line) ? "no message" : line;
    }
}
