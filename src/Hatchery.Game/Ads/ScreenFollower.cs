using Hatchery.Game.Dinos;

namespace Hatchery.Game.Ads;

/// <summary>
/// Keeps an interface rectangle over a point of the 3D field (a carrier's countdown above it),
/// and hides it while the point is behind the camera. Its rectangle is anchored at the centre of
/// a full-screen layer.
/// </summary>
public sealed class ScreenFollower : Behaviour
{
    public SceneObject? m_Target;

    /// <summary>Added to the target's world position.</summary>
    public Vector3 m_Offset;

    /// <summary>The full-screen rectangle of the layer the follower lives on.</summary>
    public UiRect? m_Layer;

    public Graphic? m_Graphic;

    protected override void OnFrame() => Follow();

    public void Follow()
    {
        var rect = SceneObject.GetBehaviour<UiRect>();
        var camera = MainCamera.Instance?.m_Camera ?? Camera.MainOf(Scene);
        if (rect == null || camera == null || m_Layer == null || !m_Target.IsAlive()) return;
        var v = camera.WorldToScreenPoint(m_Target!.Position + m_Offset);
        var canvas = m_Layer.Canvas;
        if (canvas == null) return;
        // Through screen pixels: the layer may be a column narrower than the camera's view.
        rect.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(v.X, v.Y)) - m_Layer.Size * 0.5f;
        if (m_Graphic != null) m_Graphic.Enabled = v.Z > 0f;
    }
}
