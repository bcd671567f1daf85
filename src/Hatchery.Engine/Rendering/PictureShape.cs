using System.Numerics;

namespace Hatchery.Engine.Rendering;

/// <summary>What a <see cref="PictureShape"/> draws.</summary>
public enum PictureShapeKind
{
    /// <summary>A filled circle at <see cref="PictureShape.A"/> with radius <see cref="PictureShape.Size"/>.</summary>
    Circle,

    /// <summary>A filled ellipse at <see cref="PictureShape.A"/> with half axes <see cref="PictureShape.B"/>.</summary>
    Ellipse,

    /// <summary>A filled box from <see cref="PictureShape.A"/> to <see cref="PictureShape.B"/>, corners rounded by <see cref="PictureShape.Size"/> (0..1 of the short side).</summary>
    Box,

    /// <summary>A filled triangle through A, B and C.</summary>
    Triangle,

    /// <summary>A stroke from A to B, <see cref="PictureShape.Size"/> thick.</summary>
    Line,

    /// <summary>A circle's outline at A, radius B.X, <see cref="PictureShape.Size"/> thick.</summary>
    Ring,
}

/// <summary>
/// One flat shape of a vector picture drawn on a sprite's tile. Points and sizes are shares of
/// the tile (0,0 its top left, 1,1 its bottom right), so a picture reads the same at any size.
/// </summary>
public readonly record struct PictureShape(PictureShapeKind Kind, Color Color, Vector2 A, Vector2 B, Vector2 C, float Size)
{
    public static PictureShape Circle(Vector2 center, float radius, Color color) => new(PictureShapeKind.Circle, color, center, default, default, radius);

    public static PictureShape Ellipse(Vector2 center, Vector2 radii, Color color) => new(PictureShapeKind.Ellipse, color, center, radii, default, 0f);

    public static PictureShape Box(Vector2 min, Vector2 max, Color color, float roundness = 0f) => new(PictureShapeKind.Box, color, min, max, default, roundness);

    public static PictureShape Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => new(PictureShapeKind.Triangle, color, a, b, c, 0f);

    public static PictureShape Line(Vector2 from, Vector2 to, float thickness, Color color) => new(PictureShapeKind.Line, color, from, to, default, thickness);

    public static PictureShape Ring(Vector2 center, float radius, float thickness, Color color) => new(PictureShapeKind.Ring, color, center, new Vector2(radius, 0f), default, thickness);

    /// <summary>The smallest box, in tile shares, that holds the shape.</summary>
    public (Vector2 Min, Vector2 Max) Bounds => Kind switch
    {
        PictureShapeKind.Circle => (A - new Vector2(Size), A + new Vector2(Size)),
        PictureShapeKind.Ellipse => (A - B, A + B),
        PictureShapeKind.Box => (Vector2.Min(A, B), Vector2.Max(A, B)),
        PictureShapeKind.Triangle => (Vector2.Min(A, Vector2.Min(B, C)), Vector2.Max(A, Vector2.Max(B, C))),
        PictureShapeKind.Line => (Vector2.Min(A, B) - new Vector2(Size * 0.5f), Vector2.Max(A, B) + new Vector2(Size * 0.5f)),
        _ => (A - new Vector2(B.X + Size * 0.5f), A + new Vector2(B.X + Size * 0.5f)),
    };
}
