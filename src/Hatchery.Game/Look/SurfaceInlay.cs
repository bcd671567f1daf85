namespace Hatchery.Game.Look;

/// <summary>Sizes the walkable inlay and its border to the zone's surface once the floor is laid out.</summary>
public sealed class SurfaceInlay : Behaviour
{
    public NavSurface? m_Surface;
    public ShapeRenderer? m_Inlay;
    public ShapeRenderer? m_Border;

    /// <summary>How far the inlay reaches past the walking box, world units.</summary>
    public float m_Margin = 1.6f;

    protected override void OnStart()
    {
        if (m_Surface == null) return;
        var size = m_Surface.Size;
        if (m_Inlay != null) m_Inlay.SceneObject.LocalScale = new Vector3(size.X + m_Margin * 2f, 1f, size.Z + m_Margin * 2f);
        if (m_Border != null) m_Border.SceneObject.LocalScale = new Vector3(size.X + m_Margin * 2f + 0.8f, 1f, size.Z + m_Margin * 2f + 0.8f);
    }
}
