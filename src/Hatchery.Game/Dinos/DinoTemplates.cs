/*
 * Builds the prefabs for walking dinos and for the egg. Walker and Egg each capture a record and
 * the field tuning, and return a Prefab whose delegate assembles a new object tree when it is run
 * with a scene and a parent. Both attach the record's DinoData as the prefab's Data, which
 * DinoManager.DataOf reads, and hand the same instance to each Dino, so earnings written by
 * SetDinoGain show on the dinos too. Both recipes end by hanging the inactive burst from MergeFx
 * under the root.
 */
using Hatchery.Game.Content;
using Hatchery.Game.Look;

namespace Hatchery.Game.Dinos;

/// <summary>
/// The recipes of the dino and egg templates: the actor with its record, collider, agent,
/// animator and clips, the model, its poser and the merge effect.
/// </summary>
public static class DinoTemplates
{
    /// <summary>Clip lengths (seconds) of the poses and gaits the records name.</summary>
    private static readonly (string Key, float Length, bool Loop)[] s_Clips =
    [
        ("Walk", 0.8f, true),
        ("Run", 0.5f, true),
        ("Sit", 1.4f, true),
        ("Idle", 1.2f, true),
        ("Look", 1.8f, true),
        ("Eat", 1.5f, true),
        ("Roar", 1.1f, true),
        ("Happy", 1f, true),
        // "Stand" is never cleared by code, so it sits last: every other pose wins over it.
        ("Stand", 0.6f, false),
    ];

    public static Prefab Walker(DinoRecord _Record, FieldTuning _Tuning)
    {
        var data = _Record.m_DinoData;
        // A record without a model falls back to the default DinoModel; this is settled once,
        // outside the delegate, so the prefab's dinos share one model description.
        var model = _Record.m_Model ?? new DinoModel();
        return new Prefab("Dino " + data.m_DinoName, (scene, parent) =>
        {
            var root = scene.CreateObject("Dino " + data.m_DinoName, parent);
            root.Layer = _Tuning.m_DinoLayer;
            var dino = root.AddBehaviour(new Dino
            {
                m_DinoData = data,
                m_TimeBeforeShowingMoneyRange = _Record.m_TimeBeforeShowingMoneyRange,
            });
            var rig = DinoModelBuilder.Build(scene, root, model);
            var height = (model.m_LegLength + model.m_BodyHeight * 1.1f + model.m_HeadSize * 0.6f) * model.m_Size;
            var reach = MathF.Max(model.m_BodyLength, model.m_BodyWidth) * model.m_Size;
            // The sphere is centred at half the height and takes the larger of height and reach as
            // its diameter. Height 2.7 and reach 2 give radius 1.35, just touching the ground;
            // reach 4 gives radius 2, dipping 0.65 below it.
            dino.m_Collider = root.AddBehaviour(new SphereCollider { Radius = MathF.Max(height, reach) * 0.5f, Center = new Vector3(0f, height * 0.5f, 0f) });
            dino.m_NavMeshAgent = root.AddBehaviour(new NavAgent { Enabled = false, Speed = data.m_Speed, Radius = 0.5f });
            var animator = root.AddBehaviour<Animator>();
            foreach (var (key, length, loop) in s_Clips) animator.Clips.Add(new AnimatorClip(key, length, loop, key));
            // Unlike the table's Idle, this one is given no key, and it is added after Stand to
            // stay behind the keyed poses.
            animator.Clips.Add(new AnimatorClip("Idle", 1.2f, true));
            dino.m_Animator = animator;
            dino.m_SMRenderer = rig.m_Root;
            root.AddBehaviour(new DinoPoser { m_Dino = dino, m_Rig = rig, m_Animator = animator });
            dino.m_MergeFx = MergeFx(scene, root, height, DinoModelBuilder.ColorOf(model.m_AccentColor));
            return root;
        })
        { Data = data };
    }

    /// <summary>
    /// An egg gets no NavAgent, and its Dino's m_Animator is not set here: the only animator sits
    /// on the broken shell.
    /// </summary>
    public static Prefab Egg(DinoRecord _Record, FieldTuning _Tuning, Color[] _LevelColors)
    {
        var data = _Record.m_DinoData;
        return new Prefab("Egg", (scene, parent) =>
        {
            var root = scene.CreateObject("Egg", parent);
            root.Layer = _Tuning.m_DinoLayer;
            var dino = root.AddBehaviour(new Dino
            {
                m_DinoData = data,
                m_TimeBeforeShowingMoneyRange = _Record.m_TimeBeforeShowingMoneyRange,
                m_OpenEggAnimDuration = _Tuning.m_OpenEggAnimDuration,
            });
            var size = _Tuning.m_EggSize;
            // The content level is unknown here, since DinoManager sets m_LvlInEgg after
            // instantiation. The build therefore starts from the level 1 colour, or white when the
            // table is too short, and EggPoser receives the whole table.
            var (egg, broken, lid, speckles, shapes) = EggModelBuilder.Build(scene, root, size, new Color(0.98f, 0.95f, 0.86f), _LevelColors.Length > 1 ? _LevelColors[1] : Color.White);
            var lidAnimator = broken.AddBehaviour<Animator>();
            // Takes its length from the same tuning value as the Dino's m_OpenEggAnimDuration;
            // change both together.
            lidAnimator.Clips.Add(new AnimatorClip("Open", _Tuning.m_OpenEggAnimDuration, false, Dino.c_OpenKey));
            lidAnimator.Clips.Add(new AnimatorClip("Closed", 1f));
            dino.m_Egg = egg;
            dino.m_BrokenEgg = broken;
            dino.m_SMRenderer = egg;
            // Size 2 gives radius 1.5 around y 1.4, so the sphere spans -0.1 to 2.9.
            dino.m_Collider = root.AddBehaviour(new SphereCollider { Radius = 0.75f * size, Center = new Vector3(0f, 0.7f * size, 0f) });
            root.AddBehaviour(new EggPoser
            {
                m_Dino = dino,
                m_Shell = egg.Find("Shell"),
                m_Lid = lid,
                m_LidAnimator = lidAnimator,
                m_Speckles = speckles,
                m_Shapes = shapes,
                m_LevelColors = _LevelColors,
            });
            dino.m_MergeFx = MergeFx(scene, root, size, new Color(1f, 0.95f, 0.6f));
            return root;
        })
        { Data = data };
    }

    /// <summary>The sparkle burst, inactive until a merge or an appearance switches it on.</summary>
    private static SceneObject MergeFx(Scene _Scene, SceneObject _Root, float _Height, Color _Color)
    {
        var fx = _Scene.CreateObject("MergeFx", _Root);
        fx.LocalPosition = new Vector3(0f, _Height * 0.6f, 0f);
        // Switched off before the burst is added, so the effect is never attached to an active
        // object.
        fx.SetActive(false);
        fx.AddBehaviour(new BurstEffect { Count = 28, Duration = 0.9f, Speed = 4.5f, Size = 0.35f, Color = Color.Lerp(_Color, Color.White, 0.35f), Gravity = 6f });
        return fx;
    }
}
