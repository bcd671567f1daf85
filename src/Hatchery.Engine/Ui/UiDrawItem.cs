using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Ui;

/// <summary>
/// One widget to draw, in draw order (later items on top). <see cref="Rect"/> is where to draw,
/// in pixels (origin top left, y down), with a pressed button's shrink applied; for a label,
/// run offsets and font sizes are multiplied by <see cref="VisualScale"/> from that corner.
/// <see cref="Alpha"/> is the product of the panel groups above; <see cref="Tint"/> the
/// button state tint. Use <see cref="Apply"/> to get the colour to draw with. When
/// <see cref="Clipped"/>, draw only inside <see cref="Clip"/>.
/// </summary>
public readonly record struct UiDrawItem(
    Graphic Graphic,
    Canvas Canvas,
    RectF Rect,
    float VisualScale,
    float Alpha,
    Color Tint,
    bool Clipped,
    RectF Clip)
{
    /// <summary>A colour of this widget (its own, or a text run's) with tint and group alpha applied.</summary>
    public Color Apply(Color color) =>
        new(color.R * Tint.R, color.G * Tint.G, color.B * Tint.B, color.A * Tint.A * Alpha);

    /// <summary>Pixels per reference unit for this item (corner radii, outlines): canvas scale times the pressed shrink.</summary>
    public float PixelsPerUnit => Canvas.ScaleFactor * VisualScale;

    /// <summary>The widget's own colour, ready to draw.</summary>
    public Color Color => Apply(Graphic.Color);

    /// <summary>The colour of a label's run, ready to draw: its tag colour (or the label's) faded with the label.</summary>
    public Color RunColor(TextRun run) =>
        run.Color is { } c ? Apply(c with { A = c.A * Graphic.Color.A }) : Color;
}
