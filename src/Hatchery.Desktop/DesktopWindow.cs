using Hatchery.Engine.Diagnostics;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// The one raylib window of the process. It opens hidden (it is shown once it has its final
/// size), before the save is opened, so a machine that cannot show it is told why and nothing
/// of the save has been touched.
/// </summary>
public static class DesktopWindow
{
    public const string c_DialogTitle = "Hatchery cannot start";

    /// <summary>Exit code of a run whose window cannot open.</summary>
    public const int c_CannotOpenExitCode = 2;

    public static bool IsOpen { get; private set; }

    /// <summary>
    /// Opens the hidden window, or reports why it cannot (the log, and a dialog unless the run is a
    /// timed capture). A failure that raylib would follow with a crash ends the process here with
    /// exit code 2.
    /// </summary>
    public static WindowVerdict Open(DesktopOptions options, IReadOnlyDictionary<string, string> settings)
    {
        if (IsOpen) return WindowVerdict.Ready;
        var probe = new RaylibWindowProbe(
            verdict =>
            {
                Report(verdict, options);
                Environment.Exit(c_CannotOpenExitCode);
            },
            () => Init(options, settings));
        var result = WindowCheck.Run(probe);
        if (!result.CanOpen)
        {
            if (probe.LibraryProblem() == null && Raylib.IsWindowReady()) Raylib.CloseWindow();
            Report(result, options);
            return result;
        }
        IsOpen = true;
        return result;
    }

    public static void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Raylib.CloseWindow();
    }

    private static void Init(DesktopOptions options, IReadOnlyDictionary<string, string> settings)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var asked = AskedSize(settings);
        // Always-run: raylib would otherwise block in its event wait while the window is minimised,
        // and an idle game must earn then. Hidden until it has its final size, so it does not
        // open too tall and then jump.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow | (WantsMultisampling(settings) ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(asked?.Width ?? options.Width, asked?.Height ?? options.Height, options.Title);
    }

    private static void Report(WindowVerdict verdict, DesktopOptions options)
    {
        Log.Error(verdict.Sentence);
        if (verdict.Detail.Length > 0) Log.Info($"Window check: {verdict.Detail}");
        // A timed capture is a developer's or a test's run: no dialog to click away.
        if (options.Frames == null && options.Dialogs) DesktopDialog.ShowError(c_DialogTitle, verdict.Sentence);
    }

    internal static (int Width, int Height)? AskedSize(IReadOnlyDictionary<string, string> settings)
    {
        if (!settings.TryGetValue(DesktopHost.c_SizeSetting, out var text)) return null;
        if (WindowSizing.TryParse(text, out var size)) return size;
        Log.Warning($"{DesktopHost.c_SizeSetting}={text} is not a window size (WIDTHxHEIGHT, at least {WindowSizing.c_MinWidth}x{WindowSizing.c_MinHeight}); fitting the monitor");
        return null;
    }

    /// <summary>
    /// Multisampled edges (--set desktop.msaa=on) are free on a graphics card but cost a software
    /// renderer four samples a pixel, which alone is most of a frame there; off by default.
    /// </summary>
    private static bool WantsMultisampling(IReadOnlyDictionary<string, string> settings) =>
        settings.TryGetValue(DesktopHost.c_MultisamplingSetting, out var value)
        && value.Trim().ToLowerInvariant() is "on" or "1" or "true" or "yes";
}
