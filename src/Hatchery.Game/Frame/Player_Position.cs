/*
 * Moves its object by the three calls of a drag: start and end set the position outright, the
 * moves between add to it.
 */
namespace Hatchery.Game.Frame;

/// <summary>Sample drag listener: its object follows the drag.</summary>
public sealed class Player_Position : Behaviour, IPositionController
{
    private SceneObject? m_Transform;

    protected override void OnCreate() => m_Transform = SceneObject;

    public void OnStartMove(Vector3 _Pos)
    {
        if (m_Transform != null) m_Transform.Position = _Pos;
    }

    public void OnMove(Vector3 _Offset)
    {
        if (m_Transform != null) m_Transform.Position += _Offset;
    }

    /// <summary>
    /// Replaces the summed offsets, so whatever the sensitivity, the object ends at the reported
    /// position.
    /// </summary>
    public void OnEndMove(Vector3 _Pos)
    {
        if (m_Transform != null) m_Transform.Position = _Pos;
    }
}
