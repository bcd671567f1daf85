using System.Runtime.InteropServices;

namespace Hatchery.Engine.Platform;

/// <summary>What stands at a path, following links, told without opening it.</summary>
public enum FileKindResult
{
    Missing,
    RegularFile,
    Directory,

    /// <summary>A device, a pipe, a socket: opening or reading one may block or never end.</summary>
    Other,
}

/// <summary>
/// Tells a regular file from a device, a pipe or a folder before anything opens it: opening a
/// pipe blocks until someone writes to it, and a device may read for ever. .NET's own file
/// information does not say, so the runtime's portable stat is asked.
/// </summary>
public static partial class FileKind
{
    // The file-type bits of the runtime's portable stat record (its second 32-bit field).
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    public static FileKindResult Of(string path)
    {
        if (OperatingSystem.IsWindows()) return OfWindows(path);
        // Generously sized: the record is about 150 bytes, only its first two fields are read.
        var status = new byte[512];
        int result;
        try
        {
            result = Stat(path, status);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return OfWindows(path);
        }
        if (result != 0) return FileKindResult.Missing;
        var mode = BitConverter.ToInt32(status, 4) & TypeMask;
        return mode switch
        {
            RegularType => FileKindResult.RegularFile,
            DirectoryType => FileKindResult.Directory,
            _ => FileKindResult.Other,
        };
    }

    private static FileKindResult OfWindows(string path)
    {
        if (Directory.Exists(path)) return FileKindResult.Directory;
        if (!File.Exists(path)) return FileKindResult.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKindResult.Other : FileKindResult.RegularFile;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);
}
