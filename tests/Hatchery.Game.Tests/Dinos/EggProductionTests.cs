/*
 * Covers how eggs arrive and what comes out of them. The clock tests set m_NewDinoTimer and step
 * frames, then compare the egg count, the clock and the HUD's fill. The promotion test calls
 * SetDinoLvlInEgg with zones filled or left open, and the last test hatches an egg through a real
 * click and its opening sequence.
 */
using Hatchery.Engine.Scenes;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>The egg timer, the boost divisor, a full egg zone, and the hatch promotion roll.</summary>
public sealed class EggProductionTests
{
    private static int Eggs(FieldScene field) => field.DinosIn(field.Shown).Count(d => d.IsEgg);

    [Fact]
    public void With_the_boost_an_egg_comes_every_half_period_and_the_excess_carries_over()
    {
        using var field = new FieldScene();
        var dinos = field.Dinos;
        dinos.m_TimeBeforeNewEgg = 10f;
        // The divisor of 2 turns the period of 10 seconds into 5.
        dinos.m_AdDinoEggTimerMinus = 2;
        dinos.m_NewDinoTimer = 0f;
        var before = Eggs(field);

        field.Host.StepFrames(16, 0.3f); // 4.8 s: not yet
        Assert.Equal(before, Eggs(field));
        // The bar shows the share of the shortened period, 4.8 / 5, not of the full 10 seconds.
        Assert.Equal(4.8f / 5f, field.Hud.m_BuyEggTimer!.FillAmount, 3);
        field.Host.Step(0.3f); // 5.1 s: one egg, 0.1 s carried
        Assert.Equal(before + 1, Eggs(field));
        Assert.Equal(0.1f, dinos.m_NewDinoTimer, 3);
    }

    [Fact]
    public void A_full_egg_zone_holds_the_clock_at_zero_until_a_slot_frees()
    {
        using var field = new FieldScene();
        var zone = field.Shown;
        while (field.DinosIn(zone).Count < zone.m_MaxDinoNb) field.Spawn(1, zone);
        // A clock already halfway must be put back to zero, not just paused, while the zone is
        // full.
        field.Dinos.m_NewDinoTimer = 5f;

        field.Host.StepFrames(30);
        Assert.Equal(0f, field.Dinos.m_NewDinoTimer);
        Assert.Equal(0f, field.Hud.m_BuyEggTimer!.FillAmount);
        Assert.True(field.Hud.m_FullIcon[0].SceneObject.ActiveSelf);

        var gone = field.DinosIn(zone)[0];
        gone.SceneObject.Destroy();
        // The freed place counts in the very next frame: the clock starts from zero and gains that
        // whole frame, with no time owed from the wait.
        field.Host.Step(0.25f);
        Assert.Equal(0.25f, field.Dinos.m_NewDinoTimer, 3);
    }

    /// <summary>Zone 0 holds levels 0 and 1, zone 1 everything above.</summary>
    private static FieldScene TwoBands() => new FieldScene(zones: [FieldScene.Zone(2, 4, 0), FieldScene.Zone(100, 3, 1)]).NoEggs();

    /// <summary>
    /// Promotion from level 1 to 2 crosses into the other zone. The third row fails because that
    /// zone is full, the fourth because the egg's own zone is.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, 1)]
    [InlineData(100f, false, false, 2)]
    [InlineData(100f, false, true, 1)]
    [InlineData(100f, true, false, 1)]
    public void The_hatch_promotion_needs_room_in_both_zones(float percent, bool eggZoneFull, bool nextZoneFull, int expected)
    {
        using var field = TwoBands();
        var dinos = field.Dinos;
        dinos.m_DinoLvlInEgg = 1;
        dinos.m_RankUpHatchPercent = percent;
        var zones = field.Zones.m_Environments;
        if (eggZoneFull) while (zones[0].DinoCount < zones[0].m_MaxDinoNb) field.Spawn(1, zones[0]);
        if (nextZoneFull) while (zones[1].DinoCount < zones[1].m_MaxDinoNb) field.Spawn(2, zones[1]);
        // At 0 and 100 percent chance plays no part, so all 20 rolls must agree.
        for (var i = 0; i < 20; i++) Assert.Equal(expected, dinos.SetDinoLvlInEgg());
    }

    [Fact]
    public void Pressing_an_egg_hatches_its_content_after_the_hatch_sequence()
    {
        using var field = new FieldScene().NoEggs();
        var egg = field.Spawn(0);
        // The content is level 3, which reads as m_DinoLvl 4 once hatched.
        egg.m_LvlInEgg = 3;
        field.Host.Step();
        field.Host.Click(field.ScreenOf(egg));
        // The click swaps the whole egg for the broken one at once, but the dino appears when the
        // opening time is over.
        Assert.True(egg.m_BrokenEgg!.ActiveSelf);
        Assert.False(egg.m_Egg!.ActiveSelf);
        field.Host.StepSeconds(egg.m_OpenEggAnimDuration + 0.1f);
        Assert.False(egg.IsAlive());
        var hatched = Assert.Single(field.DinosIn(field.Shown));
        Assert.Equal(4, hatched.m_DinoData!.m_DinoLvl);
        Assert.Equal(1, field.Dinos.m_HatchCount);
    }
}
