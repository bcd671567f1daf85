using Hatchery.Engine.Rendering;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// Uploaded meshes per primitive, made once, in the sizes the engine documents for each shape.
/// Round shapes come in three tessellations: a shape a few pixels across looks the same with
/// far fewer triangles, and with software OpenGL the vertex work is most of a frame.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    // A coarser mesh is used while its outline segments stay this short on screen (pixels).
    private const float c_LongestSegment = 4f;
    private const int c_FineSlices = 24;
    private const int c_MediumSlices = 16;
    private const int c_CoarseSlices = 10;

    private static readonly float s_CoarseUpTo = c_LongestSegment * c_CoarseSlices / MathF.PI;
    private static readonly float s_MediumUpTo = c_LongestSegment * c_MediumSlices / MathF.PI;

    // Per shape: fine, medium, coarse (the same mesh three times for flat shapes).
    private readonly Mesh[][] m_Meshes = new Mesh[Enum.GetValues<Shape>().Length][];

    public ShapeMeshes()
    {
        var cube = Raylib.GenMeshCube(1f, 1f, 1f);
        m_Meshes[(int)Shape.Cube] = [cube, cube, cube];
        m_Meshes[(int)Shape.Sphere] =
        [
            // As many rings as half the slices: the same angle between neighbours both ways, so
            // the outline is as smooth seen from above as from the side.
            MeshBuilder.Sphere(c_FineSlices / 2, c_FineSlices).Upload(),
            MeshBuilder.Sphere(c_MediumSlices / 2, c_MediumSlices).Upload(),
            MeshBuilder.Sphere(c_CoarseSlices / 2, c_CoarseSlices).Upload(),
        ];
        m_Meshes[(int)Shape.Cylinder] = [.. new[] { c_FineSlices, c_MediumSlices, c_CoarseSlices }.Select(s => MeshBuilder.Cylinder(s).Upload())];
        m_Meshes[(int)Shape.Cone] = [.. new[] { c_FineSlices, c_MediumSlices, c_CoarseSlices }.Select(s => MeshBuilder.Cone(s).Upload())];
        var plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        m_Meshes[(int)Shape.Plane] = [plane, plane, plane];
    }

    /// <summary>The finest mesh of a shape.</summary>
    public Mesh Mesh(Shape shape) => m_Meshes[(int)shape][0];

    /// <summary>The mesh of a shape for its size on screen (its largest extent, in pixels).</summary>
    public Mesh Mesh(Shape shape, float pixels)
    {
        var meshes = m_Meshes[(int)shape];
        return pixels <= s_CoarseUpTo ? meshes[2] : pixels <= s_MediumUpTo ? meshes[1] : meshes[0];
    }

    public void Dispose()
    {
        foreach (var meshes in m_Meshes)
        {
            foreach (var mesh in meshes.DistinctBy(m => m.VaoId)) Raylib.UnloadMesh(mesh);
        }
    }
}
