/*
 * Adds each swipe offset to a position remembered from creation; the start and end positions are
 * ignored.
 */
namespace Hatchery.Game.Frame;

/// <summary>Sample swipe listener: slides its object along x by each offset.</summary>
public sealed class Player_Swipe : Behaviour, ISwipeController
{
    private SceneObject? m_Transform;
    private Vector3 m_PosBuffer;

    protected override void OnCreate()
    {
        m_Transform = SceneObject;
        m_PosBuffer = m_Transform.Position;
    }

    public void OnStartMove(float _Pos) { }

    public void OnMove(float _Offset)
    {
        // The buffer is the base, not the object's current position, so a move made elsewhere is
        // overwritten here.
        m_PosBuffer.X += _Offset;
        if (m_Transform != null) m_Transform.Position = m_PosBuffer;
    }

    public void OnEndMove(float _Pos) { }
}
