namespace Hatchery.Engine.Rendering;

/// <summary>
/// An off-screen colour target of a fixed size. The renderer owns the pixels; the engine only
/// knows how often it was rendered into.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bumped on every render into the texture.</summary>
    public int Version { get; internal set; }

    /// <summary>The renderer's own handle (a GPU texture on the desktop).</summary>
    public object? BackendHandle { get; set; }

    public void MarkRendered() => Version++;
}
