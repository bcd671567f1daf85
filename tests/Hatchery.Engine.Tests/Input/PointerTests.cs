/*
 * Checks how Pointer turns input arriving between frames into per-frame state: button edges,
 * position, wheel and touches. Input calls come first, BeginFrame then makes them visible, and a
 * further BeginFrame without new input clears edges and wheel. The button can be fed by Press and
 * Release events or by the polled SetPrimary level, and both must give the same edges.
 */
using System.Numerics;
using Hatchery.Engine.Input;

namespace Hatchery.Engine.Tests.Input;

public sealed class PointerTests
{
    private readonly Pointer m_Pointer = new();

    /// <summary>
    /// Starts a frame before reading, so each call consumes one frame; calling it twice in a row
    /// shows what is left without new input.
    /// </summary>
    private (bool Down, bool Held, bool Up) Frame()
    {
        m_Pointer.BeginFrame();
        return (m_Pointer.WentDown, m_Pointer.IsHeld, m_Pointer.WentUp);
    }

    [Fact]
    public void Press_hold_and_release_give_one_edge_each()
    {
        m_Pointer.Press(new Vector2(10, 20));
        Assert.Equal((true, true, false), Frame());
        Assert.Equal(new Vector2(10, 20), m_Pointer.Position);
        m_Pointer.MoveTo(new Vector2(30, 40));
        Assert.Equal((false, true, false), Frame());
        Assert.Equal(new Vector2(30, 40), m_Pointer.Position);
        m_Pointer.Release();
        Assert.Equal((false, false, true), Frame());
        Assert.Equal((false, false, false), Frame());
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_seen_as_a_whole_click()
    {
        m_Pointer.Press(new Vector2(5, 5));
        m_Pointer.Release();
        // Held is true although the button is already up, so code that looks only at the held
        // state still notices a quick click.
        Assert.Equal((true, true, true), Frame());
        Assert.Equal((false, false, false), Frame());
    }

    [Fact]
    public void Repeated_presses_or_releases_make_no_extra_edges()
    {
        // A release without a press before it changes nothing and gives no up edge.
        m_Pointer.Release();
        Assert.Equal((false, false, false), Frame());
        m_Pointer.Press(Vector2.Zero);
        Frame();
        // The button is already down, so this second press leaves it held without a new down edge.
        m_Pointer.Press(Vector2.One);
        Assert.Equal((false, true, false), Frame());
    }

    [Fact]
    public void The_polled_level_of_the_desktop_gives_the_same_edges()
    {
        m_Pointer.SetPrimary(true, new Vector2(1, 2));
        Assert.Equal((true, true, false), Frame());
        // The level repeats with a new position: only a change of level makes an edge, so this
        // frame is merely held.
        m_Pointer.SetPrimary(true, new Vector2(3, 4));
        Assert.Equal((false, true, false), Frame());
        m_Pointer.SetPrimary(false, new Vector2(3, 4));
        Assert.Equal((false, false, true), Frame());
    }

    [Fact]
    public void Wheel_counts_for_one_frame()
    {
        m_Pointer.Scroll(1);
        // Scrolls before a frame add up: 1 + 2 = 3.
        m_Pointer.Scroll(2);
        m_Pointer.BeginFrame();
        Assert.Equal(3, m_Pointer.Wheel);
        m_Pointer.BeginFrame();
        Assert.Equal(0, m_Pointer.Wheel);
    }

    [Fact]
    public void Touches_turn_stationary_when_not_renewed_and_ended_ones_are_reported_once()
    {
        m_Pointer.SetTouches([new Touch(1, TouchPhase.Began, new Vector2(1, 1)), new Touch(2, TouchPhase.Began, new Vector2(2, 2))]);
        m_Pointer.BeginFrame();
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], m_Pointer.Touches.Select(t => t.Phase));

        // No SetTouches came since the last frame, so touches still down remain but turn
        // Stationary.
        m_Pointer.BeginFrame();
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Stationary], m_Pointer.Touches.Select(t => t.Phase));

        m_Pointer.SetTouches([new Touch(1, TouchPhase.Moved, new Vector2(9, 9)), new Touch(2, TouchPhase.Ended, new Vector2(2, 2))]);
        m_Pointer.BeginFrame();
        Assert.Equal([(1, TouchPhase.Moved), (2, TouchPhase.Ended)], m_Pointer.Touches.Select(t => (t.Id, t.Phase)));
        Assert.Equal(new Vector2(9, 9), m_Pointer.Touches[0].Position);

        // Touch 2 was reported as Ended in the frame before and is now dropped, while touch 1
        // stays at its last position.
        m_Pointer.BeginFrame();
        var left = Assert.Single(m_Pointer.Touches);
        Assert.Equal((1, TouchPhase.Stationary, new Vector2(9, 9)), (left.Id, left.Phase, left.Position));
        Assert.Equal(1, m_Pointer.TouchCount);
    }
}
