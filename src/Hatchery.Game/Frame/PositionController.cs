namespace Hatchery.Game.Frame;

/// <summary>Reports a press as a free drag: start position, per-frame offsets, end position.</summary>
public sealed class PositionController : InputController
{
    public float m_Sensitivity = 1f;

    private IPositionController? m_PositionController;
    private Vector3 m_LastPos;
    private Vector3 m_PosBuffer;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_PositionController = SceneObject.GetBehaviour<IPositionController>();
        m_LastPos = Vector3.Zero;
        m_PosBuffer = Vector3.Zero;
    }

    protected override void OnTouchDown()
    {
        Convert();
        m_LastPos = m_PosBuffer;
        m_PositionController?.OnStartMove(m_LastPos);
    }

    protected override void OnTouch()
    {
        Convert();
        m_PositionController?.OnMove(m_Sensitivity * (m_PosBuffer - m_LastPos));
        m_LastPos = m_PosBuffer;
    }

    protected override void OnTouchUp()
    {
        Convert();
        m_PositionController?.OnEndMove(m_PosBuffer);
    }

    /// <summary>
    /// Keeps the latest converted position in the buffer. In screen fractions both coordinates
    /// are fractions of the width (the height is divided by aspect × height).
    /// </summary>
    private void Convert()
    {
        var t = TouchPosition;
        switch (m_PositionType)
        {
            case PositionType.SCREEN:
                m_PosBuffer = new Vector3(t.X, t.Y, 0f);
                break;
            case PositionType.SCREEN_PERCENT:
                var aspect = m_Camera?.Aspect ?? ScreenWidth / (float)Math.Max(1, ScreenHeight);
                m_PosBuffer = new Vector3(t.X / ScreenWidth, t.Y / (aspect * ScreenHeight), 0f);
                break;
            case PositionType.WORLD:
                m_PosBuffer = ScreenToWorld(new Vector3(t.X, t.Y, GetDepth()));
                break;
        }
    }
}
