/*
 * Times SaveManager.SaveData on a hand-built scene. Setup starts the scene once, then puts the
 * zones, dinos and gold straight into the managers' fields, so the state saved is fixed by the
 * loops and numbers here and not by play. Both benchmarks share that scene, and no frame is
 * stepped between passes.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hatchery.Engine.Content;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Game;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;

namespace Hatchery.Bench;

/// <summary>
/// One save pass over 5 environments of 12 slots (two thirds filled), the way it runs every
/// frame: into the in-memory store, no flush. "Steady" rewrites unchanged values; "GoldMoving"
/// changes the gold each pass, as the once-a-second payment and taps do.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private const int c_Zones = 5;
    private const int c_Slots = 12;
    private Scene m_Scene = null!;
    private SaveManager m_Save = null!;
    private GoldManager m_Gold = null!;

    [GlobalSetup]
    public void Setup()
    {
        var context = HeadlessHost.CreateTestContext();
        m_Scene = new Scene(context);
        LoadedScene.Current = m_Scene;
        m_Gold = m_Scene.CreateObject("Gold").AddBehaviour<GoldManager>();
        m_Scene.CreateObject("Dinos").AddBehaviour(new DinoManager { m_Tuning = RecordLibrary.FindDefault().LoadSettings<FieldTuning>() }).m_MaxDinoLvl = 17;
        var manager = m_Scene.CreateObject("Zones").AddBehaviour<EnvironementManager>();
        var zones = new Environement[c_Zones];
        for (var z = 0; z < c_Zones; z++)
        {
            zones[z] = m_Scene.CreateObject("Zone" + z).AddBehaviour<Environement>();
            zones[z].m_MaxDinoNb = c_Slots;
        }
        m_Save = m_Scene.CreateObject("Save").AddBehaviour<SaveManager>();
        m_Scene.Start();
        manager.m_Environments = zones;
        for (var z = 0; z < c_Zones; z++)
        {
            // Multiplied before dividing, as 2 / 3 alone is 0 in integers: 12 * 2 / 3 gives 8
            // dinos a zone, 40 in all.
            for (var s = 0; s < c_Slots * 2 / 3; s++)
            {
                var dino = m_Scene.CreateObject("Dino").AddBehaviour<Dino>();
                // Levels wrap within 1 to 15, below the maximum of 17 set above: zone 0 holds 1 to
                // 8, zone 4 holds 13, 14, 15, then 1 to 5.
                dino.m_DinoData = new DinoData { m_DinoLvl = 1 + (s + z * 3) % 15, m_DinoName = "Dino" };
                zones[z].m_DinoList.Add(dino);
            }
        }
        m_Save.SetTutoDone(1);
        m_Gold.m_GoldAmount = BigInteger.Pow(10, 24) + 12345;
        m_Gold.m_PassiveGoldEarning = BigInteger.Pow(10, 18) + 5;
        m_Gold.m_DinoPrice = 1_000_000;
    }

    [Benchmark(Baseline = true)]
    public void Steady() => m_Save.SaveData();

    [Benchmark]
    public void GoldMoving()
    {
        // The sum carries over from call to call, but from 10^24 it stays at 25 digits however
        // often this runs. The addition's own BigInteger allocation is counted too.
        m_Gold.m_GoldAmount += 1;
        m_Save.SaveData();
    }
}
