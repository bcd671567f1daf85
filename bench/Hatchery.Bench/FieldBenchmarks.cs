using BenchmarkDotNet.Attributes;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Ui;
using Hatchery.Game;
using Hatchery.Game.Dinos;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Bench;

/// <summary>
/// The whole game scene's frame step with the first 1, 3 or 6 zones unlocked and full of dinos
/// (walking, pausing, showing money), egg production on: the budget is 0.5 ms, 3 % of a 60 Hz
/// frame. The interface's queries of a frame (what input, the field's pointer checks and the
/// drawing ask) are measured on their own at each fill.
/// </summary>
[MemoryDiagnoser]
public class FieldBenchmarks
{
    private HeadlessHost m_Host = null!;
    private readonly List<UiDrawItem> m_DrawList = [];

    [Params(1, 3, 6)]
    public int FullZones { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Host = FullField(FullZones);
    }

    /// <summary>A started game past its tutorial with the first zones full and settled.</summary>
    internal static HeadlessHost FullField(int zones)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        var context = HeadlessHost.CreateTestContext(store: store, seed: 11);
        var host = new HeadlessHost(context, (c, _) => GameScene.Build(c));
        host.Start();
        FillZones(zones);
        // Let every dino settle into its walk-and-pause cycle.
        host.StepSeconds(10f);
        return host;
    }

    /// <summary>Unlocks the first zones and fills each with dinos of its own levels.</summary>
    internal static void FillZones(int count)
    {
        var dinos = DinoManager.Instance!;
        var zones = EnvironementManager.Instance!;
        count = Math.Min(count, zones.m_Environments.Length);
        while (zones.m_EnabledEnviro.Count < count) zones.EnableNextEnviro();
        for (var z = 0; z < count; z++)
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

    [Benchmark(Description = "frame step, zones full")]
    public void Frame() => m_Host.Step();

    /// <summary>What a frame asks of the interface between two frames that changed nothing in it.</summary>
    [Benchmark(Description = "interface queries of a frame")]
    public int UiQueries()
    {
        var ui = m_Host.Scene.Ui;
        var screen = new System.Numerics.Vector2(270, 480);
        var over = ui.IsPointerOverUi(screen) ? 1 : 0;
        over += ui.IsPointerOverUi() ? 1 : 0;
        over += ui.Raycast(screen) != null ? 1 : 0;
        ui.CollectDrawList(m_DrawList);
        return over + m_DrawList.Count;
    }
}
