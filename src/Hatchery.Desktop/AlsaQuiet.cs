using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hatchery.Desktop;

/// <summary>
/// The ALSA library prints every failed probe of a missing sound card to standard error (dozens
/// of lines on a machine without one). The audio layer finds out by itself that there is no
/// device and the game says once that it runs silent, so those lines are dropped: ALSA's error
/// handler is replaced with one that ignores them. Without ALSA (not Linux, no libasound) this
/// does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_Done;

    public static void Apply()
    {
        if (s_Done || !OperatingSystem.IsLinux()) return;
        s_Done = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
            set(&Ignore);
            // The library stays loaded: the audio layer opens the same one, and the handler must outlive it.
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA to quieten.
        }
    }

    // ALSA's handler is variadic; the arguments after the format are not read, so a fixed list of the named ones is enough.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
