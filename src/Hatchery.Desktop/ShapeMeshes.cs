using Hatchery.Engine.Rendering;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// Uploaded meshes per primitive, made once, in the sizes the engine documents for each shape:
/// round shapes once per rung of the <see cref="MeshLadder"/>, flat ones once. Each mesh has an
/// index, so shapes can be grouped by the mesh they are drawn with.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly List<Mesh> m_Meshes = [];
    private readonly List<bool> m_FlatFaced = [];
    // Per shape: the mesh index per rung (the same index on every rung for flat shapes).
    private readonly int[][] m_Index = new int[Enum.GetValues<Shape>().Length][];
    private readonly int[][] m_Triangles = new int[Enum.GetValues<Shape>().Length][];

    public ShapeMeshes()
    {
        Single(Shape.Cube, Raylib.GenMeshCube(1f, 1f, 1f), flatFaced: true);
        // Per rung the cheaper of a sphere of rings and slices and an icosahedral one as round.
        Round(Shape.Sphere, MeshBuilder.RoundSphere);
        Round(Shape.Cylinder, MeshBuilder.Cylinder);
        Round(Shape.Cone, MeshBuilder.Cone);
        Single(Shape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), flatFaced: true);
        for (var i = 0; i < m_Index.Length; i++) m_Triangles[i] = [.. m_Index[i].Select(index => m_Meshes[index].TriangleCount)];
    }

    /// <summary>How many distinct meshes there are; indices run from 0 to one less.</summary>
    public int Count => m_Meshes.Count;

    public Mesh this[int index] => m_Meshes[index];

    /// <summary>Whether every face of a mesh is flat (one normal per face): cubes and planes.</summary>
    public bool FlatFaced(int index) => m_FlatFaced[index];

    /// <summary>The index of the finest mesh of a shape.</summary>
    public int Index(Shape shape) => m_Index[(int)shape][^1];

    /// <summary>
    /// The index of a shape's mesh for its size on screen (its largest extent, in pixels), read
    /// as if divided by a <see cref="TriangleBudget"/>'s factor.
    /// </summary>
    public int Index(Shape shape, float pixels, float factor = 1f) => m_Index[(int)shape][MeshLadder.Rung(pixels / factor)];

    /// <summary>Triangles of a shape's mesh per rung of the ladder.</summary>
    public int[] TrianglesPerRung(Shape shape) => m_Triangles[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in m_Meshes) Raylib.UnloadMesh(mesh);
        m_Meshes.Clear();
        m_FlatFaced.Clear();
    }

    private void Single(Shape shape, Mesh mesh, bool flatFaced)
    {
        m_Meshes.Add(mesh);
        m_FlatFaced.Add(flatFaced);
        m_Index[(int)shape] = [.. MeshLadder.Slices.Select(_ => m_Meshes.Count - 1)];
    }

    private void Round(Shape shape, Func<int, MeshBuilder> build)
    {
        m_Index[(int)shape] = [.. MeshLadder.Slices.Select(s =>
        {
            m_Meshes.Add(build(s).Upload());
            m_FlatFaced.Add(false);
            return m_Meshes.Count - 1;
        })];
    }
}
