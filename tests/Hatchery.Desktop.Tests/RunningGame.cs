using System.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>Waits on a started game's log and sends it signals.</summary>
internal static class RunningGame
{
    public static Action<Process> SignalOnceRunning(string dataDirectory, string signal) => process =>
    {
        WaitUntilRunning(process, dataDirectory);
        Thread.Sleep(500);
        Signal(process.Id, signal);
    };

    /// <summary>The monetization chain logs its end a few frames into the scene: the loop is running.</summary>
    public static void WaitUntilRunning(Process process, string dataDirectory)
    {
        WaitForLog(process, Path.Combine(dataDirectory, RunEnvironment.LogFileName), "End GDPR - Init Ads");
        Skip.If(process.HasExited, "the game ended before it could be signalled");
    }

    /// <summary>Until the log holds the text, the game ends, or a minute passes (the assertions then say which).</summary>
    public static void WaitForLog(Process process, string log, string text)
    {
        var waited = Stopwatch.StartNew();
        while (!LogSays(log, text) && waited.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited) Thread.Sleep(50);
    }

    private static bool LogSays(string path, string text)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    public static void Signal(int pid, string signal)
    {
        var start = new ProcessStartInfo("kill") { UseShellExecute = false };
        start.ArgumentList.Add("-" + signal);
        start.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var kill = Process.Start(start)!;
        kill.WaitForExit();
    }
}
