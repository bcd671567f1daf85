using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>The GPU side of an engine render texture, kept in its BackendHandle.</summary>
internal sealed class SnapshotTexture
{
    public SnapshotTexture(RenderTexture2D target) => Target = target;

    public RenderTexture2D Target { get; }
}
