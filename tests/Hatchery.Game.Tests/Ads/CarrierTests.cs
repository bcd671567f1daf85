/*
 * Checks the two objects that carry ad offers across the field, the golden egg and the
 * pterodactyl. Each test starts from a quiet AdScene, where neither comes by itself, then makes
 * one through AdManager or from its prefab and steps the host. Touching a carrier opens its popup
 * and holds it: the egg's countdown stops and the pterodactyl hovers. Closing the popup lets the
 * pterodactyl fly on.
 */
using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Ads;

/// <summary>The golden egg and the pterodactyl on the field: countdown, vanish, flight, hover, and touches through the pointer.</summary>
public sealed class CarrierTests
{
    /// <summary>
    /// Sets the highest dino level before the pop and returns the egg that the manager has kept.
    /// The popup text in a later test depends on this level.
    /// </summary>
    private static GoldenEgg PopEgg(AdScene s)
    {
        s.Dinos.m_MaxDinoLvl = 3;
        s.Manager.PopGoldenEgg();
        return s.Manager.m_GoldenEgg!;
    }

    [Fact]
    public void An_untouched_golden_egg_counts_down_from_10_and_vanishes_where_it_stood()
    {
        using var s = new AdScene().Quiet();
        var egg = PopEgg(s);
        var at = egg.SceneObject.Position;
        var shown = new List<string>();

        // 590 frames of 1/60 second are about 9.8 seconds, so the egg must still stand. The 12
        // frames after the loop bring the total to 602, just past 10 seconds, and it must be gone.
        for (var i = 0; i < 590 && egg.IsAlive(); i++)
        {
            s.Host.Step(1f / 60f);
            // Notes a text only when it differs from the last one, so 60 frames showing the same
            // second leave one entry.
            if (egg.IsAlive() && shown.LastOrDefault() != egg.m_TextTimer!.Text) shown.Add(egg.m_TextTimer.Text);
        }
        Assert.True(egg.IsAlive());
        Assert.Equal("10", shown[0]);
        s.Host.StepFrames(12, 1f / 60f);

        Assert.False(egg.IsAlive());
        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2", "1"], shown.Take(10));
        var fx = Assert.Single(s.Host.Scene.FindAll<GoldenEggFX>());
        // The position was taken before the countdown, because the egg is gone by the time its
        // effect appears.
        Assert.Equal(at, fx.SceneObject.Position);
        Assert.Contains(fx.SceneObject.GetBehavioursInChildren<Engine.Animation.BurstEffect>(includeInactive: false), b => b.IsPlaying);
        // The egg's slot is free again and its countdown badge is gone.
        Assert.DoesNotContain(s.Shown.m_DinoList, d => ReferenceEquals(d.SceneObject, egg.SceneObject));
        Assert.False(egg.m_TimerBadge.IsAlive());
        s.Host.StepSeconds(2f);
        Assert.Empty(s.Host.Scene.FindAll<GoldenEggFX>());
    }

    [Fact]
    public void A_golden_egg_touched_with_3_2_seconds_left_keeps_showing_3()
    {
        using var s = new AdScene().Quiet();
        var egg = PopEgg(s);
        // 10 seconds less 6.8 leaves 3.2, which the badge shows as 3.
        s.Host.StepSeconds(6.8f);

        egg.TouchEgg();
        // Waits longer than the 3.2 seconds left, so an egg whose countdown still ran would have
        // vanished.
        s.Host.StepSeconds(5f);

        Assert.True(egg.IsAlive());
        Assert.Equal("3", egg.m_TextTimer!.Text);
        Assert.True(s.View.PopUpShown);
        var info = s.Manager.GetPopUpInfo(AdManager.AdType.GOLDEN_EGG);
        Assert.Equal(info.m_Desc + "2", s.View.m_Description!.Text);
    }

    [Fact]
    public void The_golden_egg_takes_a_slot_and_comes_only_when_its_zone_has_room()
    {
        using var s = new AdScene().Quiet();
        // Dino production is stopped so that the zone fills only through the spawns below and
        // nothing else takes the place freed later.
        s.Dinos.m_StopDinoProd = true;
        s.Dinos.m_MaxDinoLvl = 3;
        var zone = s.Shown;
        while (zone.DinoCount < zone.m_MaxDinoNb) s.Spawn(1, zone);
        // The egg falls due after 1 second, but 3 seconds pass with the zone full and none may
        // come. Once a dino is removed it appears within half a second, so a full zone delays the
        // egg without starting a new wait.
        s.Manager.m_TimeBeforeNextGEgg = 1f;

        s.Host.StepSeconds(3f);
        Assert.Empty(s.Host.Scene.FindAll<GoldenEgg>());

        s.Host.Scene.Destroy(zone.m_DinoList[0].SceneObject);
        s.Host.StepSeconds(0.5f);
        var egg = Assert.Single(s.Host.Scene.FindAll<GoldenEgg>());
        // The count is back at the limit, which shows that the egg itself fills a place.
        Assert.Equal(zone.m_MaxDinoNb, zone.DinoCount);
        Assert.Same(zone.SceneObject, egg.SceneObject.Parent);
    }

