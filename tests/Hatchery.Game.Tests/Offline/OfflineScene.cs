using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;
using Hatchery.Game.Tests.Frame;

namespace Hatchery.Game.Tests.Offline;

/// <summary>
/// A saved game coming back after time away: the save store holds the last save time and the
/// earning rate; the gold ledger's start runs the offline computation, whose popup is the real one.
/// </summary>
internal sealed class OfflineScene : IDisposable
{
    public static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public readonly TestScene Test;

    public OfflineScene(PreferenceStore store)
    {
        var context = HeadlessHost.CreateTestContext(store: store, localNow: Now);
        Test = new TestScene(scene =>
        {
            scene.CreateObject("Save").AddBehaviour(new SaveManager { m_Save = false });
            EconomySceneParts.AddPanels(scene);
            scene.CreateObject("Offline Earnings").AddBehaviour<OfflineEarningsManager>();
            scene.CreateObject("Gold").AddBehaviour<GoldManager>();
        }, context);
        Test.Host.Start();
    }

    /// <summary>A saved game: "Save" set, the rate, the time of the last save, and optionally the max hours.</summary>
    public static PreferenceStore SavedGame(int rate, TimeSpan away, int? maxHours = null, string? lastDateText = null)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        store.SetString(SaveManager.c_PassiveGoldSaveKey, rate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetString(SaveManager.c_LastDateTimeKey, lastDateText ?? SaveManager.FormatLastDateTime(Now - away));
        if (maxHours is { } h) store.SetInt(SaveManager.c_MaxOfflineTime, h);
        return store;
    }

    public OfflineEarningsManager Manager => OfflineEarningsManager.Instance!;

    public OfflineEarningsPopupView Popup => OfflineEarningsPopupView.Instance!;

    public GoldManager Gold => GoldManager.Instance!;

    public void Dispose() => Test.Dispose();
}
