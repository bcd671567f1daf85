using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;
using Hatchery.Game.Tests.Frame;

namespace Hatchery.Game.Tests.Upgrades;

/// <summary>
/// The economy part of the game under test: save store, gold ledger, a dino manager for its
/// tutorial flag, one zone for the room test, the real panels, popup and managers from the game's
/// scene parts, over a test catalogue. Frames are stepped through the real loop.
/// </summary>
internal sealed class EconomyScene : IDisposable
{
    public readonly TestCatalogue Catalogue;
    public readonly TestScene Test;

    public EconomyScene(TestCatalogue? catalogue = null, PreferenceStore? store = null, bool tutorial = false,
        int zoneCapacity = 10, DateTime? localNow = null, int startGold = 0, bool panelsShown = true)
    {
        Catalogue = catalogue ?? TestCatalogue.Standard();
        var context = HeadlessHost.CreateTestContext(Catalogue.Root, store, localNow);
        Test = new TestScene(scene =>
        {
            scene.CreateObject("Save").AddBehaviour(new SaveManager { m_Save = false });
            scene.CreateObject("Gold").AddBehaviour(new GoldManager { m_BaseGold = startGold });
            scene.CreateObject("Dinos").AddBehaviour(new DinoManager { m_IsTuto = tutorial, m_Tuning = ShippedTuning.Load() });
            var zone = scene.CreateObject("Zone").AddBehaviour(new Environement { m_MaxLvl = 100, m_MaxDinoNb = zoneCapacity });
            scene.CreateObject("Zones").AddBehaviour(new EnvironementManager { m_Environments = [zone] });
            scene.CreateObject("Phases").AddBehaviour<FSMManager>();
            EconomySceneParts.AddPanels(scene);
            EconomySceneParts.AddManagers(scene);
        }, context);
        Test.Host.Start();
        // The rows are what most tests read, and a panel brings them up to date only on show.
        if (!panelsShown) return;
        Upgrades.Show();
        Dinos.Show();
    }

    public PreferenceStore Store => Test.Context.Preferences;

    public IncrementalManager Manager => IncrementalManager.Instance!;

    public GoldManager Gold => GoldManager.Instance!;

    public IncrementalView Upgrades => IncrementalView.Instance!;

    public BuyDinoView Dinos => BuyDinoView.Instance!;

    public IncrementalData Upgrade(string key) => Manager.m_IncrementalDic[key];

    public IncrementalButton UpgradeButton(string key) => Upgrades.ButtonOf(key)!;

    /// <summary>Sets the gold held (through the ledger, so the panels refresh).</summary>
    public void SetGold(BigInteger gold) => Gold.UpdateGold(gold - Gold.m_GoldAmount);

    public void Dispose()
    {
        Test.Dispose();
        Catalogue.Dispose();
    }
}
