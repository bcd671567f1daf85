using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hatchery.Engine.Content;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Game;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Bench;

/// <summary>
/// Refreshing both purchase panels with the authored catalogues and every dino on sale (six
/// upgrades, twenty-one dinos), as the gold ledger does on every change of gold. "GoldTick" is
/// the once-a-second payment: only states change. "StepsChanged" flips every record's step each
/// time, so every price and value text is made anew (the worst case, after purchases).
/// <see cref="Shown"/> off is the field's case: both panels out of sight, only the HUD's dots
/// worked out; on, both panels open and every row refreshed.
/// </summary>
[MemoryDiagnoser]
public class PanelBenchmarks
{
    private Scene m_Scene = null!;
    private GoldManager m_Gold = null!;
    private IncrementalManager m_Manager = null!;
    private PreferenceStore m_Store = null!;
    private string[] m_Keys = [];
    private int m_Flip;
    private int m_WidgetsAtStart;

    [Params(false, true)]
    public bool Shown { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Store = PreferenceStore.InMemory();
        m_Store.SetInt(SaveManager.c_DinoMaxSaveKey, 24);
        var context = HeadlessHost.CreateTestContext(RecordLibrary.FindDefault().Root, m_Store);
        m_Scene = new Scene(context);
        LoadedScene.Current = m_Scene;
        m_Scene.CreateObject("Save").AddBehaviour(new SaveManager { m_Save = false });
        m_Gold = m_Scene.CreateObject("Gold").AddBehaviour<GoldManager>();
        m_Scene.CreateObject("Dinos").AddBehaviour(new DinoManager { m_IsTuto = false, m_Tuning = RecordLibrary.FindDefault().LoadSettings<FieldTuning>() });
        var zone = m_Scene.CreateObject("Zone").AddBehaviour(new Environement { m_MaxLvl = 100, m_MaxDinoNb = 12 });
        m_Scene.CreateObject("Zones").AddBehaviour(new EnvironementManager { m_Environments = [zone] });
        EconomySceneParts.AddPanels(m_Scene);
        EconomySceneParts.AddManagers(m_Scene);
        m_Scene.Start();
        m_Manager = IncrementalManager.Instance!;
        if (BuyDinoView.Instance!.m_Buttons.Count != 21 || IncrementalView.Instance!.m_Buttons.Count != 6)
        {
            throw new InvalidOperationException("The benchmark needs every record listed");
        }
        m_Keys = [.. m_Manager.m_Incrementals.Select(d => d.m_Key).Concat(m_Manager.m_BuyDino.Select(d => d.m_Key))];
        if (Shown)
        {
            IncrementalView.Instance.Show();
            BuyDinoView.Instance.Show();
        }
        m_Gold.UpdateGold(BigInteger.Pow(10, 6));
        m_WidgetsAtStart = m_Scene.BehaviourCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (m_Scene.BehaviourCount != m_WidgetsAtStart) throw new InvalidOperationException("A refresh made widgets");
        m_Scene.Unload();
    }

    /// <summary>One gold change as the ledger makes it: the gold moves, both panels refresh.</summary>
    [Benchmark(Baseline = true)]
    public void GoldTick() => m_Gold.UpdateGold((m_Flip++ & 1) == 0 ? 1000 : -1000);

    [Benchmark]
    public void StepsChanged()
    {
        var step = m_Flip++ & 1;
        foreach (var key in m_Keys) m_Store.SetInt(key, step);
        m_Manager.Refresh();
    }
}
