/*
 * Turns the measures and colours of a DinoModel into a tree of primitive shapes and returns a
 * DinoRig through which DinoPoser moves them. Build makes the root, body pivot and torso, then
 * hands the same rig to the head, tail and leg steps, which add their pivots and rest poses to it.
 * The rig must know whether the dino is a biped before those steps run, because they read it from
 * there. Every primitive comes from Shape, which also lists its renderer in the rig for dimming
 * and glowing. Up is +Y, the head faces +Z and the tail trails toward -Z.
 */
using Hatchery.Game.Content;

namespace Hatchery.Game.Look;

/// <summary>
/// Builds a dino model from primitives under a parent: a torso with belly and spots, neck and
/// head with eyes, snout and horns, frill, crest, plates, sail, a tail with club or spikes, legs
/// with feet and, for upright walkers, small arms. Each movable part hangs on its own unscaled
/// pivot so the poser can turn it.
/// </summary>
public static class DinoModelBuilder
{
    /// <summary>
    /// A quarter turn about X that takes +Y to -Z, so a cone built along Y lies along the body and
    /// points to the rear.
    /// </summary>
    private static readonly Quaternion s_PointBack = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    private static readonly Quaternion s_PointForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private static readonly Color s_EyeWhite = new(0.98f, 0.98f, 0.95f);
    private static readonly Color s_Pupil = new(0.08f, 0.07f, 0.1f);

    /// <summary>
    /// Creates new objects under the parent on each call and removes none, so a second call on the
    /// same parent leaves two models there.
    /// </summary>
    public static DinoRig Build(Scene _Scene, SceneObject _Parent, DinoModel _M)
    {
        var body = ColorOf(_M.m_BodyColor);
        var belly = ColorOf(_M.m_BellyColor);
        var accent = ColorOf(_M.m_AccentColor);
        var dark = Shade(body, 0.72f);

        var root = _Scene.CreateObject("Model", _Parent);
        // Size scales the root alone, so the measures below are in unscaled model units. DinoPoser
        // reads this scale when it starts and multiplies its squash and growth onto it.
        root.LocalScale = new Vector3(_M.m_Size);
        // Only two body plans exist: a count of two or less gives two legs, and anything higher
        // gives four.
        var biped = _M.m_Legs <= 2;
        // The hip sits inside the body, 42% of its height above the leg length. BuildLegs repeats
        // this sum as its leg length, so the legs end at y = 0: with legs of 0.5 and a body height
        // of 1, the hip is at 0.92 and the leg is 0.92 long. Change both together.
        var hip = _M.m_LegLength + _M.m_BodyHeight * 0.42f;
        var bodyPivot = _Scene.CreateObject("BodyPivot", root);
        bodyPivot.LocalPosition = new Vector3(0f, hip, 0f);
        // The poser sets the body's position from the rest position each frame instead of adding
        // to the current one, so the rest must be stored here. When fully seated, the body drops
        // by 70% of the leg length.
        var rig = new DinoRig
        {
            m_Root = root,
            m_Body = bodyPivot,
            m_BodyRest = bodyPivot.LocalPosition,
            m_Biped = biped,
            m_SitDrop = _M.m_LegLength * 0.7f,
        };

        var torso = _Scene.CreateObject("Torso", bodyPivot);
        // The lean tips the front up and belongs on the torso, not on the body pivot, whose
        // rotation the poser overwrites each frame. Head, tail and arms hang on the torso and lean
        // with it; the legs hang on the body pivot and stay upright.
        if (biped) torso.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        var l = _M.m_BodyLength;
        var h = _M.m_BodyHeight;
        var w = _M.m_BodyWidth;
        Shape(rig, torso, "Body", Engine.Rendering.Shape.Sphere, Vector3.Zero, new Vector3(w, h, l), body, _Shadow: true);
        Shape(rig, torso, "Belly", Engine.Rendering.Shape.Sphere, new Vector3(0f, -h * 0.14f, l * 0.06f), new Vector3(w * 0.82f, h * 0.78f, l * 0.82f), belly);
        if (_M.m_Spots)
        {
            for (var i = 0; i < 6; i++)
            {
                // Six spots form three pairs: the parity of i picks the side, and the integer
                // division i / 2 - 1 gives rows -1, 0 and 1 along the back.
                var side = i % 2 == 0 ? 1f : -1f;
                var z = (i / 2 - 1) * l * 0.22f;
                Shape(rig, torso, "Spot", Engine.Rendering.Shape.Sphere, new Vector3(side * w * 0.4f, h * 0.18f, z), new Vector3(w * 0.22f, h * 0.2f, l * 0.16f), accent);
            }
        }
        for (var i = 0; i < _M.m_Plates; i++)
        {
            // Runs from 0 at the front plate to 1 at the rear one; a lone plate takes the middle,
            // which also avoids dividing by zero. Three plates stand at 0.38, 0 and -0.38 of the
            // length, with heights of 0.32h, 0.5h and 0.32h.
            var f = _M.m_Plates == 1 ? 0.5f : i / (float)(_M.m_Plates - 1);
            var z = (0.38f - f * 0.76f) * l;
            var tall = h * (0.32f + 0.18f * MathF.Sin(f * MathF.PI));
            var plate = Shape(rig, torso, "Plate", Engine.Rendering.Shape.Cone, new Vector3(0f, h * 0.42f + tall * 0.4f, z), new Vector3(0.09f, tall, l * 0.16f), accent);
            plate.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        }
        if (_M.m_Sail)
        {
            Shape(rig, torso, "Sail", Engine.Rendering.Shape.Cylinder, new Vector3(0f, h * 0.55f, 0f), new Vector3(0.06f, h * 0.75f, l * 0.75f), accent)
                .SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0f);
            Shape(rig, torso, "SailRidge", Engine.Rendering.Shape.Sphere, new Vector3(0f, h * 0.95f, 0f), new Vector3(0.08f, h * 0.12f, l * 0.7f), Shade(accent, 0.8f));
        }

