using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Hatchery.Bench;

/// <summary>
/// A start to the first frame, as a whole process: headless (one frame of play, then quit) and
/// in the window (one frame drawn, then quit; needs a display, e.g. under xvfb-run). Each run is
/// a fresh process on a fresh data directory, so the runtime, the JIT and the first save are in it.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class StartBenchmarks
{
    private string m_Game = "";

    [GlobalSetup]
    public void Setup() => m_Game = GameRun.Executable();

    [Benchmark(Description = "headless start to first frame")]
    public void Headless() => GameRun.Run(m_Game, "--headless", "--simulate", "0", "--seed", "1");

    [Benchmark(Description = "window start to first frame")]
    public void Window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The window start needs a display: run the benchmarks under xvfb-run");
        GameRun.Run(m_Game, "--frames", "1");
    }
}
