using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>
/// Places an object's rectangle inside its parent rectangle (the nearest ancestor with a
/// <see cref="UiRect"/>, else the canvas). Every value here is in reference units with x to the
/// right and y upwards, like a phone interface: <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> are points of the parent in 0..1 ((0, 0) bottom left);
/// <see cref="Pivot"/> is a point of this rectangle in 0..1; <see cref="AnchoredPosition"/> is
/// where the pivot sits relative to the anchors' reference point; <see cref="SizeDelta"/> is the
/// size beyond the span of the anchors (with both anchors equal, simply the size).
/// The object's <see cref="SceneObject.LocalScale"/> (x, y) scales the rectangle and its
/// subtree about the pivot. <see cref="ScreenRect"/> is the result in pixels, origin top left,
/// y down. A rectangle on the canvas object itself always covers the canvas.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = UiAnchor.Center;

    public Vector2 AnchorMax { get; set; } = UiAnchor.Center;

    public Vector2 Pivot { get; set; } = UiAnchor.Center;

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// Covers the whole screen whatever its anchors say: the backdrop of a panel that must dim
    /// and block the window around a <see cref="Canvas.PortraitColumn"/> as well.
    /// </summary>
    public bool CoversScreen { get; set; }

    /// <summary>
    /// What overlays (hints, notes) must keep off while it shows: a counter, a title, a header's
    /// gold. Buttons are kept clear of without it.
    /// </summary>
    public bool KeepClear { get; set; }

    /// <summary>A scale only for drawing (a pressed button shrinks); hit tests ignore it.</summary>
    public float VisualScale { get; internal set; } = 1f;

    /// <summary>The rectangle of an object, or a new one when it has none: widgets need exactly one.</summary>
    public static UiRect Ensure(SceneObject sceneObject) =>
        sceneObject.GetBehaviour<UiRect>() ?? sceneObject.AddBehaviour<UiRect>();

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>Size in reference units (before scales).</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>This rectangle in its parent's reference units, y up: X, Y is the lower-left corner.</summary>
    public RectF LocalRect
    {
        get
        {
            ResolveFrame(false, out var rect, out _, out _);
            return rect;
        }
    }

    /// <summary>Where the rectangle is on screen, in pixels (origin top left, y down).</summary>
    public RectF ScreenRect => Resolve(false);

    /// <summary>Like <see cref="ScreenRect"/> with the drawing-only scales of pressed buttons applied.</summary>
    public RectF DrawRect => Resolve(true);

    /// <summary>The canvas this rectangle is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            // Which canvas is above can change only with the scene's shape: a parent, a canvas added or destroyed.
            var version = Scene.StructureVersion;
            if (version != m_CanvasVersion)
            {
                m_Canvas = FindCanvas(SceneObject);
                m_CanvasVersion = version;
            }
            return m_Canvas;
        }
    }

    private Canvas? m_Canvas;
    private int m_CanvasVersion = -1;

    /// <summary>Fills the parent, inset by margins in reference units.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = UiAnchor.BottomLeft;
        AnchorMax = UiAnchor.TopRight;
        Pivot = UiAnchor.Center;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>
    /// Anchors to one point of the parent with a fixed size; the pivot defaults to the anchor, so
    /// <paramref name="position"/> moves the matching corner or edge away from the parent's.
    /// </summary>
    public UiRect SetAnchored(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Sets the corner offsets from the anchors, keeping the pivot.</summary>
    public UiRect SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        SizeDelta = size;
        AnchoredPosition = offsetMin + size * Pivot;
        return this;
    }

    /// <summary>
    /// A screen point in this rectangle's own reference units, relative to its pivot (y up).
    /// False when the point cannot be mapped (zero scale).
    /// </summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = Canvas;
        if (canvas == null) return false;
        var canvasPoint = canvas.ScreenToCanvas(screen);
        ResolveFrame(false, out var rect, out var k, out var o);
        if (MathF.Abs(k.X) < 1e-9f || MathF.Abs(k.Y) < 1e-9f) return false;
        var own = (canvasPoint - o) / k;
        local = own - (rect.Position + rect.Size * Pivot);
        return true;
    }

    private RectF Resolve(bool visual)
    {
        var canvas = Canvas;
        if (canvas == null) return RectF.Empty;
        if (CoversScreen) return canvas.ScreenRect;
        var size = canvas.Size;
        ResolveFrame(visual, canvas, new RectF(0, 0, size.X, size.Y), out var rect, out var k, out var o);
        var a = o + k * rect.Min;
        var b = o + k * rect.Max;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var scale = canvas.ScaleFactor;
        var area = canvas.Area;
        return new RectF(area.X + min.X * scale, area.Bottom - max.Y * scale, (max.X - min.X) * scale, (max.Y - min.Y) * scale);
    }

    /// <summary>
    /// This rectangle in its own frame, and the map from its frame to canvas units
    /// (canvas = o + k * own), composed through every ancestor's scale about its pivot.
    /// </summary>
    internal void ResolveFrame(bool visual, out RectF rect, out Vector2 k, out Vector2 o)
    {
        var canvas = Canvas;
        var canvasRect = canvas != null ? new RectF(0, 0, canvas.Size.X, canvas.Size.Y) : RectF.Empty;
        ResolveFrame(visual, canvas, canvasRect, out rect, out k, out o);
    }

    // Every ancestor below this rectangle's canvas has the same canvas: it is looked up once for
    // the whole chain rather than again at every level.
    private void ResolveFrame(bool visual, Canvas? canvas, RectF canvasRect, out RectF rect, out Vector2 k, out Vector2 o)
    {
        if (canvas != null && ReferenceEquals(canvas.SceneObject, SceneObject))
        {
            rect = canvasRect;
            k = Vector2.One;
            o = Vector2.Zero;
            return;
        }
        if (ParentRect() is not { } parent)
        {
            rect = Place(canvasRect, out var rootPivot);
            ApplyOwnScale(visual, rootPivot, Vector2.One, Vector2.Zero, out k, out o);
            return;
        }
        parent.ResolveFrame(visual, canvas, canvasRect, out var pr, out var pk, out var po);
        rect = Place(pr, out var pivot);
        ApplyOwnScale(visual, pivot, pk, po, out k, out o);
    }

    private void ApplyOwnScale(bool visual, Vector2 pivot, Vector2 pk, Vector2 po, out Vector2 k, out Vector2 o)
    {
        var ls = SceneObject.LocalScale;
        var s = new Vector2(ls.X, ls.Y);
        if (visual) s *= VisualScale;
        // own point p maps to the parent frame as pivot + s * (p - pivot)
        k = pk * s;
        o = po + pk * (pivot - s * pivot);
    }

    private RectF Place(RectF parent, out Vector2 pivotPoint)
    {
        var anchorMin = parent.Position + AnchorMin * parent.Size;
        var anchorMax = parent.Position + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        pivotPoint = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The nearest ancestor rectangle below the canvas, or null when the parent is the canvas.</summary>
    internal UiRect? ParentRect()
    {
        for (var o = SceneObject.Parent; o != null; o = o.Parent)
        {
            var rect = o.GetBehaviour<UiRect>();
            if (rect != null) return rect;
            if (o.GetBehaviour<Canvas>() is { } c && c.IsRoot) return null;
        }
        return null;
    }

    internal static Canvas? FindCanvas(SceneObject sceneObject)
    {
        Canvas? found = null;
        for (var o = sceneObject; o != null; o = o.Parent)
        {
            var c = o.GetBehaviour<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    internal override void OnAttached()
    {
        if (!ReferenceEquals(SceneObject.GetBehaviour<UiRect>(), this))
            Log.Warning($"'{SceneObject.Name}' has more than one UiRect; widgets use the first");
    }
}
