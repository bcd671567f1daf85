namespace Hatchery.Desktop;

/// <summary>What the window check asks of the machine; tests answer with a fake.</summary>
public interface IWindowProbe
{
    /// <summary>Why no display answers, or null when one may.</summary>
    string? DisplayProblem();

    /// <summary>The loader's message when the window library does not load, or null.</summary>
    string? LibraryProblem();

    /// <summary>Opens the (hidden) window; the OpenGL version it got, or the window layer's errors.</summary>
    WindowOpening Open();
}

/// <summary>
/// What opening the window gave: the OpenGL version as major * 10 + minor (33 for 3.3; 0 when
/// unknown) and the errors the window layer reported on the way.
/// </summary>
public readonly record struct WindowOpening(bool Opened, int GlVersion, IReadOnlyList<string> Errors);
