/*
 * Builds the prefabs of the golden egg, its vanish burst and the pterodactyl entirely in code,
 * with no model assets. Each factory returns a Prefab whose builder lambda creates a root under
 * the given parent, hangs primitive shapes and behaviours on it and returns it, reading its
 * settings when it runs. Part, Wing and Burst do the repeated construction. The egg's builder also
 * makes a countdown badge on a separate interface layer and links both ways: the egg holds the
 * badge, and the badge's follower targets the egg.
 */
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Ads;

/// <summary>
/// The recipes of the two bonus carriers and of the golden egg's vanish effect: models built from
/// primitives, a collider on the ad layer (only the pterodactyl's is tagged "Ptero"), the carrier
/// behaviour, and for the golden egg a countdown badge on an interface layer that follows it.
/// </summary>
public static class CarrierTemplates
{
    /// <summary>
    /// Shared by the egg, its badge text, the gold bursts and the coin under the pterodactyl, so a
    /// change here recolours them all.
    /// </summary>
    private static readonly Color s_Gold = Color.FromHex(0xFFC83D);
    private static readonly Color s_DeepGold = Color.FromHex(0xE09F00);
    private static readonly Color s_Hide = Color.FromHex(0x9C6ADE);
    /// <summary>
    /// Also colours the outer half of each wing; the beak colour below is used for the crest too.
    /// </summary>
    private static readonly Color s_Belly = Color.FromHex(0xE8D5FF);
    private static readonly Color s_Beak = Color.FromHex(0xFF9F1C);

