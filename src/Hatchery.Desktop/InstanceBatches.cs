namespace Hatchery.Desktop;

/// <summary>
/// Shapes collected for drawing, cut into runs that share a mesh so each run is one instanced
/// draw. Either one run per mesh (for opaque shapes, whose order the depth test makes moot) or
/// runs of neighbours in the order added (see-through shapes, which must stay far to near).
/// Reuses its arrays from frame to frame.
/// </summary>
internal sealed class InstanceBatches
{
    private ShapeInstance[] m_Items = new ShapeInstance[64];
    private int[] m_Meshes = new int[64];
    private ShapeInstance[] m_Grouped = [];
    private int[] m_PerMesh = [];
    private readonly List<(int Mesh, int Start, int Count)> m_Runs = [];
    private bool m_FromGrouped;
    private int m_Count;

    public int Count => m_Count;

    public int RunCount => m_Runs.Count;

    public void Clear()
    {
        m_Count = 0;
        m_Runs.Clear();
    }

    public void Add(int mesh, in ShapeInstance instance)
    {
        if (mesh < 0) throw new ArgumentOutOfRangeException(nameof(mesh), mesh, "A mesh index is 0 or more.");
        if (m_Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Count * 2);
            Array.Resize(ref m_Meshes, m_Count * 2);
        }
        m_Items[m_Count] = instance;
        m_Meshes[m_Count] = mesh;
        m_Count++;
    }

    /// <summary>
    /// Cuts what was added into runs: with <paramref name="byMesh"/> one run per mesh, meshes in
    /// ascending order and each run's shapes in the order added; otherwise a new run wherever
    /// the mesh changes from one shape to the next.
    /// </summary>
    public void MakeRuns(bool byMesh)
    {
        m_Runs.Clear();
        m_FromGrouped = byMesh;
        if (m_Count == 0) return;
        if (!byMesh)
        {
            var start = 0;
            for (var i = 1; i <= m_Count; i++)
            {
                if (i < m_Count && m_Meshes[i] == m_Meshes[start]) continue;
                m_Runs.Add((m_Meshes[start], start, i - start));
                start = i;
            }
            return;
        }

        // A counting sort by mesh: stable, and no allocation once the arrays have grown.
        var meshes = 0;
        for (var i = 0; i < m_Count; i++) meshes = Math.Max(meshes, m_Meshes[i] + 1);
        if (m_PerMesh.Length < meshes + 1) m_PerMesh = new int[meshes + 1];
        Array.Clear(m_PerMesh, 0, meshes + 1);
        for (var i = 0; i < m_Count; i++) m_PerMesh[m_Meshes[i] + 1]++;
        for (var m = 0; m < meshes; m++)
        {
            if (m_PerMesh[m + 1] > 0) m_Runs.Add((m, m_PerMesh[m], m_PerMesh[m + 1]));
            m_PerMesh[m + 1] += m_PerMesh[m];
        }
        if (m_Grouped.Length < m_Count) m_Grouped = new ShapeInstance[m_Items.Length];
        for (var i = 0; i < m_Count; i++) m_Grouped[m_PerMesh[m_Meshes[i]]++] = m_Items[i];
    }

    /// <summary>The shapes of one run (after <see cref="MakeRuns"/>), and the mesh they share.</summary>
    public ReadOnlySpan<ShapeInstance> Run(int run, out int mesh)
    {
        var (m, start, count) = m_Runs[run];
        mesh = m;
        return (m_FromGrouped ? m_Grouped : m_Items).AsSpan(start, count);
    }
}
