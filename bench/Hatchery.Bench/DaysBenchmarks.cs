using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Hatchery.Bench;

/// <summary>Three days of sessions and absences of the bot (seed 1), a whole process each, three times.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class DaysBenchmarks
{
    private string m_Game = "";

    [GlobalSetup]
    public void Setup() => m_Game = GameRun.Executable();

    [Benchmark(Description = "3 days of play")]
    public void ThreeDays() => GameRun.Run(m_Game, "--headless", "--days", "3", "--seed", "1");
}
