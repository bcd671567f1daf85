using System.Diagnostics;

namespace Hatchery.Desktop;

/// <summary>
/// Holds the window to a frame rate by deadlines: a frame ends one period after the previous
/// frame's deadline, not one period after it happened to end, so a wait that wakes a little late
/// is made up by the next one instead of adding to every frame. The sleep stops short of the
/// deadline and the rest is waited out yielding, since a sleeping thread on a busy machine wakes
/// up to a millisecond or more late; raylib's own wait, measured from the end of its sleep, lets
/// every late wake-up lengthen its frame, so its frames average a little over the period.
/// </summary>
internal sealed class FramePacer
{
    // The last stretch before a deadline is not slept.
    private static readonly long s_YieldTicks = Stopwatch.Frequency * 2 / 1000;

    private long m_Deadline;
    private int m_FramesPerSecond;

    /// <summary>Frames a second to hold to; 0 or less does not wait.</summary>
    public int FramesPerSecond
    {
        get => m_FramesPerSecond;
        set
        {
            if (value == m_FramesPerSecond) return;
            m_FramesPerSecond = value;
            m_Deadline = 0;
        }
    }

    /// <summary>
    /// The instant (timestamp ticks) a frame that ends at <paramref name="now"/> waits for: one
    /// <paramref name="period"/> after the previous deadline. With no previous deadline, or past
    /// the next one already, it is <paramref name="now"/>: a slow frame starts the schedule
    /// afresh, so the frames after it are not hurried to catch up.
    /// </summary>
    public static long NextDeadline(long previous, long now, long period)
    {
        if (period <= 0 || previous == 0) return now;
        var next = previous + period;
        return next < now ? now : next;
    }

    /// <summary>Waits for the end of this frame's period.</summary>
    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        if (m_FramesPerSecond <= 0)
        {
            m_Deadline = 0;
            return;
        }
        m_Deadline = NextDeadline(m_Deadline, now, Stopwatch.Frequency / m_FramesPerSecond);
        var sleep = m_Deadline - now - s_YieldTicks;
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep / (double)Stopwatch.Frequency));
        while (Stopwatch.GetTimestamp() < m_Deadline) Thread.Yield();
    }
}
