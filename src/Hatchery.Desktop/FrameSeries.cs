using System.Globalization;

namespace Hatchery.Desktop;

/// <summary>
/// The frames of one stretch of a run (the whole run, or the frames one view was shown): times
/// of the parts of a frame and what was drawn, summarised as one log line.
/// </summary>
internal sealed class FrameSeries
{
    private readonly List<float> m_Frame = [];
    private double m_Step;
    private double m_Draw;
    private double m_Swap;
    private long m_Shapes;
    private long m_Triangles;

    public int Count => m_Frame.Count;

    public void Add(float frame, float step, float draw, float swap, int shapes, int triangles)
    {
        m_Frame.Add(frame);
        m_Step += step;
        m_Draw += draw;
        m_Swap += swap;
        m_Shapes += shapes;
        m_Triangles += triangles;
    }

    /// <summary>
    /// Nearest-rank percentile of sorted values: the smallest value with at least that share of
    /// the values at or below it.
    /// </summary>
    public static float Percentile(IReadOnlyList<float> sorted, float fraction)
    {
        if (sorted.Count == 0) return 0f;
        var rank = (int)Math.Ceiling(fraction * sorted.Count - 1e-6);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>Share of the frames (0 to 1) that took longer than the budget.</summary>
    public float ShareOver(float budgetMilliseconds) =>
        m_Frame.Count == 0 ? 0f : m_Frame.Count(f => f > budgetMilliseconds) / (float)m_Frame.Count;

    /// <summary>One line: frame time statistics, the share over budget, the parts, and what was drawn.</summary>
    public string Summary(string heading, float budgetMilliseconds)
    {
        var sorted = m_Frame.Order().ToList();
        var n = (double)m_Frame.Count;
        var mean = m_Frame.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"{heading} over {m_Frame.Count} frames: mean {mean:F1} ms ({1000f / mean:F0} fps), median {Percentile(sorted, 0.5f):F1}, 95th {Percentile(sorted, 0.95f):F1}, 99th {Percentile(sorted, 0.99f):F1}, worst {sorted[^1]:F1}, over {budgetMilliseconds:F1} ms {ShareOver(budgetMilliseconds) * 100f:F1} %; step {m_Step / n:F1}, draw {m_Draw / n:F1}, swap and wait {m_Swap / n:F1}; shapes {m_Shapes / n:F0}, triangles {m_Triangles / n:F0}");
    }
}
