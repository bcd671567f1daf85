namespace Hatchery.Desktop;

/// <summary>
/// Whether the window can open, and if not, one sentence for the player naming what is missing
/// and what to do. <see cref="Detail"/> is what the system said, for the log only.
/// </summary>
public sealed record WindowVerdict(WindowProblem Problem, string Detail = "")
{
    public static readonly WindowVerdict Ready = new(WindowProblem.None);

    public bool CanOpen => Problem == WindowProblem.None;

    public string Sentence => Problem switch
    {
        WindowProblem.None => "",
        WindowProblem.NoDisplay =>
            "Hatchery could not find a desktop to open its window on: start it from your desktop session (on Wayland, with XWayland switched on).",
        WindowProblem.LibraryMissing =>
            "Hatchery could not load its graphics library, which needs a newer system than this one: update the system, or unpack the game again if files are missing.",
        WindowProblem.NoOpenGl =>
            "Hatchery needs OpenGL 3.3 to draw its window, and this display offers no OpenGL: install or update the graphics driver.",
        WindowProblem.OldOpenGl =>
            "Hatchery needs OpenGL 3.3 to draw its window, and this graphics driver offers an older version: update the graphics driver.",
        _ => "Hatchery could not open its window.",
    };
}
