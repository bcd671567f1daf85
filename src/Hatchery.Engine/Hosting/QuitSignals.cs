using System.Runtime.InteropServices;

namespace Hatchery.Engine.Hosting;

/// <summary>
/// Turns the polite stop signals of the desktop (a logout, a service manager, Ctrl+C in a
/// terminal) into a quit request that the hosts answer at their next frame, so the game saves
/// and closes as if its window had been closed. A second signal while the first is pending stops
/// the process at once, as a terminal user pressing Ctrl+C twice expects.
/// </summary>
public static class QuitSignals
{
    private static readonly List<PosixSignalRegistration> s_Registrations = [];
    private static volatile bool s_Requested;

    /// <summary>A stop signal arrived: the host should quit as soon as it can.</summary>
    public static bool Requested => s_Requested;

    /// <summary>Starts listening (once per process; later calls do nothing).</summary>
    public static void Listen()
    {
        lock (s_Registrations)
        {
            if (s_Registrations.Count > 0) return;
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            {
                try
                {
                    s_Registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
                }
                catch (PlatformNotSupportedException)
                {
                    // Not every signal exists everywhere (no SIGHUP on Windows): the others still count.
                }
            }
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (s_Requested) return;
        s_Requested = true;
        context.Cancel = true;
    }
}
