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
        TDelegate? seen;
        var current = Volatile.Read(ref _List);
        do
        {
            seen = current;
            var combined = (TDelegate?)Delegate.Combine(seen, _Listener);
            current = Interlocked.CompareExchange(ref _List, combined, seen);
        }
        while (!ReferenceEquals(current, seen));
    }

    public static void Remove<TDelegate>(ref TDelegate? _List, TDelegate? _Listener) where TDelegate : Delegate
    {
        if (_Listener == null) return;
        TDelegate? seen;
        var current = Volatile.Read(ref _List);
        do
        {
            seen = current;
            var reduced = (TDelegate?)Delegate.Remove(seen, _Listener);
            current = Interlocked.CompareExchange(ref _List, reduced, seen);
        }
        while (!ReferenceEquals(current, seen));
    }
}
