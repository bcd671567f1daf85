using Hatchery.Game.Dinos;

namespace Hatchery.Game.Look;

/// <summary>
/// Poses a dino model from its animator's playing clip: legs swing on a walk, the body breathes
/// and the head looks about when idle, the dino folds down when seated, hops in the showcase and
/// dangles when held. A tap squashes it for a moment. While another dino is held, this one is
/// dimmed when it cannot merge with it and glows softly when it can.
/// </summary>
public sealed class DinoPoser : Behaviour
{
    public const float c_DimNonPartner = 0.9f;

    public Dino? m_Dino;
    public DinoRig? m_Rig;
    public Animator? m_Animator;

    /// <summary>Seconds it takes a pose to settle (smoothing time constant).</summary>
    public float m_Settle = 0.12f;

    private float m_Seed;
    private float m_Fold;
    private float m_Lift;
    private float m_HeadPitch;
    private float m_HeadYaw;
    private float m_TailYaw;
    private float m_Swing;
    private float m_AppliedDim = -1f;
    private float m_AppliedGlow = -1f;
    private Vector3 m_ModelScale = Vector3.One;
    private float m_Born = float.NegativeInfinity;

    private Environement? m_Zone;

    protected override void OnStart()
    {
        m_Zone = SceneObject.Parent?.GetBehaviour<Environement>();
        m_Seed = (StableHash(SceneObject.Name) & 0xFFFF) * 0.001f + Scene.Context.Random.Range(0f, 6f);
        if (m_Rig != null) m_ModelScale = m_Rig.m_Root.LocalScale;
        m_Born = Clock.Time;
    }

    // string.GetHashCode differs from one process to the next; a seeded run must pose alike every time.
    private static int StableHash(string _Text)
    {
        var hash = 2166136261u;
        foreach (var c in _Text) hash = (hash ^ c) * 16777619u;
        return (int)(hash & 0x7FFFFFFF);
    }

    protected override void OnFrame()
    {
        if (m_Rig == null) return;
        // Zones off screen need no poses; the view shows one zone at a time.
        if (m_Zone != null && !ReferenceEquals(m_Zone, EnvironementManager.Instance?.m_CurrentEnvironement)) return;
        var dt = Clock.DeltaTime;
        var t = Clock.Time + m_Seed;
        var clip = m_Animator?.CurrentClip?.Name ?? "Idle";
        var phase = m_Animator?.Phase ?? 0f;
        var grabbed = m_Dino != null && m_Dino.m_Grabbed;

        float fold = 0f, lift = 0f, headPitch = 0f, headYaw = 0f, tailYaw = 0f, swing = 0f;
        var wave = MathF.Sin(phase * MathF.Tau);
        if (grabbed)
        {
            // Lifted off the ground in the hand, legs kicking.
            lift = 0.35f;
            swing = MathF.Sin(t * 9f) * 0.35f;
            tailYaw = MathF.Sin(t * 7f) * 0.4f;
            headPitch = -0.2f;
        }
        else
        {
            switch (clip)
            {
                case "Walk":
                case "Run":
                    swing = wave * (clip == "Run" ? 0.7f : 0.5f);
                    lift = MathF.Abs(wave) * 0.06f;
                    tailYaw = wave * 0.18f;
                    headPitch = MathF.Sin(phase * MathF.Tau * 2f) * 0.05f;
                    break;
                case "Sit":
                    fold = 1f;
                    headYaw = MathF.Sin(t * 0.6f) * 0.3f;
                    tailYaw = MathF.Sin(t * 0.9f) * 0.08f;
                    break;
                case "Look":
                    headYaw = wave * 0.7f;
                    tailYaw = MathF.Sin(t * 1.2f) * 0.12f;
                    break;
                case "Eat":
                    headPitch = 0.55f + MathF.Sin(t * 9f) * 0.08f;
                    break;
                case "Roar":
                    headPitch = -0.45f;
                    lift = 0.05f + MathF.Sin(t * 20f) * 0.01f;
                    tailYaw = MathF.Sin(t * 12f) * 0.1f;
                    break;
                case "Happy":
                    lift = MathF.Abs(MathF.Sin(t * 4.5f)) * 0.3f;
                    tailYaw = MathF.Sin(t * 9f) * 0.35f;
                    headPitch = -0.15f;
                    break;
                default:
                    lift = MathF.Sin(t * 2.2f) * 0.015f;
                    headYaw = MathF.Sin(t * 0.7f) * 0.25f;
                    tailYaw = MathF.Sin(t * 1.3f) * 0.12f;
                    break;
            }
        }

        var k = dt <= 0f ? 0f : 1f - MathF.Exp(-dt / MathF.Max(0.01f, m_Settle));
        m_Fold += (fold - m_Fold) * k;
        m_Lift += (lift - m_Lift) * k;
        m_HeadPitch += (headPitch - m_HeadPitch) * k;
        m_HeadYaw += (headYaw - m_HeadYaw) * k;
        m_TailYaw += (tailYaw - m_TailYaw) * k;
        // Gaits change every step: follow them at once, or the legs would lag the feet.
        m_Swing = swing;
        Apply(t);
        ApplyHighlight(t);
    }

