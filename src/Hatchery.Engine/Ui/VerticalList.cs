using System.Numerics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>
/// Lays out the active child objects of its object from top to bottom inside its own rectangle,
/// the viewport, and scrolls them with the wheel and by dragging. The list owns the anchors,
/// pivot and position of its children (and their width when <see cref="ControlChildWidth"/>);
/// each child keeps its height (<see cref="UiRect.SizeDelta"/>.Y). Children are clipped to the
/// viewport for drawing and hit tests. All lengths are reference units.
/// </summary>
public sealed class VerticalList : Behaviour
{
    private UiRect? m_Rect;
    private float m_ScrollOffset;

    public float Spacing { get; set; } = 10f;

    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    /// <summary>Stretch children to the viewport width less the side padding; otherwise centre them.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    public bool Scrollable { get; set; } = true;

    /// <summary>Hide what lies outside the viewport.</summary>
    public bool ClipChildren { get; set; } = true;

    public UiRect Rect => m_Rect is { IsDestroyed: false } r ? r : m_Rect = UiRect.Ensure(SceneObject);

    /// <summary>Height of the laid-out children with padding and spacing, as of the last refresh.</summary>
    public float ContentHeight { get; private set; }

    public float ViewportHeight => Rect.Size.Y;

    /// <summary>How far the content can scroll: zero when it fits.</summary>
    public float MaxScroll => MathF.Max(0f, ContentHeight - ViewportHeight);

    /// <summary>0 shows the top of the content; grows as the content moves up. Clamped to 0..<see cref="MaxScroll"/>.</summary>
    public float ScrollOffset
    {
        get => m_ScrollOffset;
        set
        {
            m_ScrollOffset = Clamp(value);
            Refresh();
        }
    }

    public void ScrollToTop() => ScrollOffset = 0;

    /// <summary>Places the children for the current offset. Cheap, and allocates nothing.</summary>
    public void Refresh()
    {
        var children = SceneObject.Children;
        var y = PaddingTop;
        var any = false;
        var x = (PaddingLeft - PaddingRight) * 0.5f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var rect = child.GetBehaviour<UiRect>();
            if (rect == null) continue;
            any = true;
            var height = rect.SizeDelta.Y;
            if (ControlChildWidth)
            {
                rect.AnchorMin = UiAnchor.TopLeft;
                rect.AnchorMax = UiAnchor.TopRight;
                rect.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), height);
            }
            else
            {
                rect.AnchorMin = UiAnchor.Top;
                rect.AnchorMax = UiAnchor.Top;
            }
            rect.Pivot = UiAnchor.Top;
            rect.AnchoredPosition = new Vector2(x, -y + m_ScrollOffset);
            y += height + Spacing;
        }
        if (any) y -= Spacing;
        ContentHeight = y + PaddingBottom;
        var clamped = Clamp(m_ScrollOffset);
        if (clamped != m_ScrollOffset)
        {
            var shift = clamped - m_ScrollOffset;
            m_ScrollOffset = clamped;
            for (var i = 0; i < children.Count; i++)
            {
                var rect = children[i].ActiveSelf ? children[i].GetBehaviour<UiRect>() : null;
                if (rect != null) rect.AnchoredPosition += new Vector2(0, shift);
            }
        }
    }

    /// <summary>Scrolls by wheel notches (positive = away from the user = towards the top).</summary>
    public void ScrollByWheel(float notches)
    {
        if (!Scrollable || notches == 0) return;
        ScrollOffset = m_ScrollOffset - notches * WheelStep;
    }

    private float Clamp(float offset) => float.IsNaN(offset) ? 0f : Math.Clamp(offset, 0f, MaxScroll);
}
