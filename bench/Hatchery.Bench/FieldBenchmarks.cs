using BenchmarkDotNet.Attributes;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game;
using Hatchery.Game.Dinos;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Bench;

/// <summary>
/// The whole game scene's frame step with every zone unlocked and full of dinos (walking,
/// pausing, showing money), egg production on: the budget is 0.5 ms, 3 % of a 60 Hz frame.
/// </summary>
[MemoryDiagnoser]
public class FieldBenchmarks
{
    private HeadlessHost m_Host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        var context = HeadlessHost.CreateTestContext(store: store, seed: 11);
        m_Host = new HeadlessHost(context, (c, _) => GameScene.Build(c));
        m_Host.Start();
        FillEveryZone();
        // Let every dino settle into its walk-and-pause cycle.
        m_Host.StepSeconds(10f);
    }

    /// <summary>Unlocks every zone and fills each with dinos of its own levels.</summary>
    internal static void FillEveryZone()
    {
        var dinos = DinoManager.Instance!;
        var zones = EnvironementManager.Instance!;
        while (zones.m_EnabledEnviro.Count < zones.m_Environments.Length) zones.EnableNextEnviro();
        for (var z = 0; z < zones.m_Environments.Length; z++)
        {
            var zone = zones.m_Environments[z];
            var low = z == 0 ? 1 : zones.m_Environments[z - 1].m_MaxLvl;
            var span = Math.Max(1, zone.m_MaxLvl - low);
            for (var k = 0; zone.DinoCount < zone.m_MaxDinoNb; k++)
            {
                if (dinos.GenerateDino(null, Math.Min(dinos.m_Dino.Length - 1, low + k % span), false, zone) == null) break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => m_Host.Dispose();

    [Benchmark]
    public void FrameWithEveryZoneFull() => m_Host.Step();
}
