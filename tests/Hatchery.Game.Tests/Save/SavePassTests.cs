/*
 * Runs the save pass on a small hand-built scene and checks what lands in the preference store.
 * Build creates the managers and zones and starts the host, Place puts dinos into a zone's list,
 * and stepping the host lets the pass write. Results are read from the store by key or through
 * SaveManager. The managers are found through static Instance properties, so a test must build its
 * scene before using them, and a reload disposes the first scene before building the second.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Game.Tests.Frame;

namespace Hatchery.Game.Tests.Save;

/// <summary>
/// The save pass through the frame loop, on a field of hand-placed dinos: environments with
/// their lists filled by the test (no floor template), the gold ledger and the dino manager.
/// </summary>
public sealed class SavePassTests
{
    /// <summary>
    /// Carries the environments out of the scene callback, so that Build and the test can both
    /// reach them.
    /// </summary>
    private sealed class Field
    {
        public readonly List<Environement> Zones = [];
    }

    /// <summary>Builds the managers and one environment per capacity; the same recipe serves a reload.</summary>
    private static TestScene Build(PreferenceStore store, Field field, bool saving = true, params int[] capacities)
    {
        var t = new TestScene(s =>
        {
            // Emptied first so that running the callback again does not leave environments of an
            // earlier scene in the list.
            field.Zones.Clear();
            // The gold a game without a save starts with; the reload test counts its payouts from
            // this 50.
            TestScene.Add<GoldManager>(s, "GoldManager").m_BaseGold = 50;
            TestScene.Add<DinoManager>(s, "DinoManager");
            TestScene.Add<EnvironementManager>(s, "EnvironementManager");
            foreach (var capacity in capacities)
            {
                var zone = TestScene.Add<Environement>(s, "Zone");
                zone.m_MaxDinoNb = capacity;
                field.Zones.Add(zone);
            }
            TestScene.Add<SaveManager>(s, "SaveManager").m_Save = saving;
        }, HeadlessHost.CreateTestContext(store: store));
        t.Host.Start();
        // The position in this array is the zone number in the keys: the second capacity belongs
        // to the zone saved under Dino_{slot}_1.
        EnvironementManager.Instance!.m_Environments = [.. field.Zones];
        return t;
    }

    /// <summary>A dino of a level standing in a zone; it takes no frames of its own here.</summary>
    private static Dino Place(TestScene t, Environement zone, int level)
    {
        var dino = t.Scene.CreateObject("Dino").AddBehaviour<Dino>();
        dino.Enabled = false;
        // m_DinoLvl counts from one while the saved slot counts from zero: level 0 is held as 1
        // and written as 0.
        dino.m_DinoData = new DinoData { m_DinoLvl = level + 1, m_DinoName = "Lv" + level };
        zone.m_DinoList.Add(dino);
        return dino;
    }

    [Fact]
    public void Each_zone_writes_its_dinos_in_list_order_and_minus_one_up_to_its_capacity()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("TutoDone", 1);
        // A leftover in a slot the pass must empty: zone 1 gets two list entries, so slot 2 has to
        // turn from 6 to -1.
        store.SetInt("Dino_2_1", 6);
        var field = new Field();
        using var t = Build(store, field, true, 6, 3);
        foreach (var level in new[] { 0, 3, 2, 5 }) Place(t, field.Zones[0], level);
        var gone = Place(t, field.Zones[1], 4);
        Place(t, field.Zones[1], 1);
        gone.SceneObject.Destroy();

        // The destroyed dino goes at the end of this frame; its entry stays in the list.
        t.Host.StepFrames(2);

        var save = SaveManager.Instance!;
        Assert.Equal([0, 3, 2, 5, -1, -1], Enumerable.Range(0, 6).Select(s => save.GetDino(s, 0)));
        // The destroyed dino's entry writes -1 and keeps its place, so the level 1 dino behind it
        // stays in slot 1 instead of moving up to slot 0.
        Assert.Equal([-1, 1, -1], Enumerable.Range(0, 3).Select(s => save.GetDino(s, 1)));
        Assert.False(store.HasKey("Dino_6_0"));
        Assert.False(store.HasKey("Dino_3_1"));
    }

    [Fact]
    public void The_pass_writes_the_economy_the_highest_level_and_the_time()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("TutoDone", 1);
        var field = new Field();
        using var t = Build(store, field, true, 2);
        var gold = GoldManager.Instance!;
        // Forty-one digits, far past a long, so the amount survives only if it is written digit by
        // digit as text.
        gold.m_GoldAmount = BigInteger.Pow(10, 40) + 7;
        gold.m_PassiveGoldEarning = 321;
        gold.m_DinoPrice = -12;
        gold.m_DinoIncrPrice = 4;
        gold.m_DinoIncrValue = 5;
        DinoManager.Instance!.m_MaxDinoLvl = 9;
        t.Host.WallClock!.SetLocal(new DateTime(2026, 7, 8, 9, 10, 11));

        // A step this short keeps the clock within the same second and brings no passive payout,
        // which would change the expected gold.
        t.Host.Step(0.01f);

        Assert.Equal(1, store.GetInt("Save"));
        Assert.Equal("1" + new string('0', 39) + "7", store.GetString("Gold"));
        Assert.Equal("321", store.GetString("PassiveGold"));
        Assert.Equal("-12", store.GetString("DinoBoughtPrice"));
        Assert.Equal(4, store.GetInt("DinoIncrPrice"));
        Assert.Equal(5, store.GetInt("DinoIncrValue"));
        Assert.Equal(9, store.GetInt("DinoMax"));
        Assert.Equal("2026-07-08T09:10:11", store.GetString("LastDateTime"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Nothing_is_written_before_the_tutorial_is_done_or_with_saving_off(bool saving, int tutoDone)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("TutoDone", tutoDone);
        var field = new Field();
        using var t = Build(store, field, saving, 4);
        Place(t, field.Zones[0], 2);
        // Taken after Build, so keys written while the scene starts, and the seeded TutoDone, are
        // not counted as writes of the pass.
        var before = store.Keys.ToHashSet();

        t.Host.StepFrames(5, 0.5f);
        // A direct setter writes even while the pass is held back, so DinoMax is the one key that
        // may be added.
        SaveManager.Instance!.SetDinoMaxLvl(3);

        Assert.Equal(before.Append("DinoMax").ToHashSet(), store.Keys.ToHashSet());
        Assert.False(SaveManager.Instance.GetSave());
    }

    [Fact]
    public void A_game_played_and_quit_comes_back_in_a_new_scene_on_the_same_store()
    {
        var backend = new MemoryPreferenceBackend();
        var field = new Field();
        BigInteger goldAtQuit;
        using (var first = Build(new PreferenceStore(backend), field, true, 4, 2))
        {
            // Opens the gate for the pass: with TutoDone at 0, the frames below would save
            // nothing.
            SaveManager.Instance!.SetTutoDone(1);
            Place(first, field.Zones[0], 1);
            Place(first, field.Zones[0], 3);
            Place(first, field.Zones[1], 6);
            GoldManager.Instance!.UpdatePassiveEarning(25);
            DinoManager.Instance!.m_MaxDinoLvl = 6;
            first.Host.StepFrames(4, 0.75f);
            goldAtQuit = GoldManager.Instance.m_GoldAmount;
            // Four frames of 0.75 make 3 seconds but pay 25 only twice, so 50 becomes 100; payouts
            // do not match the whole seconds played.
            Assert.Equal(50 + 2 * 25, goldAtQuit);
            first.Host.Quit();
        }

        // No frame is stepped from here on: this field has no dinos, and a pass over it would
        // write -1 into the slots checked below.
        using var second = Build(new PreferenceStore(backend), new Field(), true, 4, 2);

        var save = SaveManager.Instance!;
        Assert.True(save.GetSave());
        Assert.Equal(goldAtQuit, GoldManager.Instance!.m_GoldAmount);
        Assert.Equal("25", save.GetPassiveGold());
        Assert.Equal(6, save.GetMaxLvl());
        // GetMaxLvl reads the saved value; this checks that the manager has also loaded it.
        Assert.Equal(6, DinoManager.Instance!.m_MaxDinoLvl);
        Assert.Equal([1, 3, -1, -1], Enumerable.Range(0, 4).Select(s => save.GetDino(s, 0)));
        Assert.Equal([6, -1], Enumerable.Range(0, 2).Select(s => save.GetDino(s, 1)));
    }
}
