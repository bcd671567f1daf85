using System.Numerics;

namespace Hatchery.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame; position in screen pixels, origin top-left.</summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 Position);

/// <summary>
/// The pointer as the game reads it in a frame: the primary button (mouse or first finger) with
/// its edges, the wheel, and the touches. The host writes the wanted state, then
/// <see cref="BeginFrame"/> turns it into this frame's edges. Positions are screen pixels with the
/// origin at the top left.
/// </summary>
public sealed class Pointer
{
    private bool m_WantHeld;
    private bool m_PressQueued;
    private bool m_ReleaseQueued;
    private float m_WheelQueued;
    private readonly List<Touch> m_Touches = [];
    private readonly List<Touch> m_QueuedTouches = [];

    public Vector2 Position { get; private set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The primary button is down (the frame it went down included).</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Wheel movement this frame, in notches (positive away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Touches down this frame, in the platform's order.</summary>
    public IReadOnlyList<Touch> Touches => m_Touches;

    public int TouchCount => m_Touches.Count;

    /// <summary>Whether the host reports multiple touches (switched on by the input manager).</summary>
    public bool MultiTouchEnabled { get; set; }

    // --- written by the host (or a test) before the frame ---

    public void MoveTo(Vector2 position) => Position = position;

    /// <summary>Presses the primary button at a position; a press and release in one frame both count.</summary>
    public void Press(Vector2 position)
    {
        Position = position;
        // Pressing a button that is already down is not a new press.
        if (m_WantHeld) return;
        m_WantHeld = true;
        m_PressQueued = true;
    }

    public void Release()
    {
        // Releasing a button that is not down is not an edge either.
        if (!m_WantHeld) return;
        m_WantHeld = false;
        m_ReleaseQueued = true;
    }

    /// <summary>Sets the primary button from a polled level (the desktop host's path).</summary>
    public void SetPrimary(bool held, Vector2 position)
    {
        Position = position;
        if (held && !m_WantHeld) m_PressQueued = true;
        if (!held && m_WantHeld) m_ReleaseQueued = true;
        m_WantHeld = held;
    }

    public void Scroll(float notches) => m_WheelQueued += notches;

    /// <summary>Sets the touches the next frame reports.</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        m_QueuedTouches.Clear();
        m_QueuedTouches.AddRange(touches);
    }

    /// <summary>Turns the queued state into this frame's edges; called by the host once per frame.</summary>
    public void BeginFrame()
    {
        WentDown = m_PressQueued;
        WentUp = m_ReleaseQueued;
        // A press and release within one frame count as held for that frame.
        IsHeld = m_WantHeld || (m_PressQueued && m_ReleaseQueued);
        m_PressQueued = false;
        m_ReleaseQueued = false;
        Wheel = m_WheelQueued;
        m_WheelQueued = 0;
        m_Touches.Clear();
        m_Touches.AddRange(m_QueuedTouches);
        // Touches that ended are reported once.
        m_QueuedTouches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < m_QueuedTouches.Count; i++)
        {
            var t = m_QueuedTouches[i];
            if (t.Phase == TouchPhase.Began || t.Phase == TouchPhase.Moved) m_QueuedTouches[i] = t with { Phase = TouchPhase.Stationary };
        }
    }
}
