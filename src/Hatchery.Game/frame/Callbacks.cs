namespace Hatchery.Game;

/// <summary>
/// Adding and removing listeners of the game's multicast callback lists. The list reference is
/// replaced in one compare-and-swap, retried until no other writer got in between, so a raise
/// always sees a whole list. Raise with <c>list?.Invoke(...)</c>: an empty list does nothing.
/// </summary>
public static class Callbacks
{
    public static void Add<TDelegate>(ref TDelegate? _List, TDelegate? _Listener) where TDelegate : Delegate
    {
        if (_Listener == null) return;
        Swap(ref _List, _Listener, static (_Seen, _Added) => (TDelegate?)Delegate.Combine(_Seen, _Added));
    }

    public static void Remove<TDelegate>(ref TDelegate? _List, TDelegate? _Listener) where TDelegate : Delegate
    {
        if (_Listener == null) return;
        Swap(ref _List, _Listener, static (_Seen, _Removed) => (TDelegate?)Delegate.Remove(_Seen, _Removed));
    }

    private static void Swap<TDelegate>(ref TDelegate? _List, TDelegate _Listener, Func<TDelegate?, TDelegate, TDelegate?> _Change)
        where TDelegate : Delegate
    {
        TDelegate? seen;
        var current = Volatile.Read(ref _List);
        do
        {
            seen = current;
            current = Interlocked.CompareExchange(ref _List, _Change(seen, _Listener), seen);
        }
        while (!ReferenceEquals(current, seen));
    }
}
