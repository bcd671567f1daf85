using System.Globalization;

namespace Hatchery.Desktop;

/// <summary>
/// The frames of one stretch of a run (the whole run, or the frames one view was shown): times
/// of the parts of a frame and what was drawn, summarised as one log line. Frame times are kept
/// in a histogram of fixed steps, so a window left open for days keeps the same small memory.
/// </summary>
internal sealed class FrameSeries
{
    /// <summary>Width of a histogram step (ms): percentiles are exact to half of it.</summary>
    public const float Step = 0.05f;
    // Frames longer than this share the last step; the worst one is kept as it was.
    private const float c_Longest = 500f;

    private readonly int[] m_Counts = new int[(int)(c_Longest / Step) + 1];
    private int m_Count;
    private double m_Frame;
    private float m_Worst;
    private double m_Step;
    private double m_Draw;
    private double m_Swap;
    private long m_Shapes;
    private long m_Triangles;

    public int Count => m_Count;

    public void Add(float frame, float step, float draw, float swap, int shapes, int triangles)
    {
        m_Counts[Math.Clamp((int)(frame / Step), 0, m_Counts.Length - 1)]++;
        m_Count++;
        m_Frame += frame;
        m_Worst = Math.Max(m_Worst, frame);
        m_Step += step;
        m_Draw += draw;
        m_Swap += swap;
        m_Shapes += shapes;
        m_Triangles += triangles;
    }

    /// <summary>
    /// Nearest-rank percentile: the smallest frame time with at least that share of the frames at
    /// or below it (the middle of its histogram step; 0 with no frames).
    /// </summary>
    public float Percentile(float fraction)
    {
        if (m_Count == 0) return 0f;
        var rank = Math.Max(1, (long)Math.Ceiling(fraction * m_Count - 1e-6));
        long seen = 0;
        for (var i = 0; i < m_Counts.Length; i++)
        {
            seen += m_Counts[i];
            if (seen < rank) continue;
            return i == m_Counts.Length - 1 ? m_Worst : Math.Min(m_Worst, (i + 0.5f) * Step);
        }
        return m_Worst;
    }

    /// <summary>Share of the frames (0 to 1) that took longer than the budget (to a histogram step).</summary>
    public float ShareOver(float budgetMilliseconds)
    {
        if (m_Count == 0) return 0f;
        long over = 0;
        for (var i = Math.Max(0, (int)MathF.Round(budgetMilliseconds / Step)); i < m_Counts.Length; i++) over += m_Counts[i];
        return over / (float)m_Count;
    }

    /// <summary>One line: frame time statistics, the share over budget, the parts, and what was drawn.</summary>
    public string Summary(string heading, float budgetMilliseconds)
    {
        var n = (double)m_Count;
        var mean = m_Frame / n;
        return string.Create(CultureInfo.InvariantCulture,
            $"{heading} over {m_Count} frames: mean {mean:F1} ms ({1000 / mean:F0} fps), median {Percentile(0.5f):F1}, 95th {Percentile(0.95f):F1}, 99th {Percentile(0.99f):F1}, worst {m_Worst:F1}, over {budgetMilliseconds:F1} ms {ShareOver(budgetMilliseconds) * 100f:F1} %; step {m_Step / n:F1}, draw {m_Draw / n:F1}, swap and wait {m_Swap / n:F1}; shapes {m_Shapes / n:F0}, triangles {m_Triangles / n:F0}");
    }
}
