using Hatchery.Engine.Storage;

namespace Hatchery.Engine.Tests.Storage;

/// <summary>A memory backend that records every write it gets and can be told to fail writes.</summary>
public sealed class CountingBackend : IPreferenceBackend
{
    private readonly MemoryPreferenceBackend m_Inner = new();

    public List<Dictionary<string, PreferenceValue?>> Writes { get; } = [];

    /// <summary>Every write tried, failed ones included.</summary>
    public int Attempts { get; private set; }

    public bool FailNextWrite
    {
        get => FailingWrites > 0;
        set => FailingWrites = value ? 1 : 0;
    }

    /// <summary>How many of the next writes fail.</summary>
    public int FailingWrites { get; set; }

    public IReadOnlyDictionary<string, PreferenceValue> LoadAll() => m_Inner.LoadAll();

    public void Write(IReadOnlyDictionary<string, PreferenceValue?> changes)
    {
        Attempts++;
        if (FailingWrites > 0)
        {
            FailingWrites--;
            throw new IOException("disk full");
        }
        Writes.Add(new Dictionary<string, PreferenceValue?>(changes));
        m_Inner.Write(changes);
    }

    public void Dispose() { }
}
