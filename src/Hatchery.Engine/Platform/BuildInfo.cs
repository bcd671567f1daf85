using System.Reflection;

namespace Hatchery.Engine.Platform;

/// <summary>
/// The game's version and the commit it was built from. The version has one home, the
/// repository's Directory.Build.props; the build writes both into every assembly as
/// "VERSION+COMMIT".
/// </summary>
public static class BuildInfo
{
    private static readonly (string Version, string Commit) s_Parts = Split(
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    public static string Version => s_Parts.Version;

    /// <summary>The commit's hash, or "unknown" for a build made outside a repository.</summary>
    public static string Commit => s_Parts.Commit;

    /// <summary>"1.2.0 (commit 0123abcd4567)": for the log and --version.</summary>
    public static string Describe() => $"{Version} (commit {(Commit.Length > 12 ? Commit[..12] : Commit)})";

    internal static (string Version, string Commit) Split(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", "unknown");
        var plus = informational.IndexOf('+');
        if (plus < 0) return (informational, "unknown");
        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length > 0 ? commit : "unknown");
    }
}
