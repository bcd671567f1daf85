using System.Runtime.InteropServices;

namespace Hatchery.Engine.Platform;

/// <summary>
/// Reads files that must be plain files on disk: a pipe would block the reader for ever and a
/// device (or a link to one) would feed it without end, so the kind is asked of the file system
/// before the file is opened, and no more than a stated number of bytes is read whatever the size says.
/// </summary>
public static partial class RegularFile
{
    /// <summary>What a path names, links followed.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        /// <summary>A pipe, socket or device: never opened.</summary>
        Special,
    }

    public static Kind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatType(path, out var type))
        {
            return type switch
            {
                S_IFREG => Kind.Regular,
                S_IFDIR => Kind.Directory,
                _ => Kind.Special,
            };
        }
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        // Elsewhere the file attributes say no more; a device flag is the one hint they give.
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Kind.Special : Kind.Regular;
    }

    /// <summary>
    /// The bytes of a regular file of at most <paramref name="maxBytes"/>; null with the reason
    /// otherwise (missing, not a plain file, too large, unreadable).
    /// </summary>
    public static byte[]? TryRead(string path, int maxBytes, out string reason)
    {
        switch (KindOf(path))
        {
            case Kind.Missing:
                reason = "is missing";
                return null;
            case Kind.Directory:
                reason = "is a folder, not a file";
                return null;
            case Kind.Special:
                reason = "is not a plain file (a pipe, a device or a link to one); it is not read";
                return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[Math.Min(maxBytes + 1, (int)Math.Min(int.MaxValue - 1, Math.Max(stream.Length + 1, 4096)))];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
                }
                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }
            if (total > maxBytes)
            {
                reason = $"is larger than {maxBytes} bytes";
                return null;
            }
            reason = "";
            return total == buffer.Length ? buffer : buffer[..total];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot be read: " + e.Message;
            return null;
        }
    }

    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;

    // statx has one layout on every Linux architecture (unlike stat): the mode is a u16 at byte 28.
    private static bool TryStatType(string path, out int type)
    {
        type = 0;
        var buffer = new byte[256];
        try
        {
            // A failed call (missing, no permission) leaves the answer to the managed checks.
            if (Statx(AT_FDCWD, path, 0, STATX_TYPE, buffer) != 0) return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
        type = BitConverter.ToUInt16(buffer, 28) & S_IFMT;
        return true;
    }

    // Generated marshalling: the path goes as UTF-8, as the kernel takes file names.
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
