/*
 * Checks the texts, gauges, markers and buttons of the HUD, and the floating gold texts above the
 * field. Each test creates a FieldScene, calls a HUD or coin view method or changes the gold, and
 * reads the widgets back. The floating texts also need frames to run, as they fade over
 * m_FloatingAnimationDuration and are then hidden for reuse. Their tests reach the newest one
 * through m_LastShown.
 */
using System.Numerics;
using Hatchery.Game.Ads;
using Hatchery.Game.Save;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Hud;

/// <summary>What the HUD shows when the managers push values into it, on the real HUD of the game scene.</summary>
public sealed class GameViewTests
{
    [Theory]
    [InlineData(3, 10, "3/10")]
    [InlineData(0, 0, "0/0")]
    public void The_occupancy_reads_count_slash_capacity(int nb, int size, string text)
    {
        using var field = new FieldScene().NoEggs();
        field.Hud.EnviroSize(nb, size);
        Assert.Equal(text, field.Hud.m_EnviroSize!.Text);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void The_egg_gauge_is_clamped(float fill, float shown)
    {
        // The gauge holds a share from 0 to 1: values outside are cut to the nearer end, values
        // inside pass unchanged.
        using var field = new FieldScene().NoEggs();
        field.Hud.UpdateEggTimer(fill);
        Assert.Equal(shown, field.Hud.m_BuyEggTimer!.FillAmount);
    }

    [Fact]
    public void At_most_one_gold_boost_marker_shows()
    {
        using var field = new FieldScene().NoEggs();
        var markers = field.Hud.m_x2CoinBonusVisu;
        // The second argument is the index of the marker to light, so 2 means the third.
        field.Hud.CoinBonusState(true, 2);
        Assert.Equal([false, false, true], markers.Select(m => m!.ActiveSelf));
        // Switching off clears all the markers, not just the one at the given index: the third
        // goes out although the index is 0.
        field.Hud.CoinBonusState(false, 0);
        Assert.Equal([false, false, false], markers.Select(m => m!.ActiveSelf));
        field.Hud.TimerBonusState(true);
        Assert.True(field.Hud.m_x2TimerBonusVisu!.ActiveSelf);
    }

    [Fact]
    public void A_button_index_past_the_last_changes_nothing_not_even_the_arrow()
    {
        using var field = new FieldScene().NoEggs();
        var arrow = field.Hud.m_Arrow!.AnchoredPosition;
        // The length is the first index out of range. The call has to give up before it moves the
        // arrow or shows the environment object.
        field.Hud.EnableNewEnviro(field.Hud.m_EnvironementBtns.Length);
        Assert.Equal(arrow, field.Hud.m_Arrow.AnchoredPosition);
        Assert.False(field.Hud.m_EnviroObject!.SceneObject.ActiveSelf);
        // The arrow takes only its height from the button and keeps its own horizontal place.
        field.Hud.EnableNewEnviro(2);
        Assert.True(field.Hud.m_EnviroObject.SceneObject.ActiveSelf);
        Assert.Equal(field.Hud.m_EnvironementBtns[2].AnchoredPosition.Y, field.Hud.m_Arrow.AnchoredPosition.Y);
        Assert.Equal(arrow.X, field.Hud.m_Arrow.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_dino_shop_button_waits_for_level_4(int savedMax, bool shown)
    {
        // The saved maximum level is put in the store before the scene starts, because the
        // button's state is decided from it on loading. Level 3 leaves it hidden and level 4 shows
        // it; the upgrade button appears either way.
        using var field = new FieldScene(seedStore: s => s.SetInt(SaveManager.c_DinoMaxSaveKey, savedMax)).NoEggs();
        Assert.Equal(shown, field.Hud.m_BuyDinoBtn!.ActiveSelf);
        Assert.True(field.Hud.m_UpgradeBtn!.ActiveSelf);
    }

    [Fact]
    public void Gold_and_earning_texts_follow_the_ledger()
    {
        using var field = new FieldScene().NoEggs();
        // UpdateGold takes a change, not a total, so the current amount is subtracted to end at
        // exactly 1500.
        field.Gold.UpdateGold(1500 - field.Gold.m_GoldAmount);
        Assert.Equal("1.5K", field.Hud.m_Gold!.Text);
        // New dinos alter the passive earning. The expected text comes from the same formatter, so
        // the test does not depend on the rate itself.
        field.Spawn(2);
        Assert.Equal(field.Gold.FormattingStringGold(field.Gold.m_PassiveGoldEarning), field.Hud.m_GoldEarning!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_floating_text_is_outlined_all_round_with_its_own_text_and_fades_with_it(bool tap)
    {
        using var field = new FieldScene().NoEggs();
        field.Host.StepFrames(2);
        var coins = CoinView.Instance!;
        // The middle of the view at depth 20, so the text and its outline lie well within the
        // screen.
        var at = field.Camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 20f));
        if (tap) coins.DisplayTapText(at, "12");
        else coins.DisplayText(at, "+3/s");
        field.Host.Step();
        var shown = coins.m_LastShown!;
        var text = shown.m_Text!;
        Assert.NotEmpty(shown.m_Edges);
        Assert.All(shown.m_Edges, e => Assert.Equal(text.Text, e.Text));
        // One frame into the animation the copies must still be more than half opaque.
        Assert.All(shown.m_Edges, e => Assert.True(e.SceneObject.ActiveInHierarchy && e.Color.A > 0.5f, "an outline copy is hidden"));
        // Set off on every side of the letters, not stacked behind them.
        var centre = text.Rect.ScreenRect.Center;
        // Measured in screen space from the centre of the main text. Each of the four directions
        // needs a copy more than half a pixel away.
        var offsets = shown.m_Edges.Select(e => e.Rect.ScreenRect.Center - centre).ToList();
        Assert.Contains(offsets, o => o.X < -0.5f);
        Assert.Contains(offsets, o => o.X > 0.5f);
        Assert.Contains(offsets, o => o.Y < -0.5f);
        Assert.Contains(offsets, o => o.Y > 0.5f);

        // At nine tenths of the animation the fade is well under way, so a copy with alpha above
        // one half is not following its text.
        field.Host.StepSeconds(coins.m_FloatingAnimationDuration * 0.9f);
        Assert.All(shown.m_Edges, e => Assert.True(e.Color.A < 0.5f, "the outline outlives its fading text"));
    }

    [Fact]
    public void Floating_gold_is_placed_over_the_field_point_it_was_earned_at()
    {
        using var field = new FieldScene().NoEggs();
        field.Host.StepFrames(2);
        var coins = CoinView.Instance!;
        var camera = field.Camera;
        var centre = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 20f));
        var corner = camera.ViewportToWorldPoint(new Vector3(0f, 0f, 20f));
        // Positions are measured from the middle of the canvas, so the view's centre maps to (0,
        // 0) and its lower left corner to minus half the size on both axes.
        var size = coins.m_CanvasTr!.Size;
        Assert.Equal(0f, coins.FindPosition(centre).X, 2);
        Assert.Equal(0f, coins.FindPosition(centre).Y, 2);
        Assert.Equal(-size.X / 2f, coins.FindPosition(corner).X, 2);
        Assert.Equal(-size.Y / 2f, coins.FindPosition(corner).Y, 2);

        coins.DisplayText(centre, "42");
        field.Host.Step();
        var text = coins.m_LastShown!;
        Assert.Equal("42", text.m_Text!.Text);
        Assert.True(text.SceneObject.ActiveInHierarchy);
        // Slightly past the end, when the text must be hidden. It is not destroyed, as its reuse
        // below shows.
        field.Host.StepSeconds(coins.m_FloatingAnimationDuration + 0.1f);
        Assert.DoesNotContain(coins.SceneObject.GetBehavioursInChildren<EarningGold>(), e => e.SceneObject.ActiveInHierarchy);

        // The next text reuses the hidden one, from its start again.
        coins.DisplayText(centre, "7");
        Assert.Same(text, coins.m_LastShown);
        Assert.Equal("7", text.m_Text.Text);
        Assert.True(text.SceneObject.ActiveInHierarchy);
        // Halfway through the second run. If the text had kept the elapsed time of its first run,
        // it would already be hidden here.
        field.Host.StepSeconds(coins.m_FloatingAnimationDuration * 0.5f);
        Assert.True(text.SceneObject.ActiveInHierarchy);
    }
}
