namespace Hatchery.Engine.Platform;

/// <summary>
/// One spelling for one place: a full path with no trailing separator and every link on the way
/// resolved, so "data", "data/" and a link to it name the same lock, timers and files. Parts that
/// do not exist yet are kept as written.
/// </summary>
public static class RealPath
{
    // As the system's own resolver: a chain of links longer than this is a loop.
    private const int MostLinks = 40;

    public static string Of(string path)
    {
        var full = Trim(Path.GetFullPath(path));
        var root = Path.GetPathRoot(full) ?? "";
        var parts = new Queue<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        var current = root;
        var links = 0;
        while (parts.Count > 0)
        {
            var next = Path.Combine(current, parts.Dequeue());
            FileSystemInfo info = new FileInfo(next);
            string? target = null;
            try
            {
                target = info.LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            if (target == null || ++links > MostLinks)
            {
                current = next;
                continue;
            }
            // The link's target is read afresh, part by part, ahead of what is left.
            var resolved = Trim(Path.GetFullPath(target, current));
            var targetRoot = Path.GetPathRoot(resolved) ?? "";
            var rest = parts.ToArray();
            parts = new Queue<string>(resolved[targetRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Concat(rest));
            current = targetRoot;
        }
        return Trim(current);
    }

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> or lies inside it, both resolved.</summary>
    public static bool IsWithin(string path, string folder)
    {
        var p = Of(path);
        var f = Of(folder);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return string.Equals(p, f, comparison) || p.StartsWith(Path.EndsInDirectorySeparator(f) ? f : f + Path.DirectorySeparatorChar, comparison);
    }

    private static string Trim(string full)
    {
        var root = Path.GetPathRoot(full) ?? "";
        return full.Length > root.Length ? Path.TrimEndingDirectorySeparator(full) : full;
    }
}
