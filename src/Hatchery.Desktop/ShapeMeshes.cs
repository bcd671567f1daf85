using System.Numerics;
using Hatchery.Engine.Rendering;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// One uploaded mesh per primitive, made once, with the offset that puts raylib's generated mesh
/// where the engine documents the shape (cylinder and cone are generated base-down at y = 0).
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private readonly Mesh[] m_Meshes;
    private readonly Matrix4x4[] m_Offsets;

    public ShapeMeshes()
    {
        var count = Enum.GetValues<Shape>().Length;
        m_Meshes = new Mesh[count];
        m_Offsets = new Matrix4x4[count];
        Set(Shape.Cube, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Set(Shape.Sphere, Raylib.GenMeshSphere(0.5f, 20, 24), Matrix4x4.Identity);
        Set(Shape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Set(Shape.Cone, Raylib.GenMeshCone(0.5f, 1f, 24), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Set(Shape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
    }

    public Mesh Mesh(Shape shape) => m_Meshes[(int)shape];

    /// <summary>Engine-space matrix applied before the object's world matrix.</summary>
    public Matrix4x4 Offset(Shape shape) => m_Offsets[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in m_Meshes) Raylib.UnloadMesh(mesh);
    }

    private void Set(Shape shape, Mesh mesh, Matrix4x4 offset)
    {
        m_Meshes[(int)shape] = mesh;
        m_Offsets[(int)shape] = offset;
    }
}