    private void Apply(float _T)
    {
        var rig = m_Rig!;
        rig.m_Body.LocalPosition = rig.m_BodyRest + new Vector3(0f, m_Lift - m_Fold * rig.m_SitDrop, 0f);
        // Seated, the body tips nose-up; front legs stay planted, hind legs tuck forward under the belly.
        // Upright walkers, already leaning back on their tails, squat with a slight forward lean instead.
        rig.m_Body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (rig.m_Biped ? 0.15f : -0.22f) * m_Fold);
        for (var i = 0; i < rig.m_Legs.Count; i++)
        {
            // Diagonal pairs move together on a walk.
            var pair = (i == 0 || i == 3) ? 1f : -1f;
            var front = !rig.m_Biped && i < 2;
            var foldAngle = m_Fold * (front ? 0.5f : -1.35f);
            rig.m_Legs[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, m_Swing * pair * (1f - m_Fold) + foldAngle);
        }
        foreach (var arm in rig.m_Arms) arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f + m_Swing * 0.4f);
        if (rig.m_Head != null)
        {
            rig.m_Head.LocalRotation = rig.m_HeadRest * Quaternion.CreateFromYawPitchRoll(m_HeadYaw, m_HeadPitch, 0f);
        }
        if (rig.m_Tail != null)
        {
            rig.m_Tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_TailYaw) * rig.m_TailRest;
        }
        var squash = 0f;
        if (m_Dino != null)
        {
            var since = Clock.Time - m_Dino.m_LastTapTime;
            if (since is >= 0f and < 0.3f) squash = MathF.Sin(since / 0.3f * MathF.PI) * 0.18f;
        }
        // A new dino pops in: it grows from small with a little overshoot.
        var age = Clock.Time - m_Born;
        var grow = age is >= 0f and < 0.35f ? 0.55f + 0.45f * MathF.Sin(age / 0.35f * MathF.PI * 0.5f) + 0.12f * MathF.Sin(age / 0.35f * MathF.PI) : 1f;
        rig.m_Root.LocalScale = m_ModelScale * grow * new Vector3(1f + squash, 1f - squash, 1f + squash);
    }

    private void ApplyHighlight(float _T)
    {
        var dim = 0f;
        var glow = 0f;
        var manager = DinoManager.Instance;
        var held = manager?.m_DinoToMove;
        if (m_Dino != null && held.IsAlive() && held!.m_Grabbed && !ReferenceEquals(held, m_Dino))
        {
            if (m_Dino.m_CanBeMerged) glow = 0.22f + 0.12f * MathF.Sin(_T * 7f);
            else dim = c_DimNonPartner;
        }
        if (dim == m_AppliedDim && glow == m_AppliedGlow) return;
        m_AppliedDim = dim;
        m_AppliedGlow = glow;
        foreach (var shape in m_Rig!.m_Shapes)
        {
            shape.Dim = dim;
            shape.Emission = glow;
        }
    }
}
