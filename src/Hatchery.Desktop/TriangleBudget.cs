namespace Hatchery.Desktop;

/// <summary>
/// Holds a frame's round shapes to a number of triangles. Each shape's size on screen picks its
/// rung of the <see cref="MeshLadder"/>; when the frame's shapes would send more triangles than
/// the budget, every size is read as if the window were smaller by one common factor, the least
/// that fits. A larger window then gets no more triangles than the budget, only the outlines
/// that stand out most; the choice depends on what is on screen, never on how long frames take,
/// so the same picture is drawn the same way every time.
/// </summary>
internal sealed class TriangleBudget
{
    /// <summary>Triangles per frame: what a full zone sends at the 540x960 the interface is made for (about 29,500, with room).</summary>
    public const int c_DefaultTriangles = 31_000;

    private const float c_FactorStep = 1.25f;
    private const int c_MostSteps = 16;

    private readonly List<(int[] TrianglesPerRung, float Pixels)> m_Shapes = [];

    public int Triangles { get; set; } = c_DefaultTriangles;

    public void Clear() => m_Shapes.Clear();

    /// <summary>A shape: its mesh's triangles per rung (the same on each for a flat one), and its largest extent on screen (pixels).</summary>
    public void Add(int[] trianglesPerRung, float pixels) => m_Shapes.Add((trianglesPerRung, pixels));

    /// <summary>Triangles the shapes added would send with sizes divided by the factor.</summary>
    public int TrianglesAt(float factor)
    {
        var total = 0;
        foreach (var (perRung, pixels) in m_Shapes) total += perRung[MeshLadder.Rung(pixels / factor)];
        return total;
    }

    /// <summary>The factor (1 or more) to divide every size by before picking its rung.</summary>
    public float Factor()
    {
        var factor = 1f;
        for (var step = 0; step < c_MostSteps && TrianglesAt(factor) > Triangles; step++) factor *= c_FactorStep;
        return factor;
    }
}