    /// <summary>
    /// The golden egg. <paramref name="_BadgeLayer"/> is the interface object its countdown badge
    /// is placed under; <paramref name="_LayerRect"/> that layer's full-screen rectangle.
    /// </summary>
    public static Prefab GoldenEgg(AdSettings _Settings, FieldTuning _Tuning, SceneObject? _BadgeLayer, UiRect? _LayerRect)
    {
        // Made once, outside the builder, so every egg built from this prefab refers to the same
        // vanish template.
        var fx = VanishEffect(_Settings);
        return new Prefab("Golden Egg", (scene, parent) =>
        {
            // Parts under the model are written at unit size and scaled by the model. Whatever
            // sits on the root multiplies by size itself; doing both would scale twice.
            var size = _Tuning.m_EggSize;
            var root = scene.CreateObject("Golden Egg", parent);
            root.Layer = _Tuning.m_AdLayer;
            // Centred at the shell's height: with size 2 the radius is 1.6 and the centre 1.4
            // above the root.
            root.AddBehaviour(new SphereCollider { Radius = 0.8f * size, Center = new Vector3(0f, 0.7f * size, 0f) });
            var model = scene.CreateObject("Model", root);
            model.LocalScale = new Vector3(size);
            Part(scene, model, "Shell", Shape.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(0.95f, 1.3f, 0.95f), s_Gold, 0.35f, _Shadow: true);
            Part(scene, model, "Shine", Shape.Sphere, new Vector3(-0.2f, 0.98f, -0.36f), new Vector3(0.22f, 0.34f, 0.12f), Color.White, 0.9f);
            for (var i = 0; i < 6; i++)
            {
                // Six beads 60 degrees apart on a ring of radius 0.46; for i = 1 the bead lands at
                // about x 0.23, z 0.40.
                var a = i * MathF.Tau / 6f;
                Part(scene, model, "Band", Shape.Sphere, new Vector3(MathF.Cos(a) * 0.46f, 0.6f, MathF.Sin(a) * 0.46f), new Vector3(0.14f, 0.14f, 0.14f), s_DeepGold, 0.2f);
            }
            // A child of the root, not of the model, so it stays at ground level whatever motion
            // the model is given.
            Part(scene, root, "Glow", Shape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(1.9f * size, 0.04f, 1.9f * size), s_Gold.WithAlpha(0.55f), 1f);
            root.AddBehaviour(new CarrierMotion { m_Model = model, m_BobHeight = 0.12f * size, m_BobRate = 0.9f, m_SpinSpeed = 45f });

            // The egg carries a Dino behaviour as well, which gets the whole model object in place
            // of a single renderer and an appear burst that starts inactive.
            var dino = root.AddBehaviour(new Dino());
            dino.m_SMRenderer = model;
            dino.m_MergeFx = Burst(scene, root, "AppearFx", new Vector3(0f, 0.8f * size, 0f), s_Gold, 30, 1f);
            var egg = root.AddBehaviour(new GoldenEgg { m_DispFx = fx, m_StartingTime = _Settings.m_GoldenEggTime });
            // Without a live layer the egg is still built, but m_TextTimer and m_TimerBadge are
            // not assigned here.
            if (_BadgeLayer != null && _BadgeLayer.IsAlive)
            {
                // The badge lives under the interface layer, outside the egg's own hierarchy, so
                // it does not go away with the root by itself; m_TimerBadge is the egg's handle on
                // it.
                var badge = scene.CreateObject("Golden Egg Countdown", _BadgeLayer);
                var rect = badge.AddBehaviour<UiRect>();
                rect.SetAnchored(UiAnchor.Center, Vector2.Zero, new Vector2(130, 84));
                // The radius is half the rectangle's height of 84, which gives fully round ends.
                // Neither the pill nor its text catches the pointer, so a tap on the badge is not
                // taken from the field behind it.
                var pill = badge.AddBehaviour(new Image { Color = Color.FromHex(0x2B2D42).WithAlpha(0.85f), CornerRadius = 42f, RaycastTarget = false });
                var textObj = scene.CreateObject("Text", badge);
                textObj.AddBehaviour<UiRect>().Stretch();
                // The starting text is the whole duration as a rounded number. Math.Round sends
                // halves to the even neighbour, so 12.5 reads "12" and 13.5 reads "14".
                egg.m_TextTimer = textObj.AddBehaviour(new Label
                {
                    Text = Math.Round(_Settings.m_GoldenEggTime).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    FontSize = 56f,
                    Color = s_Gold,
                    Alignment = TextAlign.Center,
                    VerticalAlignment = TextVerticalAlign.Middle,
                    Bold = true,
                    RaycastTarget = false,
                });
                egg.m_TimerBadge = badge;
                var follower = badge.AddBehaviour(new ScreenFollower { m_Target = root, m_Offset = new Vector3(0f, 2.3f * size, 0f), m_Layer = _LayerRect, m_Graphic = pill });
                // Places the badge at once from the root's present position; otherwise it would
                // sit at the layer's centre until the follower's first frame.
                follower.Follow();
            }
            return root;
        });
    }

    /// <summary>The golden egg's vanish: a burst of gold and white, inactive until the egg switches it on where it stood.</summary>
    public static Prefab VanishEffect(AdSettings _Settings) => new("Golden Egg Vanish", (scene, parent) =>
    {
        var root = scene.CreateObject("Golden Egg Vanish", parent);
        root.SetActive(false);
        // The same setting drives this delay and the gold burst's duration, so the two stay in
        // step when it is tuned.
        root.AddBehaviour(new GoldenEggFX { m_DelayBeforSelfDestruction = _Settings.m_GoldenEggFxLifetime });
        var gold = Burst(scene, root, "Gold", new Vector3(0f, 1f, 0f), s_Gold, 64, _Settings.m_GoldenEggFxLifetime);
        // Burst returns an inactive object. Its own flag is set here so that switching on the root
        // is enough to show it; the same goes for the sparks.
        gold.SetActive(true);
        // Sparks last 0.7 of the gold's time: with a lifetime of 2 they get 1.4.
        var white = Burst(scene, root, "Sparks", new Vector3(0f, 1.2f, 0f), Color.White, 20, _Settings.m_GoldenEggFxLifetime * 0.7f);
        white.SetActive(true);
        return root;
    });

