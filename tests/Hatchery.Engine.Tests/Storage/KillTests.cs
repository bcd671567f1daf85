using System.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>
/// A store killed outright (SIGKILL, no clean-up) in the middle of its writes reopens with the last
/// completed flush whole: every key holds the same generation, never a mix of two.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int c_KeysPerGeneration = 300;

    private readonly TempDataDirectory m_Dir = new();

    public void Dispose() => m_Dir.Dispose();

    [Fact]
    public void A_store_killed_mid_flush_reopens_with_one_whole_generation()
    {
        var lastSeen = 0;
        for (var round = 0; round < 4; round++)
        {
            // Kill at a different point of the write loop each round.
            var reported = RunAndKill(flushesBeforeKill: 3 + round * 5, delayMs: round);
            Assert.True(reported > lastSeen, $"round {round}: the probe did not go on from the stored generation");

            using var store = new PreferenceStore(new SqlitePreferenceBackend(m_Dir.File(PreferenceStore.FileName)));
            var generation = store.GetInt("generation");
            Assert.True(generation >= reported, $"round {round}: flush {reported} was reported done but {generation} is stored");
            for (var k = 0; k < c_KeysPerGeneration; k++)
            {
                Assert.Equal(generation, store.GetInt($"n{k}"));
                Assert.Equal($"generation {generation} key {k}", store.GetString($"t{k}"));
            }
            Assert.Equal(1 + 2 * c_KeysPerGeneration, store.Keys.Count);
            lastSeen = generation;
        }
    }

    /// <summary>Starts the probe, waits for some completed flushes, kills it; the last generation it reported.</summary>
    private int RunAndKill(int flushesBeforeKill, int delayMs)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hatchery.StoreProbe.dll"));
        start.ArgumentList.Add(m_Dir.Path);
        start.ArgumentList.Add(c_KeysPerGeneration.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var probe = Process.Start(start)!;
        var reported = 0;
        var seen = 0;
        try
        {
            while (seen < flushesBeforeKill)
            {
                // A hung probe fails the test instead of hanging the run.
                var read = probe.StandardOutput.ReadLineAsync();
                if (!read.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the probe stopped reporting flushes");
                var line = read.Result
                    ?? throw new InvalidOperationException($"probe ended early: {probe.StandardError.ReadToEnd()}");
                reported = int.Parse(line["flushed ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                seen++;
            }
            Thread.Sleep(delayMs);
        }
        finally
        {
            // Process.Kill sends SIGKILL on Unix: no finaliser, no Dispose, no flush runs.
            probe.Kill();
            probe.WaitForExit();
        }
        return reported;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