    [Fact]
    public void A_pterodactyl_flies_toward_negative_x_hovers_when_touched_and_resumes_after_a_refusal()
    {
        using var s = new AdScene().Quiet();
        s.Manager.m_PopPosition = new Vector3(10f, 12f, -5f);
        s.Manager.PopNewPtero();
        var ptero = s.Manager.m_Ptero!;
        var camX = MainCamera.Instance!.SceneObject.Position.X;
        // The X offset is taken from the camera and mirrored for the goal: with 10, the flight
        // runs from camera X + 10 to camera X - 10.
        Assert.Equal(new Vector3(camX + 10f, 12f, -5f), ptero.SceneObject.Position);
        Assert.Equal(camX - 10f, ptero.m_GoalPos);

        s.Host.StepSeconds(1f);
        var x = ptero.SceneObject.Position.X;
        Assert.True(x < camX + 10f);
        ptero.TouchPtero();
        s.Host.StepSeconds(2f);
        // An exact match is wanted here: hovering may not change X at all during the 2 seconds.
        Assert.Equal(x, ptero.SceneObject.Position.X);
        Assert.True(s.View.PopUpShown);

        s.View.ClosePopUp();
        s.Host.StepSeconds(1f);
        Assert.True(ptero.SceneObject.Position.X < x);

        // The whole path is 20 units long, so this time covers what is left of it with a second to
        // spare.
        s.Host.StepSeconds(20f / ptero.m_Speed + 1f);
        Assert.False(ptero.IsAlive());
    }

    [Fact]
    public void The_pterodactyl_enters_from_beyond_the_right_edge_and_crosses_the_view()
    {
        using var s = new AdScene().Quiet();
        var camera = MainCamera.Instance!.m_Camera!;
        s.Manager.PopNewPtero();
        var ptero = s.Manager.m_Ptero!;
        var width = s.Context.Screen.Width;

        Assert.True(camera.WorldToScreenPoint(ptero.SceneObject.Position).X > width);
        // Distance to the camera's X divided by speed gives the time to reach the middle, where
        // the pterodactyl must be in view near the centre.
        s.Host.StepSeconds((ptero.SceneObject.Position.X - camera.SceneObject.Position.X) / ptero.m_Speed);
        var mid = camera.WorldToScreenPoint(ptero.SceneObject.Position);
        Assert.InRange(mid.X, width * 0.4f, width * 0.6f);
        Assert.InRange(mid.Y, 0f, s.Context.Screen.Height * 0.6f);
    }

    [Fact]
    public void With_a_negative_offset_the_pterodactyl_is_gone_on_its_first_frame()
    {
        using var s = new AdScene().Quiet();
        // An offset of -10 swaps the ends: the start is camera X - 10 and the goal camera X + 10.
        // Flying toward negative X, it is past its goal from the beginning.
        s.Manager.m_PopPosition = new Vector3(-10f, 12f, -5f);
        s.Manager.PopNewPtero();
        var ptero = s.Manager.m_Ptero!;

        s.Host.Step();
        s.Host.Step();

        Assert.False(ptero.IsAlive());
    }

    [Theory]
    [InlineData(true, AdManager.AdType.BONUS_COIN)]
    [InlineData(false, AdManager.AdType.BONUS_TIME)]
    public void The_pterodactyl_carries_a_coin_or_a_clock_and_offers_its_own_type(bool coin, AdManager.AdType type)
    {
        using var s = new AdScene().Quiet();
        // Made straight from the prefab, so that the argument of Init alone decides between coin
        // and clock. Before Init neither may show.
        var ptero = s.Host.Scene.Instantiate(s.Manager.m_Pterodactyl!, null)!.GetBehaviour<Pterodactyl>()!;
        Assert.False(ptero.m_Coin!.ActiveSelf || ptero.m_Clock!.ActiveSelf);

        ptero.Init(coin, -100f);
        ptero.TouchPtero();

        Assert.Equal(coin, ptero.m_Coin.ActiveSelf);
        Assert.Equal(!coin, ptero.m_Clock!.ActiveSelf);
        Assert.Equal(type, s.View.m_CurrAdType);
        Assert.Equal(s.Manager.GetPopUpInfo(type).m_Title, s.View.m_Title!.Text);
    }

    [Fact]
    public void Pressing_on_the_carriers_through_the_pointer_opens_their_popups()
    {
        using var s = new AdScene().Quiet();
        s.Dinos.m_StopDinoProd = true;
        var egg = PopEgg(s);
        s.Frames(2);
        var camera = MainCamera.Instance!.m_Camera!;
        // Aims one unit above the egg's position, so that the press lands on its body and not at
        // its foot.
        var p = camera.WorldToScreenPoint(egg.SceneObject.Position + new Vector3(0f, 1f, 0f));

        s.Host.Click(new Vector2(p.X, p.Y));
        s.Frames(2);
        Assert.True(egg.m_PopUpOpended);
        Assert.Equal(AdManager.AdType.GOLDEN_EGG, s.View.m_CurrAdType);
        s.View.ClosePopUp();

        s.Manager.m_PopPosition = new Vector3(0f, 12f, -5f);
        s.Manager.PopNewPtero();
        var ptero = s.Manager.m_Ptero!;
        // With no speed it stays under the screen point worked out below until the click arrives.
        ptero.m_Speed = 0f;
        s.Frames(1);
        var q = camera.WorldToScreenPoint(ptero.SceneObject.Position);
        s.Host.Click(new Vector2(q.X, q.Y));
        s.Frames(2);
        Assert.True(ptero.m_Touched);
        Assert.Equal(ptero.m_AdType, s.View.m_CurrAdType);
    }
}
