using System.Globalization;

namespace Hatchery.Desktop;

/// <summary>
/// The window's first size: the portrait size the game is laid out for, shrunk to fit the
/// monitor (a window taller than the screen hides the bottom of the interface), or the size the
/// player asked for.
/// </summary>
public static class WindowSizing
{
    /// <summary>Share of the monitor's height the first window may take, leaving room for panels and a title bar.</summary>
    public const float c_MonitorShare = 0.9f;

    /// <summary>The smallest window the game still lays out.</summary>
    public const int c_MinWidth = 270;

    public const int c_MinHeight = 400;

    /// <summary>
    /// The preferred size grown by the monitor's scale (a 200 % desktop gets twice the pixels, so
    /// text has the same physical size), then scaled down, keeping its shape, until it fits within
    /// <see cref="c_MonitorShare"/> of the monitor. An unknown monitor (0) keeps the preferred size.
    /// </summary>
    public static (int Width, int Height) FitToMonitor(int preferredWidth, int preferredHeight, int monitorWidth, int monitorHeight, float monitorScale = 1f)
    {
        if (monitorScale is > 0.5f and <= 8f)
        {
            preferredWidth = (int)MathF.Round(preferredWidth * monitorScale);
            preferredHeight = (int)MathF.Round(preferredHeight * monitorScale);
        }
        if (monitorWidth <= 0 || monitorHeight <= 0 || preferredWidth <= 0 || preferredHeight <= 0) return (preferredWidth, preferredHeight);
        var scale = MathF.Min(1f, MathF.Min(monitorWidth * c_MonitorShare / preferredWidth, monitorHeight * c_MonitorShare / preferredHeight));
        var width = Math.Max(c_MinWidth, (int)MathF.Floor(preferredWidth * scale));
        var height = Math.Max(c_MinHeight, (int)MathF.Floor(preferredHeight * scale));
        return (width, height);
    }

    /// <summary>Reads a "WIDTHxHEIGHT" size (for example "1280x720"); false when it is not one.</summary>
    public static bool TryParse(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (w < c_MinWidth || h < c_MinHeight || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }
}
