using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Ui;

/// <summary>
/// A sprite, or with no sprite a flat rectangle, tinted by <see cref="Graphic.Color"/>, optionally
/// with rounded corners and filled only in part (gauges, countdown pies).
/// </summary>
public sealed class Image : Graphic
{
    private float m_FillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Shown part, 0..1 (clamped); only counts with a <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the other end (right, top, or counter-clockwise).</summary>
    public bool FillReversed { get; set; }

    /// <summary>Corner radius in reference units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// For horizontal and vertical fills: the part of <paramref name="drawRect"/> (pixels, y down)
    /// to draw and the matching part of the sprite in 0..1 texture space (v down). Other methods
    /// return the whole rectangle; a radial fill is drawn by the renderer from <see cref="FillAmount"/>.
    /// </summary>
    public RectF FilledPart(RectF drawRect, out RectF uv)
    {
        uv = RectF.Unit;
        var f = m_FillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var w = drawRect.Width * f;
                if (FillReversed)
                {
                    uv = new RectF(1 - f, 0, f, 1);
                    return new RectF(drawRect.Right - w, drawRect.Y, w, drawRect.Height);
                }
                uv = new RectF(0, 0, f, 1);
                return drawRect with { Width = w };
            case FillMethod.Vertical:
                var h = drawRect.Height * f;
                if (FillReversed)
                {
                    uv = new RectF(0, 0, 1, f);
                    return drawRect with { Height = h };
                }
                uv = new RectF(0, 1 - f, 1, f);
                return new RectF(drawRect.X, drawRect.Bottom - h, drawRect.Width, h);
            default:
                return drawRect;
        }
    }

    /// <summary>
    /// The pie of a radial fill in screen degrees (0 = right, growing clockwise on screen): it
    /// starts at twelve o'clock and sweeps clockwise, or counter-clockwise when reversed.
    /// </summary>
    public void RadialSweep(out float startDegrees, out float endDegrees)
    {
        startDegrees = -90f;
        endDegrees = -90f + (FillReversed ? -360f : 360f) * m_FillAmount;
    }
}
