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

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Registration order in the scene's widget system, the tie-breaker of <see cref="SortOrder"/>.</summary>
    internal int Sequence { get; set; }

    /// <summary>Screen pixels per reference unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Scene.Context.Screen;
            return ComputeScale(screen.Width, screen.Height, ReferenceResolution, MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas in reference units: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Scene.Context.Screen;
            var scale = ScaleFactor;
            return new Vector2(screen.Width / scale, screen.Height / scale);
        }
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

    internal override void OnAttached() => Scene.Ui.Register(this);

    internal override void OnDetached() => Scene.Ui.Unregister(this);
}
