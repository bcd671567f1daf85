/*
 * Plays merges, failed drops and taps on a running game scene and checks the field, the gold rate
 * and the HUD afterwards. The usual path is Pair, which sets two dinos apart on the ground, then
 * DragOnto, which carries one to the other with the scripted pointer, then checks on the dinos
 * left in the zone. Small zones with chosen bands and capacities decide where a result belongs and
 * whether it has room. Tests that count dinos stop egg production first, since a new egg would
 * upset the count. Spawn takes levels from 0, while m_DinoLvl is one higher.
 */
using System.Numerics;
using Hatchery.Engine.Input;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Look;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>Drops, merges and taps through the scripted pointer, as a player makes them.</summary>
public sealed class MergeTapTests
{
    /// <summary>
    /// The two places are 7 apart in x and 10 in z, so a press on one dino does not land on the
    /// other.
    /// </summary>
    private static readonly Vector3 s_Left = new(-3.5f, 0f, -5f);
    private static readonly Vector3 s_Right = new(3.5f, 0f, 5f);

    private static (Dino Picked, Dino Target) Pair(FieldScene field, int pickedLevel, int targetLevel, Environement? zone = null)
    {
        // With no zone given, Spawn picks the zone that fits the level. The positions set next are
        // local to that zone, and the step lets the scene take them in before a pointer is used.
        var a = field.Spawn(pickedLevel, zone);
        var b = field.Spawn(targetLevel, zone);
        a.SceneObject.LocalPosition = s_Left;
        b.SceneObject.LocalPosition = s_Right;
        field.Host.Step();
        return (a, b);
    }

    /// <summary>Drags a dino so that the held dino itself ends over the target.</summary>
    private static void DragOnto(FieldScene field, Dino picked, Dino target)
    {
        // A held dino rides GetOffset() further along z than the pointer, so the pointer must stop
        // short by as much: with an offset of 2 and a target at z 5, it ends at z 3.
        var to = target.SceneObject.Position - new Vector3(0f, 0f, picked.GetOffset());
        field.Host.Drag(field.ScreenOf(picked), field.ScreenOf(to), 20);
        field.Host.Step();
    }

    [Fact]
    public void A_merge_replaces_the_pair_by_the_next_level_where_the_drag_left_it()
    {
        using var field = new FieldScene().NoEggs();
        var (a, b) = Pair(field, 2, 2);
        // Read after the pair is spawned, so the rate already includes both dinos.
        var earning = field.Gold.m_PassiveGoldEarning;
        DragOnto(field, a, b);
        var result = Assert.Single(field.DinosIn(field.Shown));
        // Two level 2 dinos make a level 3, which carries m_DinoLvl 4.
        Assert.Equal(4, result.m_DinoData!.m_DinoLvl);
        Assert.Equal(1, field.Dinos.m_MergeCount);
        // The rate must lose both old earnings and gain the new one; forgetting either dino would
        // leave the field paying for one that is gone.
        Assert.Equal(earning - 2 * a.m_DinoData!.m_DinoPassiveEarning + result.m_DinoData.m_DinoPassiveEarning, field.Gold.m_PassiveGoldEarning);
        // Lifting changes a dino's scale, and the result must not keep that.
        Assert.Equal(Vector3.One, result.SceneObject.LocalScale);
        // Every collider is solid again after a merge.
        Assert.False(result.m_Collider!.IsTrigger);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    // A running gold boost multiplies what the merge adds, as the /s counter shows it.
    [InlineData(2, 2)]
    public void A_merge_raises_the_rate_and_shows_the_rise_where_it_happened(int level, int boost)
    {
        using var field = new FieldScene().NoEggs();
        // The boost is set before the first reading, so both readings include it and their
        // difference is the boosted gain.
        field.Gold.m_AdDinoGainMultiplierx2 = boost;
        var (a, b) = Pair(field, level, level);
        var before = field.Gold.BoostedEarning;
        var shown = field.Hud.m_GoldEarning!.Text;
        DragOnto(field, a, b);
        var gain = field.Gold.BoostedEarning - before;
        Assert.True(gain.Sign > 0, $"the rate went from {before} to {field.Gold.BoostedEarning}");
        Assert.Equal(gain, field.Dinos.m_LastMergeGain);
        // Only labels active in the scene count as shown to the player.
        var texts = field.Dinos.Scene.FindAll<EarningGold>().Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.m_Text!.Text);
        Assert.Contains("+" + GoldFormatter.Format(gain) + "/s", texts);
        Assert.NotEqual(shown, field.Hud.m_GoldEarning.Text);
        // The counter swells right after the merge.
        var pop = field.Hud.m_GoldEarning.SceneObject.GetBehaviour<ButtonPop>();
        // An age under half a second ties the pulse to this merge and not to an earlier one.
        Assert.True(pop != null && pop.Age < 0.5f, "the /s counter did not pulse");
    }

