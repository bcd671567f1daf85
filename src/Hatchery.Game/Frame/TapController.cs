/*
 * Turns the start of a press into one tap call on the listener found on the same object. Held and
 * release events keep the base's empty handlers, so the length of a press makes no difference.
 */
namespace Hatchery.Game.Frame;

/// <summary>Reports each press as a tap at the pointer, in the configured space.</summary>
public sealed class TapController : InputController
{
    private ITapController? m_TapController;
    private Vector3 m_PosBuffer;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_TapController = SceneObject.GetBehaviour<ITapController>();
        m_PosBuffer = Vector3.Zero;
    }

    protected override void OnTouchDown()
    {
        var t = TouchPosition;
        switch (m_PositionType)
        {
            case PositionType.SCREEN:
                m_PosBuffer = new Vector3(t.X, t.Y, 0f);
                m_TapController?.OnTap(m_PosBuffer);
                break;
            case PositionType.SCREEN_PERCENT:
                // Each axis is divided by its own size: (540, 960) on a 1080 by 1920 screen gives
                // (0.5, 0.5).
                m_PosBuffer = new Vector3(t.X / ScreenWidth, t.Y / ScreenHeight, 0f);
                m_TapController?.OnTap(m_PosBuffer);
                break;
            case PositionType.WORLD:
                m_PosBuffer = new Vector3(t.X, t.Y, GetDepth());
                // The buffer keeps the screen point and depth; only the listener gets the world
                // point.
                m_TapController?.OnTap(ScreenToWorld(m_PosBuffer));
                break;
        }
    }
}
