namespace Hatchery.Engine.Storage;

/// <summary>
/// Why a folder takes no writes, in the words the "not being saved" strip uses: the disk is full,
/// the folder is read-only, or its permissions refuse us. The store's own errors are vague about
/// it (SQLite says "disk I/O error" for a full disk as often as not), so the folder is asked.
/// </summary>
public static class WriteTrouble
{
    public const string DiskFull = "the disk is full";

    public const string ReadOnly = "the folder is read-only";

    public const string NoPermission = "the folder cannot be written (check its permissions)";

    // Enough for the store's journal and shared memory to start: less than this is a full disk to us.
    private const int ProbeBytes = 64 * 1024;

    private const string ProbeName = "hatchery.probe";

    /// <summary>Null when the folder takes a small write now; else why not.</summary>
    public static string? Of(string folder)
    {
        var probe = Path.Combine(folder, ProbeName);
        try
        {
            using (var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.DeleteOnClose))
            {
                file.Write(new byte[ProbeBytes]);
                file.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return Describe(e);
        }
    }

    /// <summary>The strip's words for a failed file operation, or null when it is none of the three.</summary>
    public static string? Describe(Exception e) => e switch
    {
        UnauthorizedAccessException => NoPermission,
        // Linux and macOS give the error number, Windows its own code (bare or as an HRESULT).
        IOException { HResult: 30 or 19 or unchecked((int)0x80070013) } => ReadOnly,
        IOException { HResult: 28 or 112 or 39 or unchecked((int)0x80070070) or unchecked((int)0x80070027) } => DiskFull,
        IOException => null,
        _ => null,
    };

    /// <summary>Whether a failed open says another process holds the file's lock.</summary>
    public static bool IsLockHeld(IOException e) => e.HResult is 11 or 35 or 32 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
