namespace Hatchery.Services.Notifications;

/// <summary>
/// The game's icon as a file for the desktop's notifications, which name their icon by path:
/// written into the data directory from the copy the program carries, and written again when
/// it is missing or differs (a new version's icon, a damaged file).
/// </summary>
public static class NotificationIcon
{
    public const string c_FileName = "hatchery-icon.png";

    private static readonly Lazy<byte[]?> s_Png = new(Read);

    /// <summary>The icon the program carries (PNG), or null when the build has none.</summary>
    public static byte[]? Png => s_Png.Value;

    /// <summary>The icon's path in the data directory, written first when needed; null when it cannot be (no icon, a read-only folder).</summary>
    public static string? Ensure(string _DataDirectory)
    {
        var png = Png;
        if (png == null) return null;
        var path = Path.GetFullPath(Path.Combine(_DataDirectory, c_FileName));
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length == png.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(png)) return path;
            Directory.CreateDirectory(_DataDirectory);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, png);
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The notification icon could not be written to {path}: {e.Message}; notifications show without it");
            return null;
        }
    }

    private static byte[]? Read()
    {
        using var stream = typeof(NotificationIcon).Assembly.GetManifestResourceStream("hatchery.png");
        if (stream == null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
