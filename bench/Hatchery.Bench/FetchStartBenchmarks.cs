using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Services.Facades;
using Hatchery.Services.Http;
using Hatchery.Services.RemoteConfig;

namespace Hatchery.Bench;

/// <summary>
/// What starting a remote-config fetch costs the frame that asks: from the call to its return,
/// with the log written to a file as the game does. The answer comes later on a worker and is not
/// counted. "ColdStart" is the first fetch of a fresh process (one per launch), the case a player
/// meets; "Steady" a fetch among many. Budget: under 1 ms in both. The address is a loopback port that refuses, so
/// no request lingers between invocations.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, iterationCount: 1, invocationCount: 1, id: "ColdStart")]
[SimpleJob(RunStrategy.Throughput, iterationCount: 15, invocationCount: 256, id: "Steady")]
public class FetchStartBenchmarks
{
    private string m_Directory = "";
    private FileLogSink? m_Log;

    [GlobalSetup]
    public void Setup()
    {
        Environment.SetEnvironmentVariable("HATCHERY_API_HMAC_KEY", "0123456789abcdef");
        m_Directory = Path.Combine(Path.GetTempPath(), "hatchery-fetch-bench-" + Guid.NewGuid().ToString("N"));
        m_Log = new FileLogSink(Path.Combine(m_Directory, "hatchery.log"));
        Log.AddSink(m_Log);
        var context = HeadlessHost.CreateTestContext(dataDirectory: m_Directory);
        context.Settings = new Dictionary<string, string> { [ZelvoAPISettings.c_FlagName] = "http://127.0.0.1:" + RefusingPort() };
        var scene = new Scene(context);
        var services = scene.CreateObject("Services");
        services.AddBehaviour<ZelvoServicesPump>();
        services.AddBehaviour<ZelvoKestraRC>();
        scene.Start();
        ZelvoRemoteConfig.SetDefaultValues(new() { ["speed"] = 1 });
        // As in the game, the services have prepared the HTTP stack on a worker by the time
        // anyone fetches (it takes a few milliseconds after the first scene is built).
        ZelvoHttp.Prepare().Wait();
    }

    [Benchmark]
    public void StartFetch() => ZelvoRemoteConfig.FetchValue(null);

    [IterationCleanup]
    public void Deliver()
    {
        ZelvoHttp.WaitForPending(TimeSpan.FromSeconds(10));
        ZelvoMainThread.Pump();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_Log != null)
        {
            Log.RemoveSink(m_Log);
            m_Log.Dispose();
        }
        Directory.Delete(m_Directory, recursive: true);
    }

    /// <summary>A loopback port nothing listens on: bound and let go again.</summary>
    private static int RefusingPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
