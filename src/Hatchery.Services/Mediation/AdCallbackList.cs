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

    public Entry Add(ZelvoMediation.AdCallback callback, string argString, int argInt)
    {
        var entry = new Entry(callback, argString, argInt);
        m_Entries.Add(entry);
        return entry;
    }

    /// <summary>Takes one request back out (it was answered on its own).</summary>
    public void Remove(Entry? entry)
    {
        if (entry != null) m_Entries.Remove(entry);
    }

    /// <summary>Calls every pending callback with the status, then none is pending. Nothing when none is.</summary>
    public void Answer(string status)
    {
        if (m_Entries.Count == 0) return;
        // Emptied first: a callback that asks for the next ad at once must not lose its new request.
        var answered = m_Entries.ToArray();
        m_Entries.Clear();
        foreach (var entry in answered) Call(entry.Callback, status, entry.ArgString, entry.ArgInt);
    }

    public void Clear() => m_Entries.Clear();

    /// <summary>One callback, guarded: a failing listener neither stops the others nor the network.</summary>
    public static void Call(ZelvoMediation.AdCallback? callback, string status, string argString, int argInt)
    {
        if (callback == null) return;
        try
        {
            callback(status, argString, argInt);
        }
        catch (Exception e)
        {
            Log.Exception(e, "ZelvoMax - an ad callback failed on '" + status + "'");
        }
    }
}
