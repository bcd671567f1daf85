using Hatchery.Engine.Platform;

namespace Hatchery.Desktop.Tests;

/// <summary>How a test can open a window here: the display it has, or Xvfb to make one, or why not.</summary>
internal static class DisplayCheck
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ||
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    /// <summary>The xvfb-run script when there is no display but Xvfb is installed.</summary>
    public static string? XvfbRun => HasDisplay ? null : ProgramPath.Find("xvfb-run");

    public const string SkipReason = "no display (DISPLAY is not set) and no xvfb-run on PATH to make one; install xvfb to run the window tests";
}
