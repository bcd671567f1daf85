using System.Numerics;
using Hatchery.Engine.Input;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>Writes raylib's mouse and touch state into the engine pointer once per frame.</summary>
internal sealed class PointerFeed : IDisposable
{
    // Opened with the first frame, once the window is up.
    private X11ClickWatch? m_Clicks;
    private bool m_ClicksTried;
    private readonly LostClicks m_Lost = new();
    private readonly Dictionary<int, Vector2> m_Previous = [];
    private readonly Dictionary<int, Vector2> m_Current = [];
    private readonly List<Touch> m_Touches = [];

    /// <summary>What the mouse did since the last frame, as raylib reports it.</summary>
    /// <param name="Down">The left button is down now.</param>
    /// <param name="Tapped">A press began since the last frame, even if it was released again.</param>
    internal readonly record struct MouseSample(bool Down, bool Tapped, Vector2 Position, float Wheel);

    public void Fill(Pointer pointer)
    {
        // raylib keeps only the last button state of a frame: a click whose press and release
        // arrive between two frames leaves the button up; the server's own events saw the press.
        // It counts only with the pointer on the game's window.
        if (!m_ClicksTried)
        {
            m_ClicksTried = true;
            m_Clicks = X11ClickWatch.TryOpen();
        }
        var presses = m_Clicks?.TakePresses() ?? 0;
        if (!Raylib.IsCursorOnScreen()) presses = 0;
        var tapped = m_Lost.Step(presses, Raylib.IsMouseButtonPressed(MouseButton.Left));
        Apply(pointer, new MouseSample(Raylib.IsMouseButtonDown(MouseButton.Left), tapped, Raylib.GetMousePosition(), Raylib.GetMouseWheelMove()));
        FillTouches(pointer);
    }

    /// <summary>Feeds one frame's mouse sample to the pointer; a press released within the frame still clicks.</summary>
    internal static void Apply(Pointer pointer, MouseSample sample)
    {
        if (sample.Tapped && !sample.Down && !pointer.IsHeld)
        {
            pointer.Press(sample.Position);
            pointer.Release();
        }
        else
        {
            pointer.SetPrimary(sample.Down, sample.Position);
        }
        if (sample.Wheel != 0f) pointer.Scroll(sample.Wheel);
    }

    public void Dispose()
    {
        m_Clicks?.Dispose();
        m_Clicks = null;
        m_ClicksTried = false;
    }

    private void FillTouches(Pointer pointer)
    {
        m_Current.Clear();
        m_Touches.Clear();
        var count = Raylib.GetTouchPointCount();
        // Without multi-touch reporting only the first finger counts, as on a phone.
        if (!pointer.MultiTouchEnabled) count = Math.Min(count, 1);
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var position = Raylib.GetTouchPosition(i);
            m_Current[id] = position;
            var phase = !m_Previous.TryGetValue(id, out var before) ? TouchPhase.Began
                : Vector2.DistanceSquared(before, position) > 0.01f ? TouchPhase.Moved
                : TouchPhase.Stationary;
            m_Touches.Add(new Touch(id, phase, position));
        }
        foreach (var (id, position) in m_Previous)
        {
            if (!m_Current.ContainsKey(id)) m_Touches.Add(new Touch(id, TouchPhase.Ended, position));
        }
        m_Previous.Clear();
        foreach (var (id, position) in m_Current) m_Previous[id] = position;
        pointer.SetTouches(m_Touches);
    }
}
