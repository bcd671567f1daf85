/*
 * Builds headless field scenes to check which zones open, when a zone has room, where dinos appear
 * and how a stored field is rebuilt. The tests share the same three bands and differ in what the
 * store holds when the FieldScene is made, so a store has to be filled before the scene is built
 * on it. Results are read from the scene's zone manager, HUD and gold manager. Levels in the store
 * and in Spawn are zero-based, which is why the asserts compare them with m_DinoLvl - 1.
 */
using System.Numerics;
using Hatchery.Engine.Storage;
using Hatchery.Game.Save;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>The unlocked set, room, spawn rotation and the restore of the saved field.</summary>
public sealed class ZoneTests
{
    /// <summary>
    /// The first number is a bound the zone itself does not reach: levels 0 to 2 live in the first
    /// zone, 3 to 5 in the second, 6 and up in the third. A saved highest level of 3 therefore
    /// already opens two zones. The second number is the five slots of each zone.
    /// </summary>
    private static readonly string[] s_Bands = [FieldScene.Zone(3, 5, 0), FieldScene.Zone(6, 5, 1), FieldScene.Zone(100, 5, 2)];

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 3)]
    // The catalogue's top (a level past it is repaired to the highest on the field).
    [InlineData(24, 3)]
    public void The_saved_highest_level_unlocks_a_prefix_of_the_zones(int savedMax, int enabled)
    {
        using var field = new FieldScene(zones: s_Bands, seedStore: s => s.SetInt(SaveManager.c_DinoMaxSaveKey, savedMax)).NoEggs();
        Assert.Equal(enabled, field.Zones.m_EnabledEnviro.Count);
        Assert.Equal(field.Zones.m_Environments.Take(enabled), field.Zones.m_EnabledEnviro);
        Assert.Equal(enabled > 1, field.Hud.m_EnviroObject!.SceneObject.ActiveSelf);
        for (var i = 0; i < 3; i++) Assert.Equal(i < enabled, field.Hud.m_EnvironementBtns[i].SceneObject.ActiveSelf);
        // The arrow stands beside button 0.
        Assert.Equal(field.Hud.m_EnvironementBtns[0].AnchoredPosition.Y, field.Hud.m_Arrow!.AnchoredPosition.Y);
    }

    [Fact]
    public void Production_and_merges_need_one_free_slot_buying_needs_two()
    {
        using var field = new FieldScene(zones: s_Bands).NoEggs();
        var zone = field.Shown;
        // Four of the five slots are taken, which is the one count where the two rules disagree:
        // one free slot is enough to produce, not to buy.
        for (var i = 0; i < 4; i++) field.Spawn(1, zone);
        Assert.True(field.Dinos.CanGenerateNewDino(1));
        Assert.False(field.Zones.HasSpace(1));
        Assert.True(field.Zones.HasSpace(4));
        // A level past every bound belongs to the last zone.
        Assert.Same(field.Zones.m_Environments[2], field.Zones.FindAdequateEnviro(999));
        // The third zone stands at position 2 of m_Environments yet 0 is expected, so this result
        // must not be used as a position in that list.
        Assert.Equal(0, field.Zones.GetEnviroIndex(field.Zones.m_Environments[2]));
    }

    [Fact]
    public void Spawn_points_are_used_in_strict_rotation_across_callers()
    {
        using var field = new FieldScene(zones: s_Bands).NoEggs();
        var zone = field.Shown;
        var points = zone.m_SpawnPoint.Select(p => p.LocalPosition).ToArray();
        // Starting on the last point makes the very next call wrap round to the first.
        zone.m_SpawnPointIndex = points.Length - 1;
        Assert.Equal(points[^1], field.Zones.GetRandomSpawnPoint(zone));
        Assert.Equal(points[0], field.Spawn(1, zone).SceneObject.LocalPosition);
        Assert.Equal(points[1], field.Zones.GetRandomSpawnPoint(zone));
        // The index is only ever raised, once per point handed out, and not reset on wrapping:
        // with 5 points it goes from 4 to 7, and 6 picks point 1.
        Assert.Equal(points.Length - 1 + 3, zone.m_SpawnPointIndex);
    }

    [Fact]
    public void The_saved_field_comes_back_slot_by_slot_with_eggs_rolled_anew()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_DinoMaxSaveKey, 4);
        store.SetInt(SaveManager.DinoKey(0, 0), 2);
        // Slot 1 holds -1 and slot 3 is not written at all; both stay empty, so the three dinos
        // restored come from slots 0, 2 and 4.
        store.SetInt(SaveManager.DinoKey(1, 0), -1);
        store.SetInt(SaveManager.DinoKey(2, 0), 0);
        store.SetInt(SaveManager.DinoKey(4, 0), 1);
        store.SetInt(SaveManager.DinoKey(0, 1), 4);
        store.SetInt(SaveManager.DinoKey(1, 1), 999);
        for (var s = 0; s < 5; s++) store.SetInt(SaveManager.DinoKey(s, 2), 7);
        using var field = new FieldScene(store, zones: s_Bands);
        field.NoEggs();
        var zones = field.Zones.m_Environments;

        Assert.Equal([2, 0, 1], zones[0].m_DinoList.Select(d => d.m_DinoData!.m_DinoLvl - 1));
        Assert.Equal(1, zones[0].m_DinoList[1].m_LvlInEgg);
        // A slot beyond the catalogue makes nothing.
        Assert.Equal([4], zones[1].m_DinoList.Select(d => d.m_DinoData!.m_DinoLvl - 1));
        // Zone 2 is locked but its dinos come back, and it is full.
        Assert.Equal(5, zones[2].DinoCount);
        Assert.True(field.Hud.m_FullIcon[2].SceneObject.ActiveSelf);
        // A locked zone filling up does not mark the first zone's button full.
        Assert.False(field.Hud.m_FullIcon[0].SceneObject.ActiveSelf);
        // The earning rate is rebuilt from the restored dinos.
        var expected = zones.SelectMany(z => z.m_DinoList).Sum(d => (long)d.m_DinoData!.m_DinoPassiveEarning);
        Assert.Equal(expected, (long)field.Gold.m_PassiveGoldEarning);
        Assert.Equal("3/5", field.Hud.m_EnviroSize!.Text);
    }

    [Fact]
    public void A_saved_field_survives_a_restart_through_the_save_pass()
    {
        var store = PreferenceStore.InMemory();
        using (var first = new FieldScene(store, zones: s_Bands))
        {
            first.NoEggs();
            first.Spawn(1);
            first.Spawn(2);
            first.Host.StepFrames(3);
        }
        using var second = new FieldScene(store, zones: s_Bands);
        // Only the store links the two scenes, as the first is disposed before the second is
        // built. The levels are sorted because the test does not fix which slot each dino took.
        Assert.Equal([1, 2], second.Zones.m_Environments[0].m_DinoList.Select(d => d.m_DinoData!.m_DinoLvl - 1).Order());
    }
}
