namespace Hatchery.Desktop;

/// <summary>What the window manager says of the window this frame.</summary>
public readonly record struct WindowState(bool Minimised, bool Focused)
{
    public static readonly WindowState InFront = new(false, true);
    public static readonly WindowState Unfocused = new(false, false);
    public static readonly WindowState Iconified = new(true, false);

    /// <summary>The player is elsewhere: another window has the focus or this one is minimised.</summary>
    public bool Away => Minimised || !Focused;
}
