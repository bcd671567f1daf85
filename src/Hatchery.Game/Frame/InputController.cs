namespace Hatchery.Game.Frame;

/// <summary>
/// Base of the pointer controllers: subscribes its three touch handlers to the input manager
/// when created and converts the pointer into one of three spaces for the subclasses.
/// </summary>
public abstract class InputController : Behaviour
{
    public enum PositionType
    {
        SCREEN = 0,
        SCREEN_PERCENT = 1,
        WORLD = 2,
    }

    public PositionType m_PositionType;

    protected InputManager? m_InputManager;
    protected Camera? m_Camera;
    protected SceneObject? m_CameraTr;

    protected override void OnCreate()
    {
        m_InputManager = InputManager.Instance;
        m_Camera = Camera.MainOf(Scene);
        m_CameraTr = m_Camera?.SceneObject;
        if (m_InputManager == null) return;
        m_InputManager.OnTouchDown += OnTouchDown;
        m_InputManager.OnTouch += OnTouch;
        m_InputManager.OnTouchUp += OnTouchUp;
    }

    protected override void OnDestroyed()
    {
        if (m_InputManager == null) return;
        m_InputManager.OnTouchDown -= OnTouchDown;
        m_InputManager.OnTouch -= OnTouch;
        m_InputManager.OnTouchUp -= OnTouchUp;
    }

    protected virtual void OnTouchDown() { }

    protected virtual void OnTouch() { }

    protected virtual void OnTouchUp() { }

    /// <summary>How far in front of the camera this controller's object lies, along the camera's forward axis.</summary>
    protected float GetDepth()
    {
        if (m_CameraTr == null) return 0f;
        return Vector3.Dot(SceneObject.Position - m_CameraTr.Position, m_CameraTr.Forward);
    }

    /// <summary>The pointer in screen pixels, as the input manager reads it.</summary>
    protected Vector3 TouchPosition => m_InputManager?.touchPosition ?? Vector3.Zero;

    protected int ScreenWidth => Scene.Context.Screen.Width;

    protected int ScreenHeight => Scene.Context.Screen.Height;

    /// <summary>The world point of a screen point at a depth; the point itself when there is no main camera.</summary>
    protected Vector3 ScreenToWorld(Vector3 _Screen) => m_Camera?.ScreenToWorldPoint(_Screen) ?? _Screen;
}
