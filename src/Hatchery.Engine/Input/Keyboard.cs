namespace Hatchery.Engine.Input;

/// <summary>
/// The keys pressed in a frame. The host (or a test) reports presses as they come, then
/// <see cref="BeginFrame"/> makes them this frame's; a key reported twice before a frame counts once.
/// </summary>
public sealed class Keyboard
{
    private readonly HashSet<Key> m_Queued = [];
    private readonly HashSet<Key> m_Pressed = [];

    /// <summary>Reports a key press for the next frame.</summary>
    public void Press(Key key) => m_Queued.Add(key);

    /// <summary>The key went down this frame.</summary>
    public bool WentDown(Key key) => m_Pressed.Contains(key);

    /// <summary>Takes this frame's presses from the queue; called by the host once per frame.</summary>
    public void BeginFrame()
    {
        m_Pressed.Clear();
        m_Pressed.UnionWith(m_Queued);
        m_Queued.Clear();
    }
}
