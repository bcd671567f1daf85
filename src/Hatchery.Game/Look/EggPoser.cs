using Hatchery.Game.Dinos;

namespace Hatchery.Game.Look;

/// <summary>
/// Brings an egg to life: the intact egg wobbles now and then to invite a press, its speckles
/// show the colour of what it holds, and once cracked the lid flips off as the "Open" clip plays.
/// </summary>
public sealed class EggPoser : Behaviour
{
    public Dino? m_Dino;
    public SceneObject? m_Shell;
    public SceneObject? m_Lid;
    public Animator? m_LidAnimator;
    public List<ShapeRenderer> m_Speckles = [];

    /// <summary>Body colour of each level, so the speckles hint at the content.</summary>
    public Color[] m_LevelColors = [];

    /// <summary>Every shape of the egg, dimmed while a dino is held (an egg is never a merge partner).</summary>
    public List<ShapeRenderer> m_Shapes = [];

    private int m_ShownLevel = -1;
    private float m_AppliedDim = -1f;
    private float m_Seed;

    protected override void OnStart() => m_Seed = Scene.Context.Random.Range(0f, 10f);

    protected override void OnFrame()
    {
        var t = Clock.Time + m_Seed;
        if (m_Shell != null && m_Shell.ActiveInHierarchy)
        {
            // A short double wobble every few seconds.
            var cycle = t % 3.2f;
            var wobble = cycle < 0.5f ? MathF.Sin(cycle / 0.5f * MathF.Tau * 2f) * 0.16f * (1f - cycle / 0.5f) : 0f;
            m_Shell.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wobble);
        }
        if (m_Dino != null && m_Dino.m_LvlInEgg != m_ShownLevel && m_Dino.m_LvlInEgg >= 0 && m_Dino.m_LvlInEgg < m_LevelColors.Length)
        {
            m_ShownLevel = m_Dino.m_LvlInEgg;
            foreach (var s in m_Speckles) s.Color = m_LevelColors[m_ShownLevel];
        }
        var held = DinoManager.Instance?.m_DinoToMove;
        var dim = held.IsAlive() && held!.m_Grabbed ? DinoPoser.c_DimNonPartner : 0f;
        if (dim != m_AppliedDim)
        {
            m_AppliedDim = dim;
            foreach (var shape in m_Shapes) shape.Dim = dim;
        }
        if (m_Lid != null && m_LidAnimator != null && m_LidAnimator.GetBool(Dino.c_OpenKey))
        {
            var p = m_LidAnimator.NormalizedTime;
            var up = MathF.Sin(MathF.Min(1f, p) * MathF.PI * 0.5f);
            m_Lid.LocalPosition = new Vector3(0.5f * p, 0.95f + 1.1f * up - 0.6f * p * p, 0f);
            m_Lid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2.2f * p);
        }
    }
}
