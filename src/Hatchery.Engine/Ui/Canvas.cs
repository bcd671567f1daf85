using System.Numerics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>
/// Root of a widget tree drawn over the whole screen. Widgets are laid out in reference units;
/// the canvas scales them to the window the way a phone interface scales to its device: the
/// factor follows the width, the height, or a blend of the two (<see cref="MatchWidthOrHeight"/>).
/// Canvases draw in <see cref="SortOrder"/> (higher on top), ties in the order they were added.
/// A canvas below another canvas is an ordinary part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Size in reference units that the layout is authored for; portrait by default.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales by width, 1 by height; between them a geometric blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// Lays the widgets out in a column of the reference's shape, as large as fits the window and
    /// centred in it, so a portrait interface keeps its proportions in any window: every widget
    /// authored inside the reference stays on screen and none overlaps another, in a landscape
    /// window as in a narrow one (the canvas then grows taller than the reference, never
    /// narrower). Off, the canvas covers the window and scales by <see cref="MatchWidthOrHeight"/>.
    /// </summary>
    public bool PortraitColumn { get; set; }

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int SortOrder
    {
        get => m_SortOrder;
        set
        {
            if (m_SortOrder == value) return;
            m_SortOrder = value;
            SceneObject?.Scene.StructureChanged(ui: true);
        }
    }

    private int m_SortOrder;

    /// <summary>Registration order in the scene's widget system, the tie-breaker of <see cref="SortOrder"/>.</summary>
    internal int Sequence { get; set; }

    /// <summary>Screen pixels per reference unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Scene.Context.Screen;
            return PortraitColumn
                ? ComputeFitScale(screen.Width, screen.Height, ReferenceResolution)
                : ComputeScale(screen.Width, screen.Height, ReferenceResolution, MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas in reference units: <see cref="Area"/> divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var area = Area;
            var scale = ScaleFactor;
            return new Vector2(area.Width / scale, area.Height / scale);
        }
    }

    /// <summary>The part of the screen the widgets are laid out in, in pixels: the whole screen, or the centred column.</summary>
    public RectF Area
    {
        get
        {
            var screen = Scene.Context.Screen;
            if (!PortraitColumn) return new RectF(0, 0, screen.Width, screen.Height);
            var width = MathF.Min(screen.Width, ReferenceResolution.X * ScaleFactor);
            return new RectF(MathF.Round((screen.Width - width) * 0.5f), 0, width, screen.Height);
        }
    }

    /// <summary>A screen point (pixels, origin top left) in canvas units (origin at the canvas's lower left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var area = Area;
        var scale = ScaleFactor;
        return new Vector2((screen.X - area.X) / scale, (area.Bottom - screen.Y) / scale);
    }

    /// <summary>The whole screen, in pixels.</summary>
    public RectF ScreenRect
    {
        get
        {
            var screen = Scene.Context.Screen;
            return new RectF(0, 0, screen.Width, screen.Height);
        }
    }

    /// <summary>Not nested under another canvas: one of <see cref="UiSystem.Canvases"/>.</summary>
    public bool IsRoot
    {
        get
        {
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
            {
                if (o.GetBehaviour<Canvas>() != null) return false;
            }
            return true;
        }
    }

    public static float ComputeScale(int screenWidth, int screenHeight, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        match = Math.Clamp(match, 0f, 1f);
        var logW = MathF.Log2(screenWidth / reference.X);
        var logH = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>The largest scale at which the whole reference fits the screen.</summary>
    public static float ComputeFitScale(int screenWidth, int screenHeight, Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
    }

    internal override void OnAttached()
    {
        SceneObject.CanvasesChanged(+1);
        Scene.Ui.Register(this);
    }

    internal override void OnDetached()
    {
        SceneObject.CanvasesChanged(-1);
        Scene.Ui.Unregister(this);
    }
}
