using System.Diagnostics;

namespace Hatchery.Desktop;

/// <summary>
/// Where the window's frames go: the engine step, issuing the drawing, and the swap (the driver
/// finishing the picture plus the wait for the frame rate). Summarised in the log at exit, for
/// the whole run and for each view the scene named while it was shown.
/// </summary>
internal sealed class FrameTimes
{
    // The first frames load shaders, fonts and icons; they would swamp the steady state.
    private const int c_WarmUpFrames = 30;

    private readonly FrameSeries m_All = new();
    // In the order the views were first shown.
    private readonly List<(string View, FrameSeries Frames)> m_Views = [];
    private long m_Start;
    private long m_StepEnd;
    private long m_DrawEnd;
    private int m_Seen;

    public void BeginFrame() => m_Start = Stopwatch.GetTimestamp();

    public void EndStep() => m_StepEnd = Stopwatch.GetTimestamp();

    public void EndDraw() => m_DrawEnd = Stopwatch.GetTimestamp();

    /// <summary>Ends a frame that showed the named view with so many shapes and triangles.</summary>
    public void EndFrame(string view, int shapes, int triangles)
    {
        var end = Stopwatch.GetTimestamp();
        if (m_Seen++ < c_WarmUpFrames) return;
        Add(view, Milliseconds(m_Start, end), Milliseconds(m_Start, m_StepEnd), Milliseconds(m_StepEnd, m_DrawEnd), Milliseconds(m_DrawEnd, end), shapes, triangles);
    }

    /// <summary>Records one measured frame (milliseconds).</summary>
    public void Add(string view, float frame, float step, float draw, float swap, int shapes, int triangles)
    {
        m_All.Add(frame, step, draw, swap, shapes, triangles);
        ViewFrames(view).Add(frame, step, draw, swap, shapes, triangles);
    }

    /// <summary>The log lines at exit: the whole run, then each named view when there is one.</summary>
    public IEnumerable<string> Summary(float budgetMilliseconds)
    {
        if (m_All.Count == 0)
        {
            yield return $"Frame times: too few frames ({m_Seen}) to measure";
            yield break;
        }
        yield return m_All.Summary("Frame times", budgetMilliseconds);
        foreach (var (view, frames) in m_Views)
        {
            if (view.Length > 0) yield return frames.Summary($"Frame times in {view}", budgetMilliseconds);
        }
    }

    private FrameSeries ViewFrames(string view)
    {
        foreach (var (name, frames) in m_Views)
        {
            if (name == view) return frames;
        }
        var made = new FrameSeries();
        m_Views.Add((view, made));
        return made;
    }

    private static float Milliseconds(long from, long to) => (float)Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
