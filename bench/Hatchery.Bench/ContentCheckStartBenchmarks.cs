using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Hatchery.Bench;

/// <summary>--check-content as a fresh process each time: the cost a start pays for its content.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class ContentCheckStartBenchmarks
{
    private string m_Game = "";

    [GlobalSetup]
    public void Setup() => m_Game = GameRun.Executable();

    [Benchmark(Description = "--check-content as a process")]
    public void CheckContent() => GameRun.Run(m_Game, "--check-content");
}
