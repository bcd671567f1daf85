using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;

namespace Hatchery.Services;

/// <summary>
/// The engine context the static facades and back-end operations work against (store, device,
/// clocks, settings). The services layer lives as long as the process, like the context; it is
/// set when the services objects join a scene.
/// </summary>
public static class ZelvoContext
{
    private static EngineContext? s_Current;

    public static EngineContext? Current => s_Current;

    public static void Use(EngineContext _Context) => s_Current = _Context;

    /// <summary>The preference store, or null (with a warning) before any services object exists.</summary>
    internal static PreferenceStore? Preferences(string _Who)
    {
        if (s_Current != null) return s_Current.Preferences;
        Log.Warning($"{_Who} - no engine context yet, nothing stored or read");
        return null;
    }

    internal static void Reset() => s_Current = null;
}
