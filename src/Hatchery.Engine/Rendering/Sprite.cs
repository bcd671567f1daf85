namespace Hatchery.Engine.Rendering;

/// <summary>
/// An image for widgets: a texture (for instance a dino icon rendered from its model at start) or,
/// with no texture, a flat symbol drawn by the renderer: a rounded tile in <see cref="Color"/>
/// with an optional short <see cref="Glyph"/> text or a vector <see cref="Picture"/> on it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, RenderTexture? texture = null)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    public RenderTexture? Texture { get; set; }

    public Color Color { get; init; } = Color.White;

    /// <summary>A short text drawn on the tile when there is no texture ("$", "x2", "?").</summary>
    public string? Glyph { get; init; }

    /// <summary>Flat shapes drawn on the tile in the given order, in place of the glyph (the glyph stays the text fallback).</summary>
    public IReadOnlyList<PictureShape>? Picture { get; set; }

    /// <summary>Draw the tile as a circle instead of a rounded square.</summary>
    public bool Round { get; init; }

    public override string ToString() => Name;
}
