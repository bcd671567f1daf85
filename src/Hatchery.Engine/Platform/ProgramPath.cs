namespace Hatchery.Engine.Platform;

/// <summary>Finding an installed program the way a shell would, without starting one.</summary>
public static class ProgramPath
{
    /// <summary>The full path of the first file of that name in a folder of PATH, or null.</summary>
    public static string? Find(string name) => Find(name, null);

    /// <summary>The same over a given list of folders in PATH's form (null: PATH itself).</summary>
    public static string? Find(string name, string? searchPath)
    {
        var path = searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