    /// <summary>The pterodactyl, flying toward negative x, with its coin and clock both hidden until Init picks one.</summary>
    public static Prefab Pterodactyl(AdSettings _Settings, FieldTuning _Tuning) => new("Pterodactyl", (scene, parent) =>
    {
        var root = scene.CreateObject("Pterodactyl", parent);
        root.Layer = _Tuning.m_AdLayer;
        // The type is qualified because the factory method of the same name hides it in an
        // expression.
        root.Tag = Dinos.Pterodactyl.c_Tag;
        // Generous: a moving target is hard to hit with a finger.
        root.AddBehaviour(new SphereCollider { Radius = 2.4f, Center = new Vector3(0f, -0.6f, 0f) });
        var model = scene.CreateObject("Model", root);
        Part(scene, model, "Body", Shape.Sphere, Vector3.Zero, new Vector3(2.2f, 0.9f, 0.9f), s_Hide, _Shadow: true);
        Part(scene, model, "Belly", Shape.Sphere, new Vector3(0f, -0.18f, 0f), new Vector3(1.8f, 0.6f, 0.75f), s_Belly);
        Part(scene, model, "Neck", Shape.Sphere, new Vector3(-1.05f, 0.3f, 0f), new Vector3(0.8f, 0.5f, 0.5f), s_Hide);
        Part(scene, model, "Head", Shape.Sphere, new Vector3(-1.55f, 0.55f, 0f), new Vector3(0.75f, 0.6f, 0.6f), s_Hide);
        var beak = Part(scene, model, "Beak", Shape.Cone, new Vector3(-2.25f, 0.5f, 0f), new Vector3(0.32f, 1.1f, 0.32f), s_Beak);
        // A quarter turn about z takes the cone's up axis to negative x, the flight direction. The
        // tail's opposite turn points it to positive x, and the crest's -60 degrees leans it back
        // while still rising.
        beak.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var crest = Part(scene, model, "Crest", Shape.Cone, new Vector3(-1.2f, 0.95f, 0f), new Vector3(0.3f, 0.9f, 0.16f), s_Beak);
        crest.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 3f);
        Part(scene, model, "Eye", Shape.Sphere, new Vector3(-1.75f, 0.7f, -0.27f), new Vector3(0.14f, 0.14f, 0.08f), Color.FromHex(0x1B1B1B));
        var tail = Part(scene, model, "Tail", Shape.Cone, new Vector3(1.45f, 0.05f, 0f), new Vector3(0.3f, 1f, 0.3f), s_Hide);
        tail.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var left = Wing(scene, model, "Left Wing", -1f);
        var right = Wing(scene, model, "Right Wing", 1f);
        root.AddBehaviour(new CarrierMotion { m_Model = model, m_BobHeight = 0.3f, m_BobRate = 0.7f, m_LeftWing = left, m_RightWing = right });

        // The carried item hangs below and toward the camera, in front of the near wing.
        var coin = scene.CreateObject("Coin", root);
        // Hung on the root, so motion of the model does not move it. The clock takes the same
        // spot, since only one of the two is meant to show.
        coin.LocalPosition = new Vector3(-0.3f, -1.4f, -3.4f);
        var disc = Part(scene, coin, "Disc", Shape.Cylinder, Vector3.Zero, new Vector3(1.3f, 0.2f, 1.3f), s_Gold, 0.4f);
        // The turn depends on the camera pitch: at 90 (straight down) it is zero and the disc lies
        // flat; at 50 it is -40 degrees, tipping the up axis toward negative z.
        disc.SceneObject.LocalRotation = FacingCamera(_Tuning);
        // Narrower than the disc but thicker, 0.24 against 0.2, so it stands out of the faces
        // instead of being buried inside.
        var mark = Part(scene, coin, "Mark", Shape.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.24f, 0.8f), s_DeepGold, 0.3f);
        mark.SceneObject.LocalRotation = FacingCamera(_Tuning);
        Part(scene, coin, "Shine", Shape.Sphere, new Vector3(-0.3f, 0.35f, -0.25f), new Vector3(0.2f, 0.2f, 0.1f), Color.White, 0.9f);
        coin.SetActive(false);

