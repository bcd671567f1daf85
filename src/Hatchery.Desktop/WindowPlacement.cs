using System.Text.Json;
using System.Text.Json.Serialization;
using Hatchery.Engine.Diagnostics;

namespace Hatchery.Desktop;

/// <summary>
/// Where the window was when the game last closed: its normal (not maximised, not fullscreen)
/// size and position, whether it was maximised, and the monitor it was on. Kept in
/// "window.json" of the data directory, apart from the save: it is the desktop's, not the game's.
/// </summary>
public sealed record WindowPlacement(string Monitor, int MonitorWidth, int MonitorHeight, int X, int Y, int Width, int Height, bool Maximised)
{
    public const string c_FileName = "window.json";

    // Enough of the title bar must lie on the monitor to grab it again.
    private const int c_GrabbableWidth = 100;
    private const int c_GrabbableHeight = 30;

    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// Whether this placement can be restored on these monitors: the monitor it was on is there
    /// with the same size, and the window's top edge lies on it. A monitor that is gone, or a
    /// changed layout, fits the window anew instead of opening it out of sight.
    /// </summary>
    public bool FitsOn(IReadOnlyList<MonitorArea> monitors)
    {
        if (Width < WindowSizing.c_MinWidth || Height < WindowSizing.c_MinHeight) return false;
        foreach (var m in monitors)
        {
            if (m.Name != Monitor || m.Width != MonitorWidth || m.Height != MonitorHeight) continue;
            var visibleWidth = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            var topOnScreen = Y >= m.Y && Y + c_GrabbableHeight <= m.Y + m.Height;
            if (visibleWidth >= c_GrabbableWidth && topOnScreen && Width <= m.Width && Height <= m.Height) return true;
        }
        return false;
    }

    /// <summary>The placement saved in the data directory; null when there is none or it is damaged (with a warning).</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path), s_Json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"{c_FileName} is damaged ({e.GetType().Name}); the window fits the monitor");
            return null;
        }
    }

    /// <summary>Writes a temporary file and renames it, so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, s_Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{c_FileName} could not be written: {e.Message}");
        }
    }
}

/// <summary>A monitor on the desktop: its name and its area in desktop coordinates.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height);
