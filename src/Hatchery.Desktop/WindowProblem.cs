namespace Hatchery.Desktop;

/// <summary>Why the game's window cannot open on this machine.</summary>
public enum WindowProblem
{
    None,
    NoDisplay,
    LibraryMissing,
    NoOpenGl,
    OldOpenGl,
}
