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
        { "Geodesic", -0.5f, 0.5f, 0.5f },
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

    public static TheoryData<int> Rungs => [.. MeshLadder.Slices];

    /// <summary>Each rung's sphere strays no further than the sphere of rings and slices would, on no more triangles.</summary>
    [Theory]
    [MemberData(nameof(Rungs))]
    public void Each_rung_gets_the_cheaper_sphere_that_is_as_round(int slices)
    {
        var rings = MeshBuilder.Sphere(slices / 2, slices);
        var chosen = MeshBuilder.RoundSphere(slices);
        Assert.True(chosen.TriangleCount <= rings.TriangleCount, $"{slices} slices: {chosen.TriangleCount} triangles, rings and slices {rings.TriangleCount}");
        Assert.True(chosen.WidestEdgeAngle() <= rings.WidestEdgeAngle() + 1e-5f);
        Assert.All(chosen.Triangles(), t => Assert.Equal(0.5f, t.A.Length(), 1e-4f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Icosahedral_sphere_shares_every_vertex(int frequency)
    {
        var sphere = MeshBuilder.Geodesic(frequency);
        Assert.Equal(20 * frequency * frequency, sphere.TriangleCount);
        // A closed surface of triangles: vertices - edges + faces = 2, with 3/2 edges a face.
        Assert.Equal(10 * frequency * frequency + 2, sphere.VertexCount);
    }

    private static MeshBuilder Build(string name) => name switch
    {
        "Sphere" => MeshBuilder.Sphere(16, 24),
        // Corners of the icosahedron lie off the poles: only a frequency that puts points at y = ±0.5 fills the box.
        "Geodesic" => MeshBuilder.Geodesic(4),
        "Cylinder" => MeshBuilder.Cylinder(24),
        "Cone" => MeshBuilder.Cone(24),
        _ => throw new ArgumentException(name),
    };
}
