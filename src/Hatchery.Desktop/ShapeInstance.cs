using System.Numerics;
using System.Runtime.InteropServices;

namespace Hatchery.Desktop;

/// <summary>
/// What the lit shader needs of one shape, laid out as the per-instance vertex data it reads:
/// the world matrix (the engine's own, for row vectors: its memory is the column-major matrix
/// the shader multiplies with), the colour, and the dimming and emission of the surface.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ShapeInstance
{
    public Matrix4x4 World;
    public Vector4 Color;
    /// <summary>X dimming towards grey, Y emission.</summary>
    public Vector2 Surface;

    public ShapeInstance(Matrix4x4 world, Hatchery.Engine.Rendering.Color color, float dim, float emission)
    {
        World = world;
        Color = new Vector4(color.R, color.G, color.B, color.A);
        Surface = new Vector2(dim, emission);
    }
}
