using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hatchery.Engine.Content;
using Hatchery.Game.Content;

namespace Hatchery.Bench;

/// <summary>
/// Reading the content folder: once through the generated readers and the rule list, as every
/// start does, against the same records read by reflection, as the loaders did before (steady
/// state; <see cref="ContentCheckStartBenchmarks"/> times the cold process a start pays).
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private RecordLibrary m_Records = null!;
    private GameContent m_Read = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Records = RecordLibrary.FindDefault();
        m_Read = new ContentLoader(m_Records).Content;
    }

    [Benchmark(Baseline = true, Description = "every record by reflection")]
    public int ByReflection()
    {
        var records = new RecordLibrary(m_Records.Root);
        return records.LoadFolder<DinoRecord>(ContentFolders.c_Dinos).Count
            + records.LoadFolder<ZoneRecord>(ContentFolders.c_Zones).Count
            + records.LoadFolder<IncrementalData>(ContentFolders.c_Upgrades).Count
            + records.LoadFolder<BuyDinoData>(ContentFolders.c_BuyDinos).Count
            + Hashes(records.LoadSettings<FieldTuning>(), records.LoadSettings<Game.Ads.AdSettings>(), records.LoadSettings<GoalsTuning>(), records.LoadSettings<SeasonTuning>(),
                records.LoadSettings<Services.Mediation.AdNetworkStandInSettings>(), records.LoadSettings<Services.Mediation.ZelvoMaxSettings>(),
                records.LoadSettings<Services.Http.ZelvoAPISettings>(), records.LoadSettings<Services.Attribution.ZelvoAdjustSettings>(),
                records.LoadSettings<Services.Analytics.ZelvoGameAnalyticsSettings>());
    }

    [Benchmark(Description = "every record by the loader's generated readers")]
    public int Generated() => new ContentLoader(new RecordLibrary(m_Records.Root)).Content.m_Settings.Count;

    [Benchmark(Description = "the rule list over content read already")]
    public int Rules() => ContentCheck.Run(m_Read).Count;

    private static int Hashes(params object[] _Records) => _Records.Length;
}
