using System.Numerics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Rendering;

/// <summary>The renderer as the engine sees it: one-off snapshots and text metrics.</summary>
public interface IRenderBackend
{
    /// <summary>Renders the scene as seen by a camera into a texture, now.</summary>
    void RenderSnapshot(Scene scene, Camera camera, RenderTexture target);

    /// <summary>Size in pixels of a line of plain text at a font size.</summary>
    Vector2 MeasureText(string text, float fontSize);
}

/// <summary>Headless rendering: snapshots only count, text is measured with a fixed advance.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int SnapshotCount { get; private set; }

    public void RenderSnapshot(Scene scene, Camera camera, RenderTexture target)
    {
        SnapshotCount++;
        target.MarkRendered();
    }

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