        var clock = scene.CreateObject("Clock", root);
        clock.LocalPosition = new Vector3(-0.3f, -1.4f, -3.4f);
        // One rotation on this holder turns the whole clock. Its parts are laid out flat, with y
        // pointing out of the dial, so larger y values bring the dial and hands forward of the
        // rim.
        var face = scene.CreateObject("Face", clock);
        face.LocalRotation = FacingCamera(_Tuning);
        Part(scene, face, "Rim", Shape.Cylinder, Vector3.Zero, new Vector3(1.45f, 0.2f, 1.45f), Color.FromHex(0x2F80ED), 0.2f);
        Part(scene, face, "Dial", Shape.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(1.15f, 0.2f, 1.15f), Color.White, 0.5f);
        Part(scene, face, "Hour Hand", Shape.Cube, new Vector3(0f, 0.16f, 0.17f), new Vector3(0.09f, 0.05f, 0.38f), Color.FromHex(0x2B2D42));
        Part(scene, face, "Minute Hand", Shape.Cube, new Vector3(0.2f, 0.16f, 0f), new Vector3(0.45f, 0.05f, 0.07f), Color.FromHex(0x2B2D42));
        clock.SetActive(false);

        root.AddBehaviour(new Pterodactyl { m_Speed = _Settings.m_PterodactylSpeed, m_Coin = coin, m_Clock = clock });
        return root;
    });

    /// <summary>A wing: a pivot at the shoulder and a flat membrane reaching out along z.</summary>
    private static SceneObject Wing(Scene _Scene, SceneObject _Model, string _Name, float _Side)
    {
        var pivot = _Scene.CreateObject(_Name, _Model);
        // _Side is -1 or 1 and mirrors every z offset. The parts are placed relative to this
        // pivot, so turning it swings the wing from the shoulder; for side 1 the outer part's
        // centre is at z 2.45 in the model.
        pivot.LocalPosition = new Vector3(-0.2f, 0.2f, 0.35f * _Side);
        Part(_Scene, pivot, "Inner", Shape.Sphere, new Vector3(0.1f, 0f, 0.9f * _Side), new Vector3(1.4f, 0.08f, 1.9f), s_Hide);
        Part(_Scene, pivot, "Outer", Shape.Sphere, new Vector3(0.45f, 0f, 2.1f * _Side), new Vector3(0.9f, 0.07f, 1.4f), s_Belly);
        return pivot;
    }

    /// <summary>Turns a disc (cylinder axis = up) to face the field camera.</summary>
    private static Quaternion FacingCamera(FieldTuning _Tuning) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(90f - _Tuning.m_CameraPitch) * MathF.PI / 180f);

    /// <summary>
    /// Position and scale are local to the parent. The renderer is returned, so callers that need a
    /// rotation go through its SceneObject. Shadows are off unless asked for; only the egg's shell
    /// and the pterodactyl's body ask.
    /// </summary>
    private static ShapeRenderer Part(Scene _Scene, SceneObject _Parent, string _Name, Shape _Shape, Vector3 _Pos, Vector3 _Scale, Color _Color, float _Emission = 0f, bool _Shadow = false)
    {
        var o = _Scene.CreateObject(_Name, _Parent);
        o.LocalPosition = _Pos;
        o.LocalScale = _Scale;
        return o.AddBehaviour(new ShapeRenderer { Shape = _Shape, Color = _Color, Emission = _Emission, CastShadow = _Shadow });
    }

    private static SceneObject Burst(Scene _Scene, SceneObject _Parent, string _Name, Vector3 _Pos, Color _Color, int _Count, float _Duration)
    {
        var fx = _Scene.CreateObject(_Name, _Parent);
        fx.LocalPosition = _Pos;
        // Switched off before the effect is attached; whoever receives the burst must activate it.
        fx.SetActive(false);
        fx.AddBehaviour(new BurstEffect { Count = _Count, Duration = _Duration, Speed = 5f, Size = 0.35f, Color = _Color, Gravity = 5f });
        return fx;
    }
}
