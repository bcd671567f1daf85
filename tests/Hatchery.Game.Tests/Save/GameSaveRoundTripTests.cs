/*
 * Plays a seeded save in the real game scene, quits, and opens a second scene on the same backend
 * to compare gold and field. Open wraps the backend in a new PreferenceStore for each run, so the
 * backend carries the saved values across. The managers are reached through static Instance
 * properties, which is why the first host is disposed before the second is built.
 */
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Save;

/// <summary>A saved game through the real game scene: restored, played, quit, and restored again from the same store.</summary>
public sealed class GameSaveRoundTripTests
{
    private static readonly DateTime s_Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Both runs start at s_Now, the time seeded as LastDateTime, so no time away can add gold.
    /// </summary>
    private static HeadlessHost Open(MemoryPreferenceBackend backend) =>
        new(HeadlessHost.CreateTestContext(store: new PreferenceStore(backend), localNow: s_Now), (c, _) => GameScene.Build(c));

    /// <summary>
    /// The default of -1 makes a missing key look the same as an emptied slot.
    /// </summary>
    private static int[] Slots(PreferenceStore store, int zone, int count) =>
        Enumerable.Range(0, count).Select(s => store.GetInt($"Dino_{s}_{zone}", -1)).ToArray();

    [Fact]
    public void Gold_and_field_come_back_the_same_after_a_quit()
    {
        var backend = new MemoryPreferenceBackend();
        var seed = new PreferenceStore(backend);
        seed.SetInt("Save", 1);
        seed.SetInt("TutoDone", 1);
        seed.SetString("Gold", "5000");
        seed.SetString("PassiveGold", "0");
        seed.SetString("DinoBoughtPrice", "100");
        seed.SetInt("DinoMax", 3);
        seed.SetInt("Dino_0_0", 1);
        seed.SetInt("Dino_1_0", 2);
        seed.SetInt("Dino_2_0", 1);
        seed.SetString("LastDateTime", SaveManager.FormatLastDateTime(s_Now));
        seed.Flush();

        using var logs = new MemoryLogSink();
        BigInteger goldAtQuit;
        int[] fieldAtQuit;
        using (var first = Open(backend))
        {
            first.StepFrames(30);
            var store = first.Context.Preferences;
            Assert.Equal([1, 2, 1, -1], Slots(store, 0, 4));
            Assert.True(GoldManager.Instance!.m_GoldAmount >= 5000);
            // PassiveGold was seeded as 0, so a positive value must come from the dinos on the
            // field.
            Assert.True(GoldManager.Instance.m_PassiveGoldEarning > 0);
            goldAtQuit = GoldManager.Instance.m_GoldAmount;
            fieldAtQuit = Slots(store, 0, 6);
            first.Quit();
        }

        using var second = Open(backend);
        second.Step();

        Assert.Equal(goldAtQuit, GoldManager.Instance!.m_GoldAmount);
        Assert.Equal(fieldAtQuit, Slots(second.Context.Preferences, 0, 6));
        Assert.Equal(3, DinoManager.Instance!.m_MaxDinoLvl);
        Assert.Empty(logs.Messages(LogLevel.Error));
    }
}
