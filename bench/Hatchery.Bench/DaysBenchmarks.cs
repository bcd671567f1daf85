using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Hatchery.Bench;

/// <summary>
/// Three days, and a month, of sessions and absences of the bot (seed 1), a whole process each,
/// three times: the month is the figure a change to the frame is judged by, the three days a
/// quicker look.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class DaysBenchmarks
{
    private string m_Game = "";

    [GlobalSetup]
    public void Setup() => m_Game = GameRun.Executable();

    [Benchmark(Description = "3 days of play")]
    public void ThreeDays() => GameRun.Run(m_Game, "--headless", "--days", "3", "--seed", "1");

    [Benchmark(Description = "30 days of play")]
    public void ThirtyDays() => GameRun.Run(m_Game, "--headless", "--days", "30", "--seed", "1");
}
