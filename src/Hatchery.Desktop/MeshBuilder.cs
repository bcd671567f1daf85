using System.Numerics;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// Builds indexed primitive meshes in the engine's documented sizes and uploads them. Shared
/// vertices keep the vertex work small (it matters most with software OpenGL). Every triangle
/// is wound like raylib's own meshes: counter-clockwise seen from outside.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_Positions = [];
    private readonly List<Vector3> m_Normals = [];
    private readonly List<Vector2> m_Uvs = [];
    private readonly List<int> m_Indices = [];

    public int VertexCount => m_Positions.Count;

    public int TriangleCount => m_Indices.Count / 3;

    /// <summary>Sphere of diameter 1 centred on the origin.</summary>
    public static MeshBuilder Sphere(int rings, int slices)
    {
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * 0.5f, n, new Vector2(s / (float)slices, r / (float)rings));
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                var a = r * (slices + 1) + s;
                var c = a + slices + 1;
                if (r > 0) b.Triangle(a, a + 1, c);
                if (r < rings - 1) b.Triangle(a + 1, c + 1, c);
            }
        }
        return b;
    }

    /// <summary>
    /// Sphere of diameter 1 centred on the origin, cut from an icosahedron: each of its twenty
    /// faces split into <paramref name="frequency"/> squared triangles, pushed out onto the
    /// sphere. Its triangles are all about the same size, where a sphere of rings and slices
    /// has its largest cells at the equator and slivers at the poles; the same longest edge
    /// (what sets how far the outline strays) takes about half the triangles.
    /// </summary>
    public static MeshBuilder Geodesic(int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var b = new MeshBuilder();
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        // Points on the faces' shared edges are made once, so neighbouring faces share vertices.
        var made = new Dictionary<(int, int, int), int>();
        int Point(Vector3 p)
        {
            var n = Vector3.Normalize(p);
            var key = ((int)MathF.Round(n.X * 1e5f), (int)MathF.Round(n.Y * 1e5f), (int)MathF.Round(n.Z * 1e5f));
            if (made.TryGetValue(key, out var index)) return index;
            index = b.VertexCount;
            var uv = new Vector2(0.5f + MathF.Atan2(n.Z, n.X) / MathF.Tau, MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI);
            b.Vertex(n * 0.5f, n, uv);
            made[key] = index;
            return index;
        }
        for (var f = 0; f < faces.Length; f += 3)
        {
            var (a, c, d) = (corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]]);
            // Row i from corner a towards edge c-d, column j along the row.
            var grid = new int[frequency + 1][];
            for (var i = 0; i <= frequency; i++)
            {
                grid[i] = new int[i + 1];
                for (var j = 0; j <= i; j++)
                {
                    var p = a + (c - a) * ((i - j) / (float)frequency) + (d - a) * (j / (float)frequency);
                    grid[i][j] = Point(p);
                }
            }
            for (var i = 0; i < frequency; i++)
            {
                for (var j = 0; j <= i; j++)
                {
                    b.Triangle(grid[i][j], grid[i + 1][j], grid[i + 1][j + 1]);
                    if (j < i) b.Triangle(grid[i][j], grid[i + 1][j + 1], grid[i][j + 1]);
                }
            }
        }
        return b;
    }

    /// <summary>The widest angle (radians) any edge spans seen from the centre: how far a round outline can stray.</summary>
    public float WidestEdgeAngle()
    {
        var widest = 0f;
        for (var i = 0; i < m_Indices.Count; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var p = Vector3.Normalize(m_Positions[m_Indices[i + k]]);
                var q = Vector3.Normalize(m_Positions[m_Indices[i + (k + 1) % 3]]);
                widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(p, q), -1f, 1f)));
            }
        }
        return widest;
    }

    /// <summary>
    /// The sphere for a rung of so many slices: the one of rings and slices, or the icosahedral
    /// one of the fewest triangles whose edges span no more, when that has fewer triangles.
    /// </summary>
    public static MeshBuilder RoundSphere(int slices)
    {
        var rings = Sphere(slices / 2, slices);
        var widest = rings.WidestEdgeAngle();
        for (var frequency = 1; 20 * frequency * frequency < rings.TriangleCount; frequency++)
        {
            var cut = Geodesic(frequency);
            if (cut.WidestEdgeAngle() <= widest + 1e-5f) return cut;
        }
        return rings;
    }

    /// <summary>Cylinder of diameter 1 and height 1 along Y, centred on the origin, with caps.</summary>
    public static MeshBuilder Cylinder(int slices)
    {
        var b = new MeshBuilder();
        var first = b.VertexCount;
        for (var s = 0; s <= slices; s++)
        {
            var (dir, u) = Around(s, slices);
            b.Vertex(dir * 0.5f + new Vector3(0f, -0.5f, 0f), dir, new Vector2(u, 1f));
            b.Vertex(dir * 0.5f + new Vector3(0f, 0.5f, 0f), dir, new Vector2(u, 0f));
        }
        for (var s = 0; s < slices; s++)
        {
            var i = first + s * 2;
            b.Triangle(i, i + 1, i + 2);
            b.Triangle(i + 1, i + 3, i + 2);
        }
        b.Cap(slices, 0.5f, Vector3.UnitY);
        b.Cap(slices, -0.5f, -Vector3.UnitY);
        return b;
    }

    /// <summary>Cone of base diameter 1 and height 1 along Y, base at y = -0.5, with its base cap.</summary>
    public static MeshBuilder Cone(int slices)
    {
        var b = new MeshBuilder();
        var first = b.VertexCount;
        for (var s = 0; s <= slices; s++)
        {
            var (dir, u) = Around(s, slices);
            // The side leans in by radius / height = 0.5: its normal tilts up by the same ratio.
            var normal = Vector3.Normalize(dir + new Vector3(0f, 0.5f, 0f));
            b.Vertex(dir * 0.5f + new Vector3(0f, -0.5f, 0f), normal, new Vector2(u, 1f));
            // One apex per slice, so each slice keeps its own normal there.
            b.Vertex(new Vector3(0f, 0.5f, 0f), normal, new Vector2(u, 0f));
        }
        for (var s = 0; s < slices; s++)
        {
            var i = first + s * 2;
            b.Triangle(i, i + 1, i + 2);
        }
        b.Cap(slices, -0.5f, -Vector3.UnitY);
        return b;
    }

    /// <summary>Copies the arrays into raylib's memory and uploads them to the GPU.</summary>
    public unsafe Mesh Upload()
    {
        if (VertexCount > ushort.MaxValue) throw new InvalidOperationException("A primitive mesh is limited to 65535 vertices.");
        var mesh = new Mesh
        {
            VertexCount = VertexCount,
            TriangleCount = TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(VertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(VertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(VertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(m_Indices.Count * sizeof(ushort))),
        };
        for (var i = 0; i < VertexCount; i++)
        {
            var p = m_Positions[i];
            var n = m_Normals[i];
            var t = m_Uvs[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = t.X;
            mesh.TexCoords[i * 2 + 1] = t.Y;
        }
        for (var i = 0; i < m_Indices.Count; i++) mesh.Indices[i] = (ushort)m_Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The triangles as position triples, for checks.</summary>
    public IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 Normal)> Triangles()
    {
        for (var i = 0; i < m_Indices.Count; i += 3)
        {
            var (a, b, c) = (m_Indices[i], m_Indices[i + 1], m_Indices[i + 2]);
            yield return (m_Positions[a], m_Positions[b], m_Positions[c], m_Normals[a] + m_Normals[b] + m_Normals[c]);
        }
    }

    private static (Vector3 Direction, float U) Around(int s, int slices)
    {
        var theta = MathF.Tau * s / slices;
        return (new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta)), s / (float)slices);
    }

    private void Cap(int slices, float y, Vector3 normal)
    {
        var centre = VertexCount;
        Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= slices; s++)
        {
            var (dir, _) = Around(s, slices);
            Vertex(dir * 0.5f + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
        }
        for (var s = 0; s < slices; s++) Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    private void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_Positions.Add(position);
        m_Normals.Add(normal);
        m_Uvs.Add(uv);
    }

    /// <summary>Adds a triangle, turned if needed so that it faces along its vertices' normals.</summary>
    private void Triangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(m_Positions[b] - m_Positions[a], m_Positions[c] - m_Positions[a]);
        var outward = m_Normals[a] + m_Normals[b] + m_Normals[c];
        if (Vector3.Dot(facing, outward) < 0f) (b, c) = (c, b);
        m_Indices.Add(a);
        m_Indices.Add(b);
        m_Indices.Add(c);
    }
}
