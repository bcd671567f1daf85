namespace Hatchery.Game.Frame;

/// <summary>Sample tap listener: jumps its object to each tap.</summary>
public sealed class Player_Tap : Behaviour, ITapController
{
    private SceneObject? m_Transform;

    protected override void OnCreate() => m_Transform = SceneObject;

    public void OnTap(Vector3 _Pos)
    {
        if (m_Transform != null) m_Transform.Position = _Pos;
    }
}
