namespace Hatchery.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Hatchery";

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Stop after this many frames (null = until the window is closed).</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the window written after the last frame of <see cref="Frames"/>.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Asked about once a second; true brings the window to the front (a second start of the game asked for it).</summary>
    public Func<bool>? RaiseRequested { get; init; }

    /// <summary>When the window cannot open, also say so in a desktop dialog (off in tests).</summary>
    public bool Dialogs { get; init; } = true;

    /// <summary>Where the window's size and place are kept between runs (null: not kept).</summary>
    public string? PlacementPath { get; init; }
}
