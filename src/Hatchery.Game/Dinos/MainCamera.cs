using Hatchery.Game.Frame;
using Hatchery.Game.Look;

namespace Hatchery.Game.Dinos;

/// <summary>
/// The camera singleton: the zone views, the snapshot taken before every zone switch for the
/// cross-fade, and the showcase copy of a new highest level under the new-dino panel.
/// </summary>
public sealed class MainCamera : SingletonMB<MainCamera>
{
    public Camera? m_Camera;

    /// <summary>Parent of the showcase copy (in front of the camera).</summary>
    public SceneObject? m_DinoParent;

    public Dino? m_CurrentDino;

    /// <summary>The snapshot of the view being left; made once at start, screen-sized.</summary>
    public RenderTexture? m_RenderTexture;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_Camera ??= SceneObject.GetBehaviour<Camera>();
    }

    protected override void OnStart()
    {
        var screen = Scene.Context.Screen;
        m_RenderTexture = new RenderTexture(screen.Width, screen.Height);
    }

    /// <summary>Where the rays through the viewport corners (0,0), (1,0) and (0,1) meet the ground; the origin where they miss.</summary>
    public void GetCorners(out Vector3 _LeftCorner, out Vector3 _RightCorner, out Vector3 _TopCorner)
    {
        _LeftCorner = Corner(new Vector2(0f, 0f));
        _RightCorner = Corner(new Vector2(1f, 0f));
        _TopCorner = Corner(new Vector2(0f, 1f));
    }

    private Vector3 Corner(Vector2 _Viewport)
    {
        if (m_Camera == null) return Vector3.Zero;
        var ray = m_Camera.ViewportPointToRay(_Viewport);
        return GroundPlane.Horizontal.Raycast(ray, out var enter) ? ray.GetPoint(enter) : Vector3.Zero;
    }

    /// <summary>Snapshot the view being left, start the cross-fade with it, then jump.</summary>
    public void MoveCameraToEnviro(Vector3 _NewPos)
    {
        if (m_Camera != null && m_RenderTexture != null)
        {
            m_Camera.Render(m_RenderTexture);
            TransitionView.Instance?.LaunchTransition(m_RenderTexture);
        }
        SceneObject.Position = _NewPos;
    }

    /// <summary>Shows a copy of the new level's template under the showcase parent.</summary>
    public void OpenNewDinoPanel(Prefab _NewDino, Vector3 _Pos, Vector3 _Rot)
    {
        // A second new level before the panel closed replaces the copy instead of leaving it behind.
        if (m_CurrentDino.IsAlive()) Scene.Destroy(m_CurrentDino!.SceneObject);
        var copy = Scene.Instantiate(_NewDino, m_DinoParent ?? SceneObject);
        var dino = copy?.GetBehaviour<Dino>();
        if (copy == null || dino == null) return;
        m_CurrentDino = dino;
        dino.SetNewDinoAnim();
        copy.LocalPosition = _Pos;
        const float toRadians = MathF.PI / 180f;
        copy.Rotation = Quaternion.CreateFromYawPitchRoll(_Rot.Y * toRadians, _Rot.X * toRadians, _Rot.Z * toRadians);
        copy.AddBehaviour<ShowcaseSpin>();
        // The copy is for looking at: no pick ray may find it.
        copy.Layer = 0;
    }

    public void CloseNewDinoPanel()
    {
        if (m_CurrentDino.IsAlive()) Scene.Destroy(m_CurrentDino!.SceneObject);
        m_CurrentDino = null;
    }
}
