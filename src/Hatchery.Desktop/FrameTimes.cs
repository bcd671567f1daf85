using System.Diagnostics;
using System.Globalization;

namespace Hatchery.Desktop;

/// <summary>
/// Where the window's frames go: the engine step, issuing the drawing, and the swap (the driver
/// finishing the picture plus the wait for the frame rate). Summarised in the log at exit.
/// </summary>
internal sealed class FrameTimes
{
    // The first frames load shaders, fonts and icons; they would swamp the steady state.
    private const int c_WarmUpFrames = 30;

    private readonly List<float> m_Frame = [];
    private readonly List<float> m_Step = [];
    private readonly List<float> m_Draw = [];
    private readonly List<float> m_Swap = [];
    private long m_Start;
    private long m_StepEnd;
    private long m_DrawEnd;
    private int m_Seen;

    public void BeginFrame() => m_Start = Stopwatch.GetTimestamp();

    public void EndStep() => m_StepEnd = Stopwatch.GetTimestamp();

    public void EndDraw() => m_DrawEnd = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        if (m_Seen++ < c_WarmUpFrames) return;
        m_Frame.Add(Milliseconds(m_Start, end));
        m_Step.Add(Milliseconds(m_Start, m_StepEnd));
        m_Draw.Add(Milliseconds(m_StepEnd, m_DrawEnd));
        m_Swap.Add(Milliseconds(m_DrawEnd, end));
    }

    public string Summary()
    {
        if (m_Frame.Count == 0) return $"Frame times: too few frames ({m_Seen}) to measure";
        var sorted = m_Frame.Order().ToList();
        var p95 = sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95f))];
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {m_Frame.Count} frames: mean {m_Frame.Average():F1} ms ({1000f / m_Frame.Average():F0} fps), median {sorted[sorted.Count / 2]:F1}, 95th {p95:F1}, worst {sorted[^1]:F1}; step {m_Step.Average():F1}, draw {m_Draw.Average():F1}, swap and wait {m_Swap.Average():F1}");
    }

    private static float Milliseconds(long from, long to) => (float)Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
