namespace Hatchery.Services.StandIns;

/// <summary>
/// The last few items a stand-in received, for tests and tools to look at; older ones fall out,
/// so a run of any length holds at most <see cref="Capacity"/> of them. Safe to use from any thread.
/// </summary>
public sealed class RecentItems<T>
{
    private readonly T[] m_Items;
    private readonly object m_Gate = new();
    private int m_Next;
    private int m_Count;

    public RecentItems(int _Capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(_Capacity, 1);
        m_Items = new T[_Capacity];
    }

    public int Capacity => m_Items.Length;

    public void Add(T _Item)
    {
        lock (m_Gate)
        {
            m_Items[m_Next] = _Item;
            m_Next = (m_Next + 1) % m_Items.Length;
            if (m_Count < m_Items.Length) m_Count++;
        }
    }

    /// <summary>What is kept, oldest first.</summary>
    public IReadOnlyList<T> ToList()
    {
        lock (m_Gate)
        {
            var list = new T[m_Count];
            var first = (m_Next - m_Count + m_Items.Length) % m_Items.Length;
            for (var i = 0; i < m_Count; i++) list[i] = m_Items[(first + i) % m_Items.Length];
            return list;
        }
    }
}