        BuildHeadAndNeck(_Scene, rig, torso, _M, body, belly, accent, dark);
        BuildTail(_Scene, rig, torso, _M, body, accent, dark);
        BuildLegs(_Scene, rig, bodyPivot, _M, body, dark);
        if (biped && _M.m_Arms)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var arm = _Scene.CreateObject("ArmPivot", torso);
                arm.LocalPosition = new Vector3(s * w * 0.38f, -h * 0.05f, l * 0.36f);
                // The poser rewrites arm rotations around this same 0.6, written there as a
                // literal, so a new rest angle must be set in both places.
                arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
                Shape(rig, arm, "Arm", Engine.Rendering.Shape.Cylinder, new Vector3(0f, -h * 0.16f, 0f), new Vector3(0.09f, h * 0.32f, 0.09f), dark);
                rig.m_Arms.Add(arm);
            }
        }
        return rig;
    }

    private static void BuildHeadAndNeck(Scene _Scene, DinoRig _Rig, SceneObject _Torso, DinoModel _M, Color _Body, Color _Belly, Color _Accent, Color _Dark)
    {
        var l = _M.m_BodyLength;
        var h = _M.m_BodyHeight;
        var neckBase = _Scene.CreateObject("NeckPivot", _Torso);
        neckBase.LocalPosition = new Vector3(0f, h * 0.18f, l * 0.38f);
        var angle = _M.m_NeckAngle * MathF.PI / 180f;
        // The neck leans forward from vertical by (90° - angle).
        neckBase.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - angle);
        // A negative length counts as zero. With no visible neck the pivot is still made, and the
        // head sits directly at its base.
        var neckLength = MathF.Max(0f, _M.m_NeckLength);
        if (neckLength > 0.01f)
        {
            // Bounded by the head as well as the body, so a broad dino with a small head keeps a
            // neck narrower than its head. The cylinder runs a quarter of this thickness past each
            // end, sinking into torso and head.
            var thick = MathF.Min(_M.m_BodyWidth * 0.42f, _M.m_HeadSize * 0.7f);
            Shape(_Rig, neckBase, "Neck", Engine.Rendering.Shape.Cylinder, new Vector3(0f, neckLength * 0.5f, 0f), new Vector3(thick, neckLength + thick * 0.5f, thick), _Body);
        }
        var head = _Scene.CreateObject("HeadPivot", neckBase);
        head.LocalPosition = new Vector3(0f, neckLength, 0f);
        // Undo the neck's lean so the head looks ahead.
        head.LocalRotation = Quaternion.Inverse(neckBase.LocalRotation) * (_Rig.m_Biped ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) : Quaternion.Identity);
        _Rig.m_Head = head;
        // The poser multiplies its yaw and pitch onto this rest; without it, the first posed frame
        // would bring the neck's lean back into the head.
        _Rig.m_HeadRest = head.LocalRotation;

        var s = _M.m_HeadSize;
        Shape(_Rig, head, "Head", Engine.Rendering.Shape.Sphere, new Vector3(0f, s * 0.1f, s * 0.1f), new Vector3(s * 0.9f, s * 0.85f, s), _Body, _Shadow: true);
        if (_M.m_SnoutLength > 0.01f)
        {
            // The snout is longer than its nominal length so that its root stays buried in the
            // head. With s = 1 and a snout of 0.6 it spans z from 0.11 to 1.01, while the head
            // ends at 0.6.
            Shape(_Rig, head, "Snout", Engine.Rendering.Shape.Sphere, new Vector3(0f, -s * 0.05f, s * 0.35f + _M.m_SnoutLength * 0.35f), new Vector3(s * 0.62f, s * 0.5f, _M.m_SnoutLength + s * 0.3f), _Body);
            Shape(_Rig, head, "Mouth", Engine.Rendering.Shape.Sphere, new Vector3(0f, -s * 0.2f, s * 0.3f + _M.m_SnoutLength * 0.3f), new Vector3(s * 0.5f, s * 0.18f, _M.m_SnoutLength + s * 0.2f), _Belly);
            Shape(_Rig, head, "Nostril", Engine.Rendering.Shape.Sphere, new Vector3(s * 0.12f, s * 0.08f, s * 0.45f + _M.m_SnoutLength * 0.8f), new Vector3(s * 0.06f), _Dark);
            Shape(_Rig, head, "Nostril", Engine.Rendering.Shape.Sphere, new Vector3(-s * 0.12f, s * 0.08f, s * 0.45f + _M.m_SnoutLength * 0.8f), new Vector3(s * 0.06f), _Dark);
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = new Vector3(side * s * 0.34f, s * 0.28f, s * 0.28f);
            Shape(_Rig, head, "Eye", Engine.Rendering.Shape.Sphere, eye, new Vector3(s * 0.28f), s_EyeWhite);
            // Pushed outward and forward by about 0.13s, so the pupil breaks through the surface
            // of the white, whose radius is 0.14s.
            Shape(_Rig, head, "Pupil", Engine.Rendering.Shape.Sphere, eye + new Vector3(side * s * 0.08f, s * 0.02f, s * 0.1f), new Vector3(s * 0.15f), s_Pupil);
        }
        var horn = Shade(_Accent, 1.15f);
        // The horns value is a set of bits: 1 adds the nose horn, 2 the brow horns, and 3 gives
        // both.
        if ((_M.m_Horns & 1) != 0)
        {
            Shape(_Rig, head, "NoseHorn", Engine.Rendering.Shape.Cone, new Vector3(0f, s * 0.28f, s * 0.45f + _M.m_SnoutLength * 0.6f), new Vector3(s * 0.18f, s * 0.42f, s * 0.18f), horn)
                .SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        }
        if ((_M.m_Horns & 2) != 0)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // The splay about Z applies first, then the forward lean; the sign of side makes
                // each horn tilt outward.
                Shape(_Rig, head, "BrowHorn", Engine.Rendering.Shape.Cone, new Vector3(side * s * 0.25f, s * 0.55f, s * 0.15f), new Vector3(s * 0.16f, s * 0.6f, s * 0.16f), horn)
                    .SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.25f);
            }
        }
        if (_M.m_Frill)
        {
            var frill = Shape(_Rig, head, "Frill", Engine.Rendering.Shape.Cylinder, new Vector3(0f, s * 0.35f, -s * 0.3f), new Vector3(s * 1.4f, s * 0.08f, s * 1.1f), _Accent);
            frill.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.0f);
            for (var i = -2; i <= 2; i++)
            {
                // Five dots fan over the top of the frill from -1 to 1 radian; the middle one, at
                // angle 0, is the highest.
                var a = i * 0.5f;
                Shape(_Rig, head, "FrillDot", Engine.Rendering.Shape.Sphere, new Vector3(MathF.Sin(a) * s * 0.7f, s * 0.35f + MathF.Cos(a) * s * 0.45f, -s * 0.45f - MathF.Cos(a) * s * 0.12f), new Vector3(s * 0.16f), Shade(_Accent, 0.7f));
            }
        }
        if (_M.m_Crest)
        {
            Shape(_Rig, head, "Crest", Engine.Rendering.Shape.Cone, new Vector3(0f, s * 0.55f, -s * 0.35f), new Vector3(s * 0.25f, s * 1.1f, s * 0.35f), _Accent)
                .SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f);
        }
        if (_M.m_Tuft)
        {
            Shape(_Rig, head, "Tuft", Engine.Rendering.Shape.Sphere, new Vector3(0f, s * 0.55f, s * 0.05f), new Vector3(s * 0.18f, s * 0.3f, s * 0.12f), _Accent)
                .SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            Shape(_Rig, head, "Tuft", Engine.Rendering.Shape.Sphere, new Vector3(s * 0.1f, s * 0.5f, -s * 0.08f), new Vector3(s * 0.14f, s * 0.24f, s * 0.1f), _Accent)
                .SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f);
        }
    }

    private static void BuildTail(Scene _Scene, DinoRig _Rig, SceneObject _Torso, DinoModel _M, Color _Body, Color _Accent, Color _Dark)
    {
        // Without a tail, the club and spikes are skipped too, and the rig's tail stays unset,
        // which the poser checks for.
        if (_M.m_TailLength <= 0.01f) return;
        var l = _M.m_BodyLength;
        var h = _M.m_BodyHeight;
        var tail = _Scene.CreateObject("TailPivot", _Torso);
        tail.LocalPosition = new Vector3(0f, h * 0.02f, -l * 0.38f);
        // A slight droop, lifted for upright walkers whose tail balances the body.
        tail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _Rig.m_Biped ? 0.2f : 0.12f);
        _Rig.m_Tail = tail;
        _Rig.m_TailRest = tail.LocalRotation;
        var len = _M.m_TailLength;
        var thick = MathF.Min(_M.m_BodyWidth, h) * 0.62f;
        // Centred half a length behind the pivot, so the thick end stays at the pivot and the tail
        // sways from its root. The quarter turn goes on the shape, leaving the pivot's rotation to
        // the poser.
        Shape(_Rig, tail, "Tail", Engine.Rendering.Shape.Cone, new Vector3(0f, 0f, -len * 0.5f), new Vector3(thick, len, thick), _Body, _Shadow: true)
            .SceneObject.LocalRotation = s_PointBack;
        if (_M.m_Club)
        {
            Shape(_Rig, tail, "Club", Engine.Rendering.Shape.Sphere, new Vector3(0f, 0f, -len * 0.95f), new Vector3(thick * 0.9f, thick * 0.6f, thick * 0.8f), _Dark);
        }
        for (var i = 0; i < _M.m_TailSpikes; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            // Spikes come in pairs sharing one z: 62% along the tail, then 74%, 86% and 98%, so
            // eight fit before the tip.
            var z = -len * (0.62f + 0.12f * (i / 2));
            Shape(_Rig, tail, "Spike", Engine.Rendering.Shape.Cone, new Vector3(side * thick * 0.18f, thick * 0.15f, z), new Vector3(0.08f, thick * 0.9f, 0.08f), _Accent)
                .SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.9f);
        }
    }

    private static void BuildLegs(Scene _Scene, DinoRig _Rig, SceneObject _BodyPivot, DinoModel _M, Color _Body, Color _Dark)
    {
        var l = _M.m_BodyLength;
        var w = _M.m_BodyWidth;
        var legLength = _M.m_LegLength + _M.m_BodyHeight * 0.42f;
        var thick = _M.m_LegThickness;
        // The order matters to the poser: on four legs, indices 0 and 1 are the front pair, which
        // folds differently when seated, and 0 and 3 swing together as a diagonal.
        var places = _Rig.m_Biped
            ? new[] { new Vector2(-w * 0.3f, -l * 0.08f), new Vector2(w * 0.3f, -l * 0.08f) }
            : new[] { new Vector2(-w * 0.32f, l * 0.28f), new Vector2(w * 0.32f, l * 0.28f), new Vector2(-w * 0.32f, -l * 0.28f), new Vector2(w * 0.32f, -l * 0.28f) };
        foreach (var p in places)
        {
            var leg = _Scene.CreateObject("LegPivot", _BodyPivot);
            leg.LocalPosition = new Vector3(p.X, 0f, p.Y);
            var t = _Rig.m_Biped ? thick * 1.3f : thick;
            Shape(_Rig, leg, "Leg", Engine.Rendering.Shape.Cylinder, new Vector3(0f, -legLength * 0.5f, 0f), new Vector3(t, legLength, t), _Body);
            // The foot's centre is raised by 0.2t and its half height is 0.275t, so the sole dips
            // slightly below the end of the leg. It reaches further forward than back.
            Shape(_Rig, leg, "Foot", Engine.Rendering.Shape.Sphere, new Vector3(0f, -legLength + t * 0.2f, t * 0.25f), new Vector3(t * 1.25f, t * 0.55f, t * 1.6f), _Dark);
            _Rig.m_Legs.Add(leg);
        }
    }

    /// <summary>
    /// Creates one coloured primitive and registers its renderer in the rig. A shape made another
    /// way would miss the poser's dim and glow. The scale lands on the new object itself, so parts
    /// that must move freely belong on a pivot, not under a shape.
    /// </summary>
    public static ShapeRenderer Shape(DinoRig _Rig, SceneObject _Parent, string _Name, Shape _Shape, Vector3 _Pos, Vector3 _Scale, Color _Color, bool _Shadow = false)
    {
        var o = _Parent.Scene.CreateObject(_Name, _Parent);
        o.LocalPosition = _Pos;
        o.LocalScale = _Scale;
        var r = o.AddBehaviour<ShapeRenderer>();
        r.Shape = _Shape;
        r.Color = _Color;
        r.CastShadow = _Shadow;
        _Rig.m_Shapes.Add(r);
        return r;
    }

    public static Color ColorOf(string _Hex)
    {
        // The length is tested first, so the index and the slice stay in range. "#FF8000" parses
        // to 0xFF8000, while a short form such as "#FFF" falls through to the warning and grey,
        // and the build goes on.
        if (_Hex.Length == 7 && _Hex[0] == '#'
            && uint.TryParse(_Hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var rgb))
        {
            return Color.FromHex(rgb);
        }
        Log.Warning($"Colour '{_Hex}' is not #RRGGBB; using grey");
        return new Color(0.6f, 0.6f, 0.6f);
    }

    /// <summary>
    /// Factors below 1 darken and above 1 lighten, with each channel held within 0 to 1: 0.9 at
    /// 1.15 gives 1.035 and becomes 1. Alpha is kept.
    /// </summary>
    public static Color Shade(Color _C, float _K) =>
        new(Math.Clamp(_C.R * _K, 0f, 1f), Math.Clamp(_C.G * _K, 0f, 1f), Math.Clamp(_C.B * _K, 0f, 1f), _C.A);
}
