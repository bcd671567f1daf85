using Hatchery.Engine.Rendering;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// Uploaded meshes per primitive, made once, in the sizes the engine documents for each shape.
/// Round shapes come in a ladder of tessellations: a shape a few pixels across looks the same
/// with far fewer triangles, and with software OpenGL the vertex work is most of a frame.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    // A coarser mesh is used while its outline segments stay this short on screen (pixels).
    private const float c_LongestSegment = 4f;
    // Coarsest to finest; even counts so a sphere gets whole rings (half its slices).
    private static readonly int[] s_Slices = [6, 8, 10, 12, 16, 20, 24];
    // Per rung: the largest on-screen size (pixels) the rung still draws with short enough segments.
    private static readonly float[] s_UpTo = [.. s_Slices.Select(s => c_LongestSegment * s / MathF.PI)];

    // Per shape: one mesh per rung, coarsest first (the same mesh on every rung for flat shapes).
    private readonly Mesh[][] m_Meshes = new Mesh[Enum.GetValues<Shape>().Length][];

    public ShapeMeshes()
    {
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        m_Meshes[(int)Shape.Cube] = [.. s_Slices.Select(_ => cube)];
        // As many rings as half the slices: the same angle between neighbours both ways, so
        // the outline is as smooth seen from above as from the side.
        m_Meshes[(int)Shape.Sphere] = [.. s_Slices.Select(s => MeshBuilder.Sphere(s / 2, s).Upload())];
        m_Meshes[(int)Shape.Cylinder] = [.. s_Slices.Select(s => MeshBuilder.Cylinder(s).Upload())];
        m_Meshes[(int)Shape.Cone] = [.. s_Slices.Select(s => MeshBuilder.Cone(s).Upload())];
        var plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        m_Meshes[(int)Shape.Plane] = [.. s_Slices.Select(_ => plane)];
    }

    /// <summary>The finest mesh of a shape.</summary>
    public Mesh Mesh(Shape shape) => m_Meshes[(int)shape][^1];

    /// <summary>The mesh of a shape for its size on screen (its largest extent, in pixels).</summary>
    public Mesh Mesh(Shape shape, float pixels)
    {
        var meshes = m_Meshes[(int)shape];
        for (var i = 0; i < s_UpTo.Length; i++)
        {
            if (pixels <= s_UpTo[i]) return meshes[i];
        }
        return meshes[^1];
    }

    public void Dispose()
    {
        foreach (var meshes in m_Meshes)
        {
            foreach (var mesh in meshes.DistinctBy(m => m.VaoId)) Raylib.UnloadMesh(mesh);
        }
    }
}
