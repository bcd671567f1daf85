using System.Numerics;
using Hatchery.Engine.Rendering;

namespace Hatchery.Desktop;

/// <summary>
/// The tessellations a round shape comes in, coarsest first, and which one a shape of a given
/// size on screen gets: the coarsest whose outline strays from the true circle by less than
/// <see cref="LargestGap"/>. A shape a few pixels across looks the same with far fewer
/// triangles, and with software OpenGL the vertex work is most of a frame; a close-up gets a
/// fine mesh, so it stays round.
/// </summary>
internal static class MeshLadder
{
    /// <summary>
    /// Widest gap (pixels) between a mesh's outline and the circle it stands for: the sagitta of
    /// one outline segment. Below a pixel it does not show on an edge drawn without smoothing.
    /// </summary>
    public const float LargestGap = 0.75f;

    /// <summary>Slices around per rung, coarsest to finest; even, so a sphere gets whole rings (half its slices).</summary>
    public static IReadOnlyList<int> Slices { get; } = [4, 6, 8, 10, 12, 16, 20, 24, 32];

    // Per rung: the largest on-screen diameter (pixels) the rung still draws within the gap.
    private static readonly float[] s_UpTo = [.. Slices.Select(s => 2f * LargestGap / (1f - MathF.Cos(MathF.PI / s)))];

    /// <summary>Gap (pixels) between the outline of a mesh of so many slices and a circle of so many pixels across.</summary>
    public static float Gap(int slices, float pixels) => pixels * 0.5f * (1f - MathF.Cos(MathF.PI / slices));

    /// <summary>
    /// The world length a shape's mesh is chosen by: its largest extent, but for a cylinder or a
    /// cone the width of its round section only, since its slices go round its own Y axis and
    /// its length does not bend its outline (a long thin spike needs no more slices than its
    /// base's width asks).
    /// </summary>
    public static float RoundSpan(Shape shape, in Matrix4x4 world)
    {
        var across = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        return shape is Shape.Cylinder or Shape.Cone ? across : MathF.Max(across, new Vector3(world.M21, world.M22, world.M23).Length());
    }

    /// <summary>The rung for a shape whose largest extent spans so many pixels.</summary>
    public static int Rung(float pixels)
    {
        for (var i = 0; i < s_UpTo.Length; i++)
        {
            if (pixels <= s_UpTo[i]) return i;
        }
        return s_UpTo.Length - 1;
    }
}
