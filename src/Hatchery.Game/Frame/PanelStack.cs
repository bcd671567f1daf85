namespace Hatchery.Game.Frame;

/// <summary>
/// What Escape goes back from. Each panel or popup that can be open is entered with its canvas
/// layer (<see cref="CanvasLayers"/>), a test of whether it is open and what closing it means
/// (its own back or close control). Escape closes the open entry on the highest layer, the one
/// the player sees on top; on the bare field it calls <see cref="m_OnField"/> (the settings panel
/// opens). An entry with no close (an ad on screen, the consent panel) swallows the key: those
/// answer only their own buttons.
/// </summary>
public sealed class PanelStack : SingletonMB<PanelStack>
{
    private readonly List<Entry> m_Entries = [];

    /// <summary>What Escape does when nothing is open.</summary>
    public Action? m_OnField;

    private readonly record struct Entry(int Layer, string Name, Func<bool> Open, Action? Close);

    /// <summary>Enters a panel; entries on one layer are asked in the order entered, the last first.</summary>
    public void Add(int _Layer, string _Name, Func<bool> _IsOpen, Action? _Close)
    {
        var at = m_Entries.Count;
        while (at > 0 && m_Entries[at - 1].Layer > _Layer) at--;
        m_Entries.Insert(at, new Entry(_Layer, _Name, _IsOpen, _Close));
    }

    /// <summary>The name of the open entry on top, or null on the bare field.</summary>
    public string? Top()
    {
        for (var i = m_Entries.Count - 1; i >= 0; i--)
        {
            if (IsOpen(m_Entries[i])) return m_Entries[i].Name;
        }
        return null;
    }

    /// <summary>Closes the open entry on top; false when nothing was open.</summary>
    public bool Back()
    {
        for (var i = m_Entries.Count - 1; i >= 0; i--)
        {
            var entry = m_Entries[i];
            if (!IsOpen(entry)) continue;
            entry.Close?.Invoke();
            return true;
        }
        return false;
    }

    protected override void OnFrame()
    {
        if (!Scene.Context.Keyboard.WentDown(Key.Escape)) return;
        if (!Back()) m_OnField?.Invoke();
    }

    private static bool IsOpen(Entry _Entry)
    {
        try
        {
            return _Entry.Open();
        }
        catch (Exception e)
        {
            // A panel in a bad state must not make the key throw every frame it is pressed.
            Log.Warning($"Cannot tell whether {_Entry.Name} is open: {e.Message}");
            return false;
        }
    }
}
