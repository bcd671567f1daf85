using Hatchery.Services.Facades;

namespace Hatchery.Services.Mediation;

/// <summary>
/// The pending ad callbacks of one format. Each request keeps its own argString and argInt, so a
/// callback always gets back the values it was handed with; answering calls every pending
/// callback in order with one status and empties the list.
/// </summary>
internal sealed class AdCallbackList
{
    private readonly List<Entry> m_Entries = [];

    internal sealed record Entry(ZelvoMediation.AdCallback Callback, string ArgString, int ArgInt);

    public int Count => m_Entries.Count;

    public Entry Add(ZelvoMediation.AdCallback _Callback, string _ArgString, int _ArgInt)
    {
        var entry = new Entry(_Callback, _ArgString, _ArgInt);
        m_Entries.Add(entry);
        return entry;
    }

    /// <summary>Takes one request back out (it was answered on its own).</summary>
    public void Remove(Entry? _Entry)
    {
        if (_Entry != null) m_Entries.Remove(_Entry);
    }

    /// <summary>Calls every pending callback with the status, then none is pending. Nothing when none is.</summary>
    public void Answer(string _Status)
    {
        if (m_Entries.Count == 0) return;
        // Emptied first: a callback that asks for the next ad at once must not lose its new request.
        var answered = m_Entries.ToArray();
        m_Entries.Clear();
        foreach (var entry in answered) Call(entry.Callback, _Status, entry.ArgString, entry.ArgInt);
    }

    public void Clear() => m_Entries.Clear();

    /// <summary>One callback, guarded: a failing listener neither stops the others nor the network.</summary>
    public static void Call(ZelvoMediation.AdCallback? _Callback, string _Status, string _ArgString, int _ArgInt)
    {
        if (_Callback == null) return;
        try
        {
            _Callback(_Status, _ArgString, _ArgInt);
        }
        catch (Exception e)
        {
            Log.Exception(e, "ZelvoMax - an ad callback failed on '" + _Status + "'");
        }
    }
}