    [Fact]
    public void A_dino_dropped_on_another_level_is_put_down_not_merged()
    {
        using var field = new FieldScene().NoEggs();
        var (a, b) = Pair(field, 1, 2);
        DragOnto(field, a, b);
        Assert.Equal(2, field.DinosIn(field.Shown).Count);
        Assert.True(a.IsAlive());
        Assert.Equal(Vector3.One, a.SceneObject.LocalScale);
        Assert.False(a.m_Grabbed);
        // Outside the tutorial the dino stays where it was dropped, so it must have left its
        // starting place.
        Assert.NotEqual(s_Left, a.SceneObject.LocalPosition);
    }

    [Fact]
    public void During_the_tutorial_a_drop_without_a_merge_goes_back_to_where_the_dino_stood()
    {
        using var field = new FieldScene(saved: false).NoEggs();
        Assert.True(field.Dinos.m_IsTuto);
        // Levels 1 and 3 cannot merge, and the drop is aimed at the middle of the zone, away from
        // both.
        var (a, _) = Pair(field, 1, 3);
        var start = a.SceneObject.Position;
        field.Host.Drag(field.ScreenOf(a), field.ScreenOf(field.Shown.SceneObject.Position), 20);
        field.Host.Step();
        Assert.Equal(start.X, a.SceneObject.Position.X, 3);
        Assert.Equal(start.Z, a.SceneObject.Position.Z, 3);
        // A drag that ends without a merge must not count as a tap either.
        Assert.Equal(0, field.Dinos.m_TapCount);
    }

    [Fact]
    public void The_last_level_never_merges()
    {
        // One zone holds the whole short catalogue, so every dino of the test is on the field shown.
        using var field = new FieldScene(levels: 4, zones: [FieldScene.Zone(100, 10, 0)]).NoEggs();
        // The egg and four levels are kept, so this is 4 and there is no level 5 for a merge to
        // make.
        var last = field.Dinos.m_Dino.Length - 1;
        var (a, b) = Pair(field, last, last);
        Assert.False(field.Dinos.CanMerge(b));
        DragOnto(field, a, b);
        Assert.Equal(2, field.DinosIn(field.Shown).Count);
    }

    [Fact]
    public void Merge_promotion_stops_at_the_last_level_of_the_catalogue()
    {
        using var field = new FieldScene(levels: 4, zones: [FieldScene.Zone(100, 10, 0)]).NoEggs();
        // Two 3s make a 4, and the certain promotion would ask for level 5, which the catalogue
        // lacks, so the result stays at 4.
        field.Dinos.m_RankUpMergePercent = 100f;
        var (a, b) = Pair(field, 3, 3);
        DragOnto(field, a, b);
        var result = Assert.Single(field.DinosIn(field.Shown));
        Assert.Equal(4, result.m_DinoData!.m_DinoLvl - 1);
    }

    [Fact]
    public void Merge_promotion_never_fills_a_full_zone()
    {
        // Zone 0: levels 0..2; zone 1: 3 and up, full. Two level-1 dinos make a 2; the promotion to 3 has no room.
        using var field = new FieldScene(zones: [FieldScene.Zone(3, 6, 0), FieldScene.Zone(100, 1, 1)]).NoEggs();
        field.Dinos.m_RankUpMergePercent = 100f;
        // Zone 1 holds a single dino, so this one fills it, and it must be there before the merge.
        field.Spawn(5, field.Zones.m_Environments[1]);
        var (a, b) = Pair(field, 1, 1);
        DragOnto(field, a, b);
        var result = Assert.Single(field.DinosIn(field.Shown));
        Assert.Equal(2, result.m_DinoData!.m_DinoLvl - 1);
    }

