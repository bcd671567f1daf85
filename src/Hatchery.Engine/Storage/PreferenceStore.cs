using Hatchery.Engine.Diagnostics;

namespace Hatchery.Engine.Storage;

/// <summary>
/// The key-value preference store: text keys, 32-bit integer or text values. Reads and writes hit
/// memory; changed keys go to the backend together on a short interval, on focus loss and at quit,
/// so a crash loses at most <see cref="FlushInterval"/> of play and a burst of writes costs no I/O.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>File name of the store in the data directory.</summary>
    public const string FileName = "prefs.db";

    private readonly Dictionary<string, PreferenceValue> m_Values;
    private readonly Dictionary<string, PreferenceValue?> m_Dirty = new(StringComparer.Ordinal);
    private readonly IPreferenceBackend m_Backend;
    private readonly TimeProvider m_Time;
    private long m_LastFlushTicks;
    private bool m_Disposed;

    /// <param name="backend">Where the keys are kept between runs.</param>
    /// <param name="time">Source of the flush interval's timestamps; tests pass a manual one.</param>
    public PreferenceStore(IPreferenceBackend backend, TimeProvider? time = null)
    {
        m_Backend = backend;
        m_Time = time ?? TimeProvider.System;
        m_Values = new Dictionary<string, PreferenceValue>(backend.LoadAll(), StringComparer.Ordinal);
        m_LastFlushTicks = m_Time.GetTimestamp();
    }

    /// <summary>A store that keeps nothing beyond the process.</summary>
    public static PreferenceStore InMemory() => new(new MemoryPreferenceBackend());

    /// <summary>
    /// The store of a data directory (file <see cref="FileName"/>). A damaged file is moved aside
    /// and replaced; when no file can be used at all the run goes on with an in-memory store and a
    /// warning, rather than not starting.
    /// </summary>
    public static PreferenceStore OpenDefault(string dataDirectory, TimeProvider? time = null)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            return new PreferenceStore(new SqlitePreferenceBackend(path), time);
        }
        catch (Exception e)
        {
            Log.Warning($"Cannot open preferences at '{path}', progress will not be kept this run: {e.Message}");
            return new PreferenceStore(new MemoryPreferenceBackend(), time);
        }
    }

    /// <summary>Longest time a change waits in memory before it is written.</summary>
    public TimeSpan FlushInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Keys changed since the last successful flush.</summary>
    public int DirtyCount => m_Dirty.Count;

    public IPreferenceBackend Backend => m_Backend;

    /// <summary>Every key, for tools and tests.</summary>
    public IReadOnlyCollection<string> Keys => m_Values.Keys;

    public bool HasKey(string key) => key != null && m_Values.ContainsKey(key);

    /// <summary>The integer of a key, or the default when it is absent or holds a text.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key != null && m_Values.TryGetValue(key, out var v) && v.Int is { } i ? i : defaultValue;

    /// <summary>The text of a key, or the default when it is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "") =>
        key != null && m_Values.TryGetValue(key, out var v) && v.Text is { } s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a text; a null text is stored as empty.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (key != null && m_Values.Remove(key)) m_Dirty[key] = null;
    }

    public void DeleteAll()
    {
        foreach (var key in m_Values.Keys) m_Dirty[key] = null;
        m_Values.Clear();
    }

    /// <summary>Writes the changed keys now if the interval has passed since the last flush.</summary>
    public void FlushIfDue()
    {
        if (m_Dirty.Count == 0) return;
        if (m_Time.GetElapsedTime(m_LastFlushTicks) < FlushInterval) return;
        Flush();
    }

    /// <summary>Writes the changed keys now, in one unit. A failure keeps them for the next try.</summary>
    public void Flush()
    {
        m_LastFlushTicks = m_Time.GetTimestamp();
        if (m_Dirty.Count == 0 || m_Disposed) return;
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

    /// <summary>Flushes, then closes the backend.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        Flush();
        m_Disposed = true;
        try
        {
            m_Backend.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning($"Closing preferences failed: {e.Message}");
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key == null) return;
        if (m_Values.TryGetValue(key, out var old) && old == value) return;
        m_Values[key] = value;
        m_Dirty[key] = value;
    }
}
