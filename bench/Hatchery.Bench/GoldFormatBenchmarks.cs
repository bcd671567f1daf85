using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hatchery.Game;

namespace Hatchery.Bench;

/// <summary>The short gold text from one decimal conversion, against dividing by 1000 group after group.</summary>
[MemoryDiagnoser]
public class GoldFormatBenchmarks
{
    private BigInteger m_Amount;

    [Params(30, 300, 3000)]
    public int Power { get; set; }

    [GlobalSetup]
    public void Setup() => m_Amount = BigInteger.Pow(10, Power) * 1234 + 999;

    [Benchmark(Baseline = true)]
    public string GroupByGroup() => GoldFormatter.FormatByGroups(m_Amount);

    [Benchmark]
    public string OneConversion() => GoldFormatter.Format(m_Amount);
}
