using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Ui;

/// <summary>A texture drawn as is (a camera snapshot), tinted by <see cref="Graphic.Color"/>.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    /// <summary>Part of the texture shown, in 0..1 with the origin at the top left and v down.</summary>
    public RectF UvRect { get; set; } = RectF.Unit;
}
