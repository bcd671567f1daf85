using System.Numerics;

namespace Hatchery.Desktop.Tests;

/// <summary>The generated primitives have the engine's documented sizes and face outwards.</summary>
[Collection(InProcessCollection.Name)]
public sealed class MeshBuilderTests
{
    public static TheoryData<string, float, float, float> Shapes => new()
    {
        // name, lowest y, highest y, widest distance from the Y axis
        { "Sphere", -0.5f, 0.5f, 0.5f },
        { "Cylinder", -0.5f, 0.5f, 0.5f },
        { "Cone", -0.5f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_fills_its_documented_box_and_faces_outwards(string name, float minY, float maxY, float radius)
    {
        var mesh = Build(name);
        var triangles = mesh.Triangles().ToList();
        Assert.NotEmpty(triangles);
        var points = triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToList();
        Assert.Equal(minY, points.Min(p => p.Y), 1e-4f);
        Assert.Equal(maxY, points.Max(p => p.Y), 1e-4f);
        Assert.Equal(radius, points.Max(p => new Vector2(p.X, p.Z).Length()), 1e-4f);

        // Convex and around the origin: each front side points away from the centre, as raylib's
        // own meshes do (the renderer's face culling relies on it).
        foreach (var (a, b, c, _) in triangles)
        {
            var facing = Vector3.Cross(b - a, c - a);
            if (facing.LengthSquared() < 1e-12f) continue;
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(facing, centroid) > 0f, $"{name}: triangle {a} {b} {c} faces inwards");
        }
    }

    [Fact]
    public void Sphere_shares_its_vertices()
    {
        var sphere = MeshBuilder.Sphere(16, 24);
        // Indexed: far fewer vertices than three per triangle.
        Assert.Equal(17 * 25, sphere.VertexCount);
        Assert.Equal(16 * 24 * 2 - 2 * 24, sphere.TriangleCount);
    }

    private static MeshBuilder Build(string name) => name switch
    {
        "Sphere" => MeshBuilder.Sphere(16, 24),
        "Cylinder" => MeshBuilder.Cylinder(24),
        "Cone" => MeshBuilder.Cone(24),
        _ => throw new ArgumentException(name),
    };
}
