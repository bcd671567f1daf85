using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Game.Dev.Showcase;

/// <summary>Renders a camera into a texture now and then (a picture-in-picture view).</summary>
public sealed class SnapshotRefresher : Behaviour
{
    private float m_NextAt;

    public Camera? Source { get; set; }

    public RenderTexture? Target { get; set; }

    /// <summary>Game seconds between renders.</summary>
    public float Interval { get; set; } = 0.25f;

    protected override void OnStart() => Render();

    protected override void OnFrame()
    {
        if (Clock.Time < m_NextAt) return;
        Render();
    }

    private void Render()
    {
        m_NextAt = Clock.Time + Interval;
        if (Source != null && Target != null) Source.Render(Target);
    }
}
