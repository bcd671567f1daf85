using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hatchery.Engine.Diagnostics;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// raylib's trace messages go to the game's log (and so to hatchery.log) instead of standard
/// output. While the window opens, an error of the window layer that means it cannot open is
/// handed to <see cref="OnFatalWindowError"/> at once: raylib goes on after some of them and
/// crashes inside the library, where nothing could be said any more.
/// </summary>
public static unsafe class RaylibTrace
{
    private static int s_Installed;

    /// <summary>Set while InitWindow runs; the handler is expected not to return.</summary>
    internal static Action<WindowVerdict>? OnFatalWindowError { get; set; }

    /// <summary>Window-layer errors seen while the window opened.</summary>
    internal static List<string> OpeningErrors { get; } = [];

    public static void Install()
    {
        if (Interlocked.Exchange(ref s_Installed, 1) == 1) return;
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            var traceLevel = (TraceLogLevel)level;
            if (OnFatalWindowError is { } fatal)
            {
                if (traceLevel >= TraceLogLevel.Warning) OpeningErrors.Add(message);
                if (traceLevel >= TraceLogLevel.Warning && WindowCheck.FromWindowError(message) is { } verdict)
                {
                    Log.Warning("raylib: " + message);
                    fatal(verdict);
                }
            }
            Log.Write(traceLevel switch
            {
                >= TraceLogLevel.Error => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                _ => LogLevel.Information,
            }, "raylib: " + message);
        }
        catch (Exception)
        {
            // Nothing may unwind into native code.
        }
    }
}
