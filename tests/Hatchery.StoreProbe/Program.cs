using Hatchery.Engine.Storage;

namespace Hatchery.StoreProbe;

/// <summary>
/// Writes generations of keys into a preference store until it is killed. Every generation sets
/// all keys to the generation number and flushes them as one write, then prints "flushed N".
/// The engine tests kill it mid-work and check that the store reopens with one whole generation.
/// Usage: Hatchery.StoreProbe DATA_DIR KEYS_PER_GENERATION
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out var keys) || keys < 1)
        {
            Console.Error.WriteLine("usage: Hatchery.StoreProbe DATA_DIR KEYS_PER_GENERATION");
            return 2;
        }
        using var store = PreferenceStore.OpenDefault(args[0]);
        // Go on from what the last run left, so each run also proves the reopened file takes writes.
        for (var generation = store.GetInt("generation") + 1; ; generation++)
        {
            store.SetInt("generation", generation);
            for (var k = 0; k < keys; k++)
            {
                store.SetInt($"n{k}", generation);
                store.SetString($"t{k}", $"generation {generation} key {k}");
            }
            store.Flush();
            if (store.DirtyCount != 0) return 1;
            Console.Out.WriteLine($"flushed {generation}");
            Console.Out.Flush();
        }
    }
}
