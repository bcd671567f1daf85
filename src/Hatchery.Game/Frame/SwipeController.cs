/*
 * Turns the touch events its base class subscribes to into start, offset and end calls on a
 * listener found on the same object. Each event first converts the pointer into the configured
 * space, and the last position carries over, so an offset covers only the movement since the
 * previous event.
 */
namespace Hatchery.Game.Frame;

/// <summary>Reports a press as a one-axis swipe along the screen's width: start, moves, end.</summary>
public sealed class SwipeController : InputController
{
    public float m_Sensitivity = 1f;

    private ISwipeController? m_SwipeController;
    private float m_LastPos;
    private float m_Pos;
    private Vector3 m_PosBuffer;

    protected override void OnCreate()
    {
        // Subscribes the touch handlers; without it no swipe would be reported.
        base.OnCreate();
        m_SwipeController = SceneObject.GetBehaviour<ISwipeController>();
        m_LastPos = 0f;
        m_Pos = 0f;
        m_PosBuffer = Vector3.Zero;
    }

    protected override void OnTouchDown()
    {
        m_LastPos = Convert(m_LastPos);
        m_SwipeController?.OnStartMove(m_LastPos);
    }

    protected override void OnTouch()
    {
        m_Pos = Convert(m_Pos);
        // With sensitivity 2, going from 100 to 130 reports 60; holding still at 130 then reports
        // 0.
        m_SwipeController?.OnMove(m_Sensitivity * (m_Pos - m_LastPos));
        m_LastPos = m_Pos;
    }

    protected override void OnTouchUp()
    {
        m_Pos = Convert(m_Pos);
        m_SwipeController?.OnEndMove(m_Pos);
    }

    /// <summary>The pointer's position along the width; an unknown space leaves the value as it was.</summary>
    private float Convert(float _Unchanged)
    {
        var t = TouchPosition;
        switch (m_PositionType)
        {
            case PositionType.SCREEN:
                return t.X;
            case PositionType.SCREEN_PERCENT:
                return t.X / ScreenWidth;
            case PositionType.WORLD:
                // The z is the object's distance along the camera's forward axis, so x is measured
                // at the object's depth.
                m_PosBuffer = new Vector3(t.X, 0f, GetDepth());
                return ScreenToWorld(m_PosBuffer).X;
            default:
                return _Unchanged;
        }
    }
}
