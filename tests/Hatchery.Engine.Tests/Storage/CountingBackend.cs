using Hatchery.Engine.Storage;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>A memory backend that records every write it gets and can be told to fail the next one.</summary>
public sealed class CountingBackend : IPreferenceBackend
{
    private readonly MemoryPreferenceBackend m_Inner = new();

    public List<Dictionary<string, PreferenceValue?>> Writes { get; } = [];

    public bool FailNextWrite { get; set; }

    public IReadOnlyDictionary<string, PreferenceValue> LoadAll() => m_Inner.LoadAll();

    public void Write(IReadOnlyDictionary<string, PreferenceValue?> changes)
    {
        if (FailNextWrite)
        {
            FailNextWrite = false;
            throw new IOException("disk full");
        }
        Writes.Add(new Dictionary<string, PreferenceValue?>(changes));
        m_Inner.Write(changes);
    }

    public void Dispose() { }
}
