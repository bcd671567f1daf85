namespace Hatchery.Game.Look;

/// <summary>The movable parts of a built dino model, posed every frame by <see cref="DinoPoser"/>.</summary>
public sealed class DinoRig
{
    public required SceneObject m_Root;
    public required SceneObject m_Body;
    public SceneObject? m_Head;
    public SceneObject? m_Tail;
    public SceneObject? m_Jaw;
    public List<SceneObject> m_Legs = [];
    public List<SceneObject> m_Arms = [];

    /// <summary>Resting local positions and rotations the poses start from.</summary>
    public Vector3 m_BodyRest;
    public Quaternion m_HeadRest = Quaternion.Identity;
    public Quaternion m_TailRest = Quaternion.Identity;

    /// <summary>How far the body drops when seated (world units in model space).</summary>
    public float m_SitDrop;

    public bool m_Biped;

    /// <summary>Every drawn shape, for dimming and glow.</summary>
    public List<ShapeRenderer> m_Shapes = [];
}
