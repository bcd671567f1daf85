using System.Diagnostics;
using Hatchery.Engine.Diagnostics;

namespace Hatchery.Engine.Storage;

/// <summary>
/// The key-value preference store: text keys, 32-bit integer or text values. Reads and writes hit
/// memory; changed keys go to the backend together on a short interval, on focus loss and at quit.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> m_Values;
    private readonly Dictionary<string, PreferenceValue?> m_Dirty = new(StringComparer.Ordinal);
    private readonly IPreferenceBackend m_Backend;
    private long m_LastFlushTicks;

    public PreferenceStore(IPreferenceBackend backend)
    {
        m_Backend = backend;
        m_Values = new Dictionary<string, PreferenceValue>(backend.LoadAll(), StringComparer.Ordinal);
        m_LastFlushTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>A store that keeps nothing beyond the process.</summary>
    public static PreferenceStore InMemory() => new(new MemoryPreferenceBackend());

    /// <summary>Longest time a change waits in memory before it is written.</summary>
    public TimeSpan FlushInterval { get; set; } = TimeSpan.FromSeconds(1);

    public int DirtyCount => m_Dirty.Count;

    public IPreferenceBackend Backend => m_Backend;

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        m_Values.TryGetValue(key, out var v) && v.Int is { } i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        m_Values.TryGetValue(key, out var v) && v.Text is { } s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        if (m_Values.Remove(key)) m_Dirty[key] = null;
    }

    public void DeleteAll()
    {
        foreach (var key in m_Values.Keys) m_Dirty[key] = null;
        m_Values.Clear();
    }

    /// <summary>Every key, for tools and tests.</summary>
    public IReadOnlyCollection<string> Keys => m_Values.Keys;

    /// <summary>Writes the changed keys now if the interval has passed.</summary>
    public void FlushIfDue()
    {
        if (m_Dirty.Count == 0) return;
        if (Stopwatch.GetElapsedTime(m_LastFlushTicks) < FlushInterval) return;
        Flush();
    }

    /// <summary>Writes the changed keys now, in one unit.</summary>
    public void Flush()
    {
        m_LastFlushTicks = Stopwatch.GetTimestamp();
        if (m_Dirty.Count == 0) return;
        try
        {
            m_Backend.Write(m_Dirty);
            m_Dirty.Clear();
        }
        catch (Exception e)
        {
            // Keep the changes in memory; the next flush tries again.
            Log.Warning($"Saving preferences failed, will retry: {e.Message}");
        }
    }

    public void Dispose()
    {
        Flush();
        m_Backend.Dispose();
    }

    private void Set(string key, PreferenceValue value)
    {
        if (m_Values.TryGetValue(key, out var old) && old == value) return;
        m_Values[key] = value;
        m_Dirty[key] = value;
    }
}
