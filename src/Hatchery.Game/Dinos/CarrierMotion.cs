namespace Hatchery.Game.Dinos;

/// <summary>
/// The idle motion of a bonus carrier's model: a gentle bob and spin for the golden egg, a wing
/// beat for the pterodactyl. Only the model moves; the carrier's object and collider stay put.
/// </summary>
public sealed class CarrierMotion : Behaviour
{
    public SceneObject? m_Model;

    /// <summary>Height of the bob, world units, and its beats per second.</summary>
    public float m_BobHeight = 0.25f;
    public float m_BobRate = 1.2f;

    /// <summary>Degrees per second about the model's up axis.</summary>
    public float m_SpinSpeed;

    /// <summary>Wing pivots (left, right) and the beat's amplitude in degrees and beats per second.</summary>
    public SceneObject? m_LeftWing;
    public SceneObject? m_RightWing;
    public float m_FlapAngle = 32f;
    public float m_FlapRate = 2.2f;

    private Vector3 m_Base;
    private float m_Spin;

    protected override void OnCreate()
    {
        if (m_Model != null) m_Base = m_Model.LocalPosition;
    }

    protected override void OnFrame()
    {
        var t = Clock.Time;
        if (m_Model != null)
        {
            m_Model.LocalPosition = m_Base + new Vector3(0f, MathF.Sin(t * MathF.Tau * m_BobRate) * m_BobHeight, 0f);
            m_Spin += m_SpinSpeed * Clock.DeltaTime;
            if (m_SpinSpeed != 0f) m_Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_Spin * MathF.PI / 180f);
        }
        var beat = MathF.Sin(t * MathF.Tau * m_FlapRate) * m_FlapAngle * MathF.PI / 180f;
        if (m_LeftWing != null) m_LeftWing.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, beat);
        if (m_RightWing != null) m_RightWing.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -beat);
    }
}
