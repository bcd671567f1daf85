using Hatchery.Engine.Rendering;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>One uploaded mesh per primitive, made once, in the sizes the engine documents for each shape.</summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh[] m_Meshes = new Mesh[Enum.GetValues<Shape>().Length];

    public ShapeMeshes()
    {
        m_Meshes[(int)Shape.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        m_Meshes[(int)Shape.Sphere] = MeshBuilder.Sphere(16, 24).Upload();
        m_Meshes[(int)Shape.Cylinder] = MeshBuilder.Cylinder(24).Upload();
        m_Meshes[(int)Shape.Cone] = MeshBuilder.Cone(24).Upload();
        m_Meshes[(int)Shape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Mesh(Shape shape) => m_Meshes[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in m_Meshes) Raylib.UnloadMesh(mesh);
    }
}
