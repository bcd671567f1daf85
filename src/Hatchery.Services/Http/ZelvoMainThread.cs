using System.Collections.Concurrent;

namespace Hatchery.Services.Http;

/// <summary>
/// Work that finished on another thread (HTTP answers) and must continue on the engine's main
/// thread. The services pump runs it at the start of each frame.
/// </summary>
public static class ZelvoMainThread
{
    private static readonly ConcurrentQueue<Action> s_Queue = new();

    public static void Post(Action _Action) => s_Queue.Enqueue(_Action);

    /// <summary>Runs everything posted so far; one failing action does not stop the others.</summary>
    public static int Pump()
    {
        var ran = 0;
        while (s_Queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Services callback failed");
            }
        }
        return ran;
    }

    internal static void Reset() => s_Queue.Clear();
}
