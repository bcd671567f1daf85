namespace Hatchery.Engine.Storage;

/// <summary>A stored value: a 32-bit integer or a text.</summary>
public readonly record struct PreferenceValue(int? Int, string? Text)
{
    public static PreferenceValue Of(int value) => new(value, null);

    public static PreferenceValue Of(string value) => new(null, value);
}

/// <summary>Where the preference store keeps its keys between runs.</summary>
public interface IPreferenceBackend : IDisposable
{
    /// <summary>Every stored key and value.</summary>
    IReadOnlyDictionary<string, PreferenceValue> LoadAll();

    /// <summary>Writes changed keys (null value = deleted) as one unit: all or nothing.</summary>
    void Write(IReadOnlyDictionary<string, PreferenceValue?> changes);
}

/// <summary>Keeps nothing beyond the process; for tests and throw-away runs.</summary>
public sealed class MemoryPreferenceBackend : IPreferenceBackend
{
    private readonly Dictionary<string, PreferenceValue> m_Stored = new(StringComparer.Ordinal);

    public int WriteCount { get; private set; }

    public IReadOnlyDictionary<string, PreferenceValue> LoadAll() => new Dictionary<string, PreferenceValue>(m_Stored);

    public void Write(IReadOnlyDictionary<string, PreferenceValue?> changes)
    {
        WriteCount++;
        foreach (var (key, value) in changes)
        {
            if (value is { } v) m_Stored[key] = v;
            else m_Stored.Remove(key);
        }
    }

    public void Dispose() { }
}
