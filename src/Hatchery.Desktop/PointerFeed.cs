using System.Numerics;
using Hatchery.Engine.Input;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>Writes raylib's mouse and touch state into the engine pointer once per frame.</summary>
internal sealed class PointerFeed
{
    private readonly Dictionary<int, Vector2> m_Previous = [];
    private readonly Dictionary<int, Vector2> m_Current = [];
    private readonly List<Touch> m_Touches = [];

    public void Fill(Pointer pointer)
    {
        var mouse = Raylib.GetMousePosition();
        pointer.SetPrimary(Raylib.IsMouseButtonDown(MouseButton.Left), mouse);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) pointer.Scroll(wheel);
        FillTouches(pointer);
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
