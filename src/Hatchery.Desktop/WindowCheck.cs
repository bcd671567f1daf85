using System.Text.RegularExpressions;

namespace Hatchery.Desktop;

/// <summary>
/// Decides whether the window can open. Nothing is probed ahead of a normal start: the display
/// check reads the environment, the library is loaded as it would be anyway, and opening the
/// window is the real attempt. The window layer's own errors, seen through the trace callback,
/// name what failed; some of them are followed by a crash inside the library, so the caller acts
/// on <see cref="FromWindowError"/> as soon as it sees one.
/// </summary>
public static partial class WindowCheck
{
    public const int c_RequiredGlVersion = 33;

    public static WindowVerdict Run(IWindowProbe probe)
    {
        if (probe.DisplayProblem() is { } display) return new WindowVerdict(WindowProblem.NoDisplay, display);
        if (probe.LibraryProblem() is { } library) return new WindowVerdict(WindowProblem.LibraryMissing, library);
        var opening = probe.Open();
        foreach (var error in opening.Errors)
        {
            if (FromWindowError(error) is { } verdict) return verdict;
        }
        if (!opening.Opened)
        {
            return new WindowVerdict(WindowProblem.NoOpenGl, opening.Errors.Count > 0 ? string.Join("; ", opening.Errors) : "the window did not open");
        }
        if (opening.GlVersion is > 0 and < c_RequiredGlVersion)
        {
            return new WindowVerdict(WindowProblem.OldOpenGl, $"OpenGL {opening.GlVersion / 10}.{opening.GlVersion % 10}");
        }
        return WindowVerdict.Ready;
    }

    /// <summary>
    /// The verdict a window-layer error message means while the window opens, or null for an
    /// error that does not stop it (a hint the platform ignores, say).
    /// </summary>
    public static WindowVerdict? FromWindowError(string message)
    {
        var match = ErrorCode().Match(message);
        var code = match.Success ? int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // The window layer's error codes: no platform or display (65550, 65544 with "display"),
        // no OpenGL at all (65542), no context of the version asked for (65543, 65545).
        // The window layer failing to start at all (no X server, no usable desktop session on
        // Windows: "Failed to create helper window") is followed by a crash in raylib.
        if (code == 65550 || message.Contains("open display", StringComparison.OrdinalIgnoreCase) || message.Contains("Failed to detect any supported platform", StringComparison.OrdinalIgnoreCase)
            || message.Contains("helper window", StringComparison.OrdinalIgnoreCase) || message.Contains("Failed to initialize GLFW", StringComparison.OrdinalIgnoreCase))
        {
            return new WindowVerdict(WindowProblem.NoDisplay, message);
        }
        if (code == 65542) return new WindowVerdict(WindowProblem.NoOpenGl, message);
        if (code is 65543 or 65545 || message.Contains("Failed to create context", StringComparison.OrdinalIgnoreCase))
        {
            return new WindowVerdict(WindowProblem.OldOpenGl, message);
        }
        if (message.Contains("Failed to initialize Window", StringComparison.OrdinalIgnoreCase)) return new WindowVerdict(WindowProblem.NoOpenGl, message);
        return null;
    }

    /// <summary>
    /// On Linux and the BSDs the bundled window layer speaks X11 only (a Wayland session needs
    /// XWayland), and asking it for a window with no X server to talk to crashes the process, so
    /// that case is caught from the environment first.
    /// </summary>
    public static string? DisplayProblem(Func<string, string?> environment, Func<string, bool> socketExists, bool unixDesktop)
    {
        if (!unixDesktop) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "a Wayland session without XWayland (DISPLAY is not set)";
        }
        // A local display (":1", "unix:1.0") listens on a socket file; without it nothing answers.
        var local = LocalDisplay().Match(display);
        if (!local.Success || socketExists($"/tmp/.X11-unix/X{local.Groups[1].Value}")) return null;
        return $"nothing answers on the display {display}";
    }

    /// <summary>
    /// The lines of a loader's message that say why a file that is there did not load (too old a
    /// system library, a damaged file), without the folders where it was merely not found.
    /// </summary>
    public static string LoaderDetail(string message)
    {
        var lines = message.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var telling = lines.Where(l => l.Contains(": ", StringComparison.Ordinal) && !l.EndsWith("No such file or directory", StringComparison.Ordinal)
            && !l.StartsWith("Unable to load", StringComparison.Ordinal)).ToList();
        return telling.Count > 0 ? string.Join("; ", telling) : string.Join(" ", lines);
    }

    [GeneratedRegex(@"Error:\s*(\d{5})")]
    private static partial Regex ErrorCode();

    [GeneratedRegex(@"^(?:unix)?:(\d+)(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
