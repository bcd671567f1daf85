using Hatchery.Engine.Diagnostics;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// What a player expects of a desktop window: it opens where it was left (size, position,
/// maximised) when that monitor is still there, or else fits the monitor at its scale; F11 and
/// Alt+Enter switch fullscreen; it carries the game's icon.
/// </summary>
internal sealed class WindowHabits(string? placementPath)
{
    private (int X, int Y, int Width, int Height)? m_Normal;

    /// <summary>Sizes and places the still hidden window: the saved placement, or the monitor's fit.</summary>
    public void Place(DesktopOptions options, bool sizeAsked)
    {
        SetIcon();
        if (sizeAsked) return;
        var saved = placementPath == null ? null : WindowPlacement.Load(placementPath);
        if (saved != null && saved.FitsOn(Monitors()))
        {
            Raylib.SetWindowSize(saved.Width, saved.Height);
            Raylib.SetWindowPosition(saved.X, saved.Y);
            m_Normal = (saved.X, saved.Y, saved.Width, saved.Height);
            if (saved.Maximised) Raylib.MaximizeWindow();
            Log.Info($"Window {saved.Width}x{saved.Height} at {saved.X},{saved.Y} on {saved.Monitor}{(saved.Maximised ? ", maximised" : "")}, as it was left");
            return;
        }
        if (saved != null) Log.Info($"The window's last monitor ({saved.Monitor}, {saved.MonitorWidth}x{saved.MonitorHeight}) is not there as it was; fitting this one");
        FitToMonitor(options);
    }

    /// <summary>Each frame: the fullscreen keys, and the normal size to remember.</summary>
    public void Frame()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            // Borderless over the whole monitor: no change of video mode, so switching is instant
            // and other windows keep their places.
            Raylib.ToggleBorderlessWindowed();
        }
        if (!Raylib.IsWindowMaximized() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowMinimized())
        {
            var position = Raylib.GetWindowPosition();
            m_Normal = ((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>Remembers the window for the next start (before it closes).</summary>
    public void Save()
    {
        if (placementPath == null || m_Normal is not { } normal) return;
        var monitor = Raylib.GetCurrentMonitor();
        new WindowPlacement(Raylib.GetMonitorName_(monitor), Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor),
            normal.X, normal.Y, normal.Width, normal.Height, Raylib.IsWindowMaximized()).Save(placementPath);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea(Raylib.GetMonitorName_(i), (int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private static void FitToMonitor(DesktopOptions options)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        // On macOS window sizes are in points, which the system already scales.
        var scale = OperatingSystem.IsMacOS() ? 1f : Raylib.GetWindowScaleDPI().X;
        var (width, height) = WindowSizing.FitToMonitor(options.Width, options.Height, monitorWidth, monitorHeight, scale);
        if (width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
        Log.Info($"Window {width}x{height} fits the {monitorWidth}x{monitorHeight} monitor at {scale * 100:F0} %");
    }

    private static unsafe void SetIcon()
    {
        using var stream = typeof(WindowHabits).Assembly.GetManifestResourceStream("hatchery.png");
        if (stream == null) return;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