    [Theory]
    // picked level, target level, result zone full → merges
    [InlineData(1, 1, false, true)]
    [InlineData(1, 2, false, false)]
    [InlineData(2, 2, false, true)]
    [InlineData(2, 2, true, false)]
    public void CanMerge_needs_a_partner_of_the_level_and_room_where_the_result_goes(int picked, int target, bool nextFull, bool expected)
    {
        // Zone 0: levels 0..2; zone 1 takes 3 and up (the result of two 2s).
        using var field = new FieldScene(zones: [FieldScene.Zone(3, 6, 0), FieldScene.Zone(100, 2, 1)]).NoEggs();
        var next = field.Zones.m_Environments[1];
        // Fills zone 1 with level 4 dinos, so the 3 made from two 2s has nowhere to go and the
        // third 2-level row turns false.
        if (nextFull) while (next.DinoCount < next.m_MaxDinoNb) field.Spawn(4, next);
        var (a, b) = Pair(field, picked, target);
        // CanMerge compares its argument with the dino being held, so the press has to come first
        // and stay down until the checks are done.
        field.Host.Press(field.ScreenOf(a));
        Assert.Same(a, field.Dinos.m_DinoToMove);
        Assert.Equal(expected, field.Dinos.CanMerge(b));
        // The held dino has its own level, yet must not count as its own partner.
        Assert.False(field.Dinos.CanMerge(a));
        field.Host.Release();
    }

    [Fact]
    public void A_merge_in_a_full_zone_whose_result_stays_there_goes_ahead()
    {
        using var field = new FieldScene(zones: [FieldScene.Zone(10, 4, 0), FieldScene.Zone(100, 4, 1)]).NoEggs();
        var (a, b) = Pair(field, 1, 1);
        // With the pair, these two fill the four places. The merge frees two and takes one, which
        // leaves 3, so a full zone is no reason to refuse it.
        field.Spawn(3);
        field.Spawn(4);
        Assert.Equal(4, field.Shown.DinoCount);
        DragOnto(field, a, b);
        Assert.Equal(3, field.DinosIn(field.Shown).Count);
    }

    [Fact]
    public void A_result_that_belongs_to_the_next_zone_unlocks_it_and_flies_its_icon_to_the_button()
    {
        using var field = new FieldScene(zones: [FieldScene.Zone(3, 6, 0), FieldScene.Zone(100, 6, 1)]).NoEggs();
        // With 2 as the highest level so far, the 3 made here is a new record and belongs to the
        // zone not yet open.
        field.Dinos.m_MaxDinoLvl = 2;
        var (a, b) = Pair(field, 2, 2);
        var icon = field.Hud.m_MergeDinoIcon!;
        DragOnto(field, a, b);

        var next = field.Zones.m_Environments[1];
        var result = Assert.Single(field.DinosIn(next));
        Assert.Equal(3, result.m_DinoData!.m_DinoLvl - 1);
        Assert.Empty(field.DinosIn(field.Shown));
        Assert.Equal(2, field.Zones.m_EnabledEnviro.Count);
        Assert.True(field.Hud.m_EnvironementBtns[1].SceneObject.ActiveSelf);
        Assert.True(icon.Enabled);
        Assert.Same(result.m_DinoData.m_Icon, icon.Sprite);

        // Runs just past the flight time, so the icon has landed and been hidden.
        field.Host.StepSeconds(field.Dinos.m_MoveToNextEnviroDuration + 0.1f);
        Assert.False(icon.Enabled);
        // The button's position is relative to the panel that holds it, so the two are added to
        // get the spot in the icon's own terms.
        var goal = field.Hud.m_EnviroObject!.AnchoredPosition + field.Hud.m_EnvironementBtns[1].AnchoredPosition;
        Assert.Equal(goal, icon.Rect.AnchoredPosition);
        // The first unlock of a run is quiet: the view stays.
        Assert.Same(field.Zones.m_Environments[0], field.Shown);
        Assert.False(field.Dinos.m_UnlockNewEnv);
    }

