namespace Hatchery.Desktop;

/// <summary>
/// Matches the server's raw presses against the presses raylib showed, to find the clicks raylib
/// lost (pressed and released between two frames). A raw press can be read a frame before raylib
/// shows it, so a press counts as lost only when raylib has shown none for it by the next frame;
/// an ordinary click is therefore never counted twice.
/// </summary>
internal sealed class LostClicks
{
    private int m_Unmatched;
    private int m_Age;

    /// <summary>One frame: raw presses read now, and whether raylib shows a press this frame. True: a lost click to replay.</summary>
    public bool Step(int rawPresses, bool shownPress)
    {
        if (rawPresses > 0 && m_Unmatched == 0) m_Age = 0;
        m_Unmatched += Math.Max(0, rawPresses);
        var replay = false;
        if (shownPress && m_Unmatched > 0) m_Unmatched--;
        else if (m_Unmatched > 0 && m_Age >= 1)
        {
            // One a frame: the pointer takes one press and release per frame.
            m_Unmatched--;
            replay = true;
        }
        if (m_Unmatched > 0) m_Age++;
        return replay;
    }
}
