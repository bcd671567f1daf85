using System.Runtime.InteropServices;

namespace Hatchery.Desktop;

/// <summary>
/// Entry points of the system's GL library that raylib does not offer, looked up by name; zero
/// where the library or the entry cannot be found, and callers then go without.
/// </summary>
internal static class GlEntry
{
    private static readonly nint s_Library = Load();

    public static nint Find(string name) =>
        s_Library != 0 && NativeLibrary.TryGetExport(s_Library, name, out var address) ? address : 0;

    private static nint Load()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "libGL.so.1" : null;
        return name != null && NativeLibrary.TryLoad(name, out var library) ? library : 0;
    }
}