    [Theory]
    // earning, tap percent, x2, x5 → amount (the worked examples)
    [InlineData(10, 50f, 1, 1, 8)]
    [InlineData(10, 50f, 2, 1, 13)]
    [InlineData(10, 50f, 2, 5, 53)]
    [InlineData(1, 50f, 1, 1, 0)]
    public void A_short_press_taps_for_gold(int earning, float percent, int x2, int x5, int amount)
    {
        using var field = new FieldScene().NoEggs();
        var dino = field.Spawn(1);
        dino.m_DinoData!.m_DinoPassiveEarning = earning;
        // Standing still, so any move would be the press's doing.
        dino.m_DinoData.m_Speed = 0f;
        dino.m_NavMeshAgent!.Speed = 0f;
        // At 50 percent of 10, each unit of x2 times x5 adds 5: products of 1, 2 and 10 give 8, 13
        // and 53.
        field.Dinos.m_TapPercent = percent;
        field.Dinos.m_AdDinoGainMultiplierx2 = x2;
        field.Dinos.m_AdDinoGainMultiplierx5 = x5;
        field.Host.Step();
        var start = dino.SceneObject.Position;
        var gold = field.Gold.m_GoldAmount;
        var passive = field.Gold.m_PassiveGoldEarning;

        // Releasing right after the press keeps the hold under the tap threshold.
        field.Host.Press(field.ScreenOf(dino));
        field.Host.Release();

        Assert.Equal(1, field.Dinos.m_TapCount);
        var shown = CoinView.Instance!.m_LastShown!;
        Assert.Equal("+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.m_Text!.Text);
        // Beside the dino, not over it: the text starts right of the point that was tapped.
        Assert.True(shown.m_Tr!.ScreenRect.X > field.ScreenOf(dino).X, $"tap text at {shown.m_Tr.ScreenRect} covers the dino at {field.ScreenOf(dino)}");
        // Gold grew by the tap, plus any per-second payment that fell in these frames.
        var grew = field.Gold.m_GoldAmount - gold;
        Assert.True(grew == amount || grew == amount + passive * x2 * x5, $"gold grew by {grew}");
        Assert.Equal(start, dino.SceneObject.Position);
        // A tap must not lift the dino, so its scale is unchanged.
        Assert.Equal(Vector3.One, dino.SceneObject.LocalScale);
    }

    [Theory]
    [InlineData(8, true, false)]   // 0.133 s: a tap
    [InlineData(9, false, false)]  // exactly 0.15 s of holding: not a tap, and not lifted yet
    [InlineData(10, false, true)]
    [InlineData(30, false, true)]
    public void The_tap_threshold_is_a_hold_shorter_than_015_seconds(int heldFrames, bool tap, bool lifted)
    {
        using var field = new FieldScene().NoEggs();
        // The frame time is fixed so that frames convert to seconds: 9 frames are 0.15 s and 10
        // are 0.167 s.
        field.Host.FrameTime = 1f / 60f;
        var dino = field.Spawn(1);
        field.Host.Step();
        field.Host.Press(field.ScreenOf(dino));
        // The press takes up one frame itself, so a hold of 8 frames is the press and 7 more.
        field.Host.StepFrames(heldFrames - 1);
        // Checked before the release, which puts the dino down again.
        Assert.Equal(lifted, dino.m_Grabbed);
        Assert.Equal(lifted, dino.SceneObject.LocalScale != Vector3.One);
        field.Host.Release();
        Assert.Equal(tap ? 1 : 0, field.Dinos.m_TapCount);
    }

    [Fact]
    public void Two_fingers_landing_on_two_dinos_tap_both_even_when_taps_are_off()
    {
        using var field = new FieldScene().NoEggs();
        field.Dinos.m_CanTap = false;
        var (a, b) = Pair(field, 2, 3);
        // Both touches are set in one frame, and neither ever ends, so the taps must be counted on
        // landing.
        field.Context.Pointer.SetTouches([new Touch(1, TouchPhase.Began, field.ScreenOf(a)), new Touch(2, TouchPhase.Began, field.ScreenOf(b))]);
        field.Host.Step();
        Assert.Equal(2, field.Dinos.m_TapCount);
        Assert.Null(field.Dinos.m_DinoToMove);
    }
}
