/*
 * Sets up dinos and zones by hand and checks single rules through fields, direct calls and
 * simulated pointer input. Each test builds its own FieldScene with NoEggs, then either steps
 * frames through the host or calls the rule itself. Tests that press or drag first place the dinos
 * apart and step a frame, then turn world positions into screen points with ScreenOf.
 */
using System.Numerics;
using Hatchery.Game.Ads;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>
/// Rules of the dino actor and the zones that no play-through shows on its own: colliders on a
/// pick, the strict walking box, a dino's own money, spawn offsets, the second-zone hint and the
/// full icon after a merge.
/// </summary>
public sealed class ActorAndZoneRuleTests
{
    private static readonly Vector3 s_Far = new(4f, 0f, 6f);

    [Fact]
    public void Picking_a_partner_leaves_the_other_partners_colliders_as_an_earlier_pick_left_them()
    {
        using var field = new FieldScene().NoEggs();
        var a = field.Spawn(1);
        var b = field.Spawn(1);
        var other = field.Spawn(2);
        a.SceneObject.LocalPosition = new Vector3(-4f, 0f, -6f);
        b.SceneObject.LocalPosition = s_Far;
        other.SceneObject.LocalPosition = new Vector3(4f, 0f, -6f);
        field.Host.Step();

        // A pick of another level turns both level-1 dinos non-solid; a drop without a merge keeps them so.
        field.Host.Press(field.ScreenOf(other));
        field.Host.StepFrames(20);
        field.Host.Release();
        field.Host.Step();
        Assert.True(b.m_Collider!.IsTrigger);

        field.Host.Press(field.ScreenOf(a));
        field.Host.Step();
        Assert.True(b.m_CanBeMerged);
        // Picking a marks b as a partner but does not make its collider solid again, so the
        // trigger state from the earlier pick remains.
        Assert.True(b.m_Collider.IsTrigger);
        field.Host.Release();
    }

    [Theory]
    [InlineData(4.99f, 0f, true)]
    [InlineData(5f, 0f, false)]
    [InlineData(-5f, 0f, false)]
    [InlineData(0f, 3.99f, true)]
    [InlineData(0f, 4f, false)]
    [InlineData(0f, -4f, false)]
    public void The_walking_box_excludes_its_edges(float x, float z, bool inside)
    {
        using var field = new FieldScene().NoEggs();
        var dino = field.Spawn(1);
        // Half sizes are 5 and 4 and the comparison is strict, so x = 4.99 is inside and x = 5
        // outside. Centre height 7 against point height -50 shows that y takes no part.
        dino.m_BoxCenter = new Vector3(0f, 7f, 0f);
        dino.m_BoxSize = new Vector3(10f, 0f, 8f);
        Assert.Equal(inside, dino.IsInBox(new Vector3(x, -50f, z)));
    }

    [Fact]
    public void A_dino_shows_and_pays_its_own_earning_without_the_boosts()
    {
        using var field = new FieldScene().NoEggs();
        field.Host.FrameTime = 0.1f;
        var dino = field.Spawn(3);
        // With boosts of 2 and 5 set on both objects, a multiplier applied anywhere would break
        // the equality with the plain earning.
        field.Dinos.m_AdDinoGainMultiplierx2 = 2;
        field.Dinos.m_AdDinoGainMultiplierx5 = 5;
        field.Gold.m_AdDinoGainMultiplierx2 = 2;
        field.Gold.m_AdDinoGainMultiplierx5 = 5;
        // Only the dino's money moves the gold in these frames: no earning rate to pay per second.
        field.Gold.m_PassiveGoldEarning = 0;
        // Equal bounds keep the interval at 0.25, so with frames of 0.1 the money clock passes it
        // only on the third step, at 0.3, and pays once.
        dino.m_TimeBeforeShowingMoneyRange = new Vector3(0.25f, 0f, 0.25f);
        dino.m_TimeBeforeShowingMoney = 0.25f;
        dino.m_TimeBSM = 0f;
        var gold = field.Gold.m_GoldAmount;

        field.Host.StepFrames(3);

        var earning = dino.m_DinoData!.m_DinoPassiveEarning;
        Assert.Equal(gold + earning, field.Gold.m_GoldAmount);
        var shown = CoinView.Instance!.m_LastShown!.m_Text!.Text;
        Assert.Equal(field.Gold.FormattingStringGold(earning), shown);
    }

    [Fact]
    public void The_spawn_offset_moves_along_right_for_x_and_forward_for_y()
    {
        const string zone = """
            { "m_ZoneName": "Offset", "m_MaxLvl": 100, "m_MaxDinoNb": 8,
              "m_BasePos": [0, 0, 0], "m_CameraPos": [0, 40, -27], "m_TopOffsetPerc": 20, "m_BottomOffsetPerc": 26,
              "m_SpawnPoints": [[-3, -5], [2, 4]], "m_SpawnPointOffset": [1.5, -2] }
            """;
        using var field = new FieldScene(zones: [zone]).NoEggs();
        var shown = field.Shown;
        // Read before the call, because the expected point is the one the index selects now; the
        // modulo wraps an index past the last point.
        var point = shown.m_SpawnPoint[shown.m_SpawnPointIndex % shown.m_SpawnPoint.Length].LocalPosition;

        var spawned = field.Zones.GetRandomSpawnPoint(shown);

        Assert.Equal(point + new Vector3(1.5f, 0f, -2f), spawned);
    }

    [Fact]
    public void The_second_zone_hint_waits_for_a_switch_to_zone_one_itself()
    {
        using var field = new FieldScene(zones: [FieldScene.Zone(3, 5, 0), FieldScene.Zone(6, 5, 1), FieldScene.Zone(100, 5, 2)]).NoEggs();
        var zones = field.Zones;
        // The first unlock raises the hint flag; the second opens zone 2, so the test can switch
        // there without touching zone 1.
        zones.EnableNextEnviro();
        Assert.True(zones.m_TutoSwitch);
        zones.EnableNextEnviro();

        zones.SwitchEnviro(2);
        Assert.True(zones.m_TutoSwitch);
        zones.SwitchEnviro(0);
        Assert.True(zones.m_TutoSwitch);
        zones.SwitchEnviro(1);
        Assert.False(zones.m_TutoSwitch);
    }

    [Fact]
    public void A_merge_in_a_full_zone_turns_its_full_icon_off()
    {
        using var field = new FieldScene(zones: [FieldScene.Zone(100, 3, 0)]).NoEggs();
        var a = field.Spawn(2);
        var b = field.Spawn(2);
        // Level 4 keeps c out of the merge, as only a and b share a level; with c the zone holds
        // its three dinos and is full.
        var c = field.Spawn(4);
        a.SceneObject.LocalPosition = new Vector3(-3.5f, 0f, -5f);
        b.SceneObject.LocalPosition = new Vector3(3.5f, 0f, 5f);
        c.SceneObject.LocalPosition = new Vector3(3.5f, 0f, -5f);
        field.Host.Step();
        var icon = field.Hud.m_FullIcon[0].SceneObject;
        Assert.True(icon.ActiveSelf);

        // The drop point lies short of b along z by a's own offset, and a release there merges the
        // pair.
        var to = b.SceneObject.Position - new Vector3(0f, 0f, a.GetOffset());
        field.Host.Drag(field.ScreenOf(a), field.ScreenOf(to), 20);
        field.Host.Step();

        // Three dinos, less the merged pair, plus their result leaves two, below the limit of
        // three.
        Assert.Equal(2, field.DinosIn(field.Shown).Count);
        Assert.False(icon.ActiveSelf);
    }
}
