using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Settings;

/// <summary>The real game scene on a saved game (tutorial done), for the settings and the back key.</summary>
internal static class SettingsScene
{
    public static readonly DateTime s_Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>Writes a saved game with some gold and two dinos.</summary>
    public static void SeedSavedGame(PreferenceStore store, string gold = "12345")
    {
        store.SetInt("Save", 1);
        store.SetInt("TutoDone", 1);
        store.SetString("Gold", gold);
        store.SetString("PassiveGold", "0");
        store.SetString("DinoBoughtPrice", "100");
        store.SetInt("DinoMax", 2);
        store.SetInt("Dino_0_0", 1);
        store.SetInt("Dino_1_0", 2);
        store.SetString("LastDateTime", SaveManager.FormatLastDateTime(s_Now));
        store.Flush();
    }

    public static HeadlessHost Open(PreferenceStore store)
    {
        var host = new HeadlessHost(HeadlessHost.CreateTestContext(store: store, localNow: s_Now), (c, _) => GameScene.Build(c));
        // Past every fade-in of the start.
        host.StepFrames(40);
        return host;
    }

    public static HeadlessHost OpenSaved(string gold = "12345")
    {
        var store = PreferenceStore.InMemory();
        SeedSavedGame(store, gold);
        return Open(store);
    }
}
