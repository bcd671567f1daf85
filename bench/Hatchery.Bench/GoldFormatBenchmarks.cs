using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hatchery.Game;
using Hatchery.Game.Economy;

namespace Hatchery.Bench;

/// <summary>
/// The short gold text from one decimal conversion, against dividing by 1000 group after group;
/// and the scientific and engineering texts, made from the same conversion.
/// </summary>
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

    [Benchmark]
    public string Scientific() => GoldFormatter.Format(m_Amount, GoldNotation.Scientific);

    [Benchmark]
    public string Engineering() => GoldFormatter.Format(m_Amount, GoldNotation.Engineering);
}
