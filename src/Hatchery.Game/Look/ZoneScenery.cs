/*
 * Builds a zone's static look by creating scene objects that carry flat-coloured primitive
 * renderers. Land, Inlay, Props and Margins can each be called on their own; Margins generates
 * prop records and hands them to Props, which places one parent object per record and lets Build
 * fill it with shapes through Part. No state is kept between calls: everything made lives in the
 * scene under the parent passed in. Margins clears its earlier result before building again, while
 * the other entry points add new objects on each call.
 */
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Look;

/// <summary>
/// The scenery of a zone from primitives: a wide land plate, a lighter walkable inlay fitted to
/// the zone's surface, and props (trees, palms, rocks, ponds, mushrooms, crystals, a volcano…).
/// </summary>
public static class ZoneScenery
{
    /// <summary>The land plate: wide enough to fill the view whatever the layout shift.</summary>
    public static SceneObject Land(Scene _Scene, SceneObject _Parent, ZoneRecord _Zone)
    {
        var land = _Scene.CreateObject("Scenery " + _Zone.m_ZoneName, _Parent);
        var plate = _Scene.CreateObject("Land", land);
        // The size goes on the plate and not on the returned parent, so whatever is later placed
        // under that parent is not stretched by 110 and 150.
        plate.LocalScale = new Vector3(110f, 1f, 150f);
        plate.AddBehaviour(new ShapeRenderer { Shape = Shape.Plane, Color = DinoModelBuilder.ColorOf(_Zone.m_Land) });
        return land;
    }

    /// <summary>The walkable inlay under a zone's surface; it takes the surface's size when the scene starts.</summary>
    public static void Inlay(Scene _Scene, NavSurface _Surface, ZoneRecord _Zone)
    {
        var ground = DinoModelBuilder.ColorOf(_Zone.m_Ground);
        var border = _Scene.CreateObject("Border", _Surface.SceneObject);
        // The border lies at 0.015 and the inlay at 0.03, so the inlay covers the border's middle
        // and leaves its rim showing. At equal heights the two planes would flicker through each
        // other.
        border.LocalPosition = new Vector3(0f, 0.015f, 0f);
        var borderShape = border.AddBehaviour(new ShapeRenderer { Shape = Shape.Plane, Color = DinoModelBuilder.Shade(ground, 0.82f) });
        var inlay = _Scene.CreateObject("Inlay", _Surface.SceneObject);
        inlay.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var inlayShape = inlay.AddBehaviour(new ShapeRenderer { Shape = Shape.Plane, Color = ground });
        // Neither plane is given a size here. Both renderers are handed to the behaviour on the
        // surface's own object, which holds the surface they have to match.
        _Surface.SceneObject.AddBehaviour(new SurfaceInlay { m_Surface = _Surface, m_Inlay = inlayShape, m_Border = borderShape });
    }

    public static void Props(Scene _Scene, SceneObject _Parent, ZoneProp[] _Props)
    {
        foreach (var prop in _Props)
        {
            // A position is exactly two numbers, x then z; a record with any other count is
            // skipped without a warning.
            if (prop.m_At.Length != 2) continue;
            var o = _Scene.CreateObject(prop.m_Kind, _Parent);
            o.LocalPosition = new Vector3(prop.m_At[0], 0f, prop.m_At[1]);
            // The scale sits on the parent, so it enlarges the offsets and the sizes of the parts
            // together and the prop still stands on the ground at its position.
            o.LocalScale = new Vector3(prop.m_Scale);
            // Turns are authored in degrees about the vertical axis: 90 becomes about 1.571
            // radians.
            o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, prop.m_Turn * MathF.PI / 180f);
            Build(o, prop);
        }
    }

    // Kinds that stand well in the margins; ponds, volcanoes and the small ones stay where authored.
    private static readonly string[] s_MarginKinds = ["Tree", "Palm", "Bush", "Fern", "Rock", "Boulder", "Mushroom", "Crystal", "IceSpike", "Cactus", "Log"];

    /// <summary>Share of the margin's places left open.</summary>
    public const float c_OpenShare = 0.3f;

    /// <summary>Spacing of the margin props, world units.</summary>
    public const float c_MarginSpacing = 5f;

    /// <summary>
    /// Props in the margins beside the field, of the kinds (and colours) the zone's own props have:
    /// rows of them from the field's side out past the view's edge, over the field's depth and
    /// beyond its far end. None when the view is no wider than the field and its border.
    /// </summary>
    public static void Margins(SceneObject _Zone, ZoneProp[] _Authored, float _FieldHalf, float _ViewHalf, float _Depth)
    {
        var scene = _Zone.Scene;
        // ToList takes a snapshot first, because destroying a child while the lazy query still
        // walks the children could upset the walk. The name must match the holder created at the
        // end of this method, or old margins would pile up.
        foreach (var old in _Zone.Children.Where(c => c.Name == "Margin Props").ToList()) scene.Destroy(old);
        var first = _FieldHalf + 3.5f;
        var last = _ViewHalf + 3f;
        // This comes after the removal, so a view that has become too narrow loses its old
        // margins. With a field half of 10 and a view half of 20, first is 13.5 and last is 23,
        // giving columns at 13.5 and 18.5.
        if (first >= last) return;
        // Repeats are kept, so a kind authored three times is three times as likely to be drawn as
        // one authored once.
        var kinds = _Authored.Where(p => Array.IndexOf(s_MarginKinds, p.m_Kind) >= 0).ToArray();
        if (kinds.Length == 0) kinds = [new ZoneProp { m_Kind = "Rock", m_At = [0f, 0f] }];
        var props = new List<ZoneProp>();
        // A fixed sequence: the same margins every run, without the shared generator.
        var x = 0x9E3779B9u ^ (uint)_Authored.Length;
        // Each open place uses one draw and each filled place six. Adding, removing or reordering
        // a draw therefore changes every prop after it, and so does a view width that adds a
        // column.
        float Next()
        {
            // Relies on uint arithmetic wrapping at 32 bits, so it must stay out of a checked
            // context.
            x = x * 1664525u + 1013904223u;
            // The upper 24 bits fit a float exactly, so the result runs from 0 up to but never
            // reaching 1.
            return (x >> 8) / (float)(1 << 24);
        }
        // Rows begin 2 units before the near edge and may run 14 past the far one: a depth of 30
        // gives ten rows, from -17 to 28.
        for (var z = -_Depth * 0.5f - 2f; z <= _Depth * 0.5f + 14f; z += c_MarginSpacing)
        {
            for (var along = first; along <= last; along += c_MarginSpacing)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    // Some places stay open: glades, not a wall of trees.
                    if (Next() < c_OpenShare) continue;
                    // The remainder keeps the index in range even if the product were rounded up
                    // to the length.
                    var like = kinds[(int)(Next() * kinds.Length) % kinds.Length];
                    // The jitter is at most 0.8 sideways and 1.2 in depth, so the innermost
                    // column's centres stay at least 2.7 units off the field's side.
                    var at = new[] { side * (along + (Next() - 0.5f) * 1.6f), z + (Next() - 0.5f) * 2.4f };
                    // Size varies from 0.8 to 1.3 times that of the authored prop: a scale of 2
                    // gives 1.6 to 2.6.
                    props.Add(new ZoneProp { m_Kind = like.m_Kind, m_At = at, m_Scale = like.m_Scale * (0.8f + Next() * 0.5f), m_Turn = Next() * 360f, m_Color = like.m_Color });
                }
            }
        }
        Props(scene, scene.CreateObject("Margin Props", _Zone), props.ToArray());
    }

    /// <summary>
    /// Parts are placed relative to the prop's ground point at height 0. Kind names match by exact
    /// case, and a new kind needs a case here, plus an entry in s_MarginKinds if it should also
    /// appear in the margins.
    /// </summary>
    private static void Build(SceneObject _O, ZoneProp _P)
    {
        // An empty colour selects the fallback. Parts coloured directly with FromHex ignore the
        // prop's colour, so trunks and similar details stay the same when a prop is recoloured.
        Color Main(uint _Fallback) => _P.m_Color.Length > 0 ? DinoModelBuilder.ColorOf(_P.m_Color) : Color.FromHex(_Fallback);
        switch (_P.m_Kind)
        {
            case "Tree":
                // A standing part has its centre at half its height: 2.4 tall at 1.2 reaches from
                // 0 to 2.4, and the crown, starting near 2.05, hides the top.
                Part(_O, Shape.Cylinder, new(0, 1.2f, 0), new(0.5f, 2.4f, 0.5f), Color.FromHex(0x8B5A2B), _Shadow: true);
                Part(_O, Shape.Sphere, new(0, 3.2f, 0), new(2.6f, 2.3f, 2.6f), Main(0x3E9B3A), _Shadow: true);
                Part(_O, Shape.Sphere, new(0.7f, 2.6f, 0.4f), new(1.6f, 1.4f, 1.6f), DinoModelBuilder.Shade(Main(0x3E9B3A), 1.12f));
                Part(_O, Shape.Sphere, new(-0.6f, 3.9f, -0.2f), new(1.4f, 1.2f, 1.4f), DinoModelBuilder.Shade(Main(0x3E9B3A), 0.9f));
                break;
            case "Palm":
                var trunk = Part(_O, Shape.Cylinder, new(0.3f, 1.8f, 0), new(0.35f, 3.6f, 0.35f), Color.FromHex(0xA0763C), _Shadow: true);
                // The lean moves the trunk's top to about x 0.62, height 3.57, which is why the
                // leaves and the crown's core are centred near 0.65 and 3.5. Change the lean and
                // they must move too.
                trunk.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.18f);
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.Tau / 6f;
                    var leaf = Part(_O, Shape.Sphere, new(0.65f + MathF.Cos(a) * 1.1f, 3.55f, MathF.Sin(a) * 1.1f), new(2.2f, 0.18f, 0.7f), Main(0x2FA84F));
                    // The right-hand rotation applies first: the leaf's long x axis is tipped down
                    // at its outer end, then turned by -a to point away from the trunk. Swapping
                    // the factors would droop the leaves in the wrong directions.
                    leaf.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
                }
                Part(_O, Shape.Sphere, new(0.65f, 3.5f, 0.1f), new(0.4f), Color.FromHex(0x6B4A2A));
                break;
            case "Bush":
                Part(_O, Shape.Sphere, new(0, 0.5f, 0), new(1.6f, 1.1f, 1.4f), Main(0x4CAF50), _Shadow: true);
                Part(_O, Shape.Sphere, new(0.7f, 0.4f, 0.2f), new(1.1f, 0.8f, 1f), DinoModelBuilder.Shade(Main(0x4CAF50), 1.1f));
                Part(_O, Shape.Sphere, new(-0.6f, 0.35f, -0.1f), new(1f, 0.7f, 0.9f), DinoModelBuilder.Shade(Main(0x4CAF50), 0.9f));
                break;
            case "Fern":
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.Tau / 5f;
                    var frond = Part(_O, Shape.Cone, new(MathF.Cos(a) * 0.3f, 0.5f, MathF.Sin(a) * 0.3f), new(0.25f, 1.1f, 0.25f), Main(0x2E8B57));
                    // This axis tips the fronds' points in towards the middle; the crystals use
                    // the opposite axis and splay outwards.
                    frond.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)), 0.5f);
                }
                break;
            case "Flower":
                Part(_O, Shape.Cylinder, new(0, 0.25f, 0), new(0.06f, 0.5f, 0.06f), Color.FromHex(0x3A8F3A));
                Part(_O, Shape.Sphere, new(0, 0.55f, 0), new(0.32f, 0.2f, 0.32f), Main(0xFF6FA5));
                Part(_O, Shape.Sphere, new(0, 0.6f, 0), new(0.12f), Color.FromHex(0xFFE066));
                break;
            case "Rock":
                Part(_O, Shape.Sphere, new(0, 0.3f, 0), new(1.3f, 0.7f, 1f), Main(0x9AA0A6), _Shadow: true);
                Part(_O, Shape.Sphere, new(0.5f, 0.2f, 0.3f), new(0.6f, 0.4f, 0.5f), DinoModelBuilder.Shade(Main(0x9AA0A6), 0.88f));
                break;
            case "Boulder":
                Part(_O, Shape.Sphere, new(0, 0.9f, 0), new(2.4f, 1.9f, 2.1f), Main(0xB5703A), _Shadow: true);
                Part(_O, Shape.Sphere, new(-0.8f, 0.5f, 0.6f), new(1.2f, 1f, 1.1f), DinoModelBuilder.Shade(Main(0xB5703A), 0.85f));
                break;
            case "Pond":
                Part(_O, Shape.Cylinder, new(0, 0.02f, 0), new(4.6f, 0.04f, 3.2f), Color.FromHex(0xC9B27C));
                // The water spans heights 0.03 to 0.07 and the shore ends at 0.04, so the water
                // shows on top with the wider shore as a rim.
                Part(_O, Shape.Cylinder, new(0, 0.05f, 0), new(4f, 0.04f, 2.7f), Main(0x4FB3E8), _Emission: 0.15f);
                Part(_O, Shape.Sphere, new(1f, 0.08f, 0.3f), new(0.7f, 0.05f, 0.5f), Color.FromHex(0x3C9D4E));
                break;
            case "Mushroom":
                Part(_O, Shape.Cylinder, new(0, 0.45f, 0), new(0.35f, 0.9f, 0.35f), Color.FromHex(0xF5EBD7));
                Part(_O, Shape.Sphere, new(0, 0.95f, 0), new(1.3f, 0.7f, 1.3f), Main(0xE8463C), _Shadow: true);
                Part(_O, Shape.Sphere, new(0.3f, 1.22f, 0.2f), new(0.2f, 0.1f, 0.2f), Color.White);
                Part(_O, Shape.Sphere, new(-0.3f, 1.18f, -0.15f), new(0.18f, 0.1f, 0.18f), Color.White);
                Part(_O, Shape.Sphere, new(0f, 1.25f, -0.35f), new(0.16f, 0.1f, 0.16f), Color.White);
                break;
            case "Crystal":
                for (var i = 0; i < 4; i++)
                {
                    // Steps of 1.7 radians, about 97 degrees, space the four crystals unevenly,
                    // while their heights fall from 1.6 to 0.85.
                    var a = i * 1.7f;
                    var c = Part(_O, Shape.Cone, new(MathF.Cos(a) * 0.35f, 0.7f, MathF.Sin(a) * 0.35f), new(0.45f, 1.6f - i * 0.25f, 0.45f), Main(0x8FD3FF), _Emission: 0.35f);
                    c.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(new Vector3(MathF.Sin(a), 0, -MathF.Cos(a)), 0.25f);
                }
                break;
            case "IceSpike":
                Part(_O, Shape.Cone, new(0, 1.2f, 0), new(1f, 2.4f, 1f), Main(0xDDF3FF), _Emission: 0.2f, _Shadow: true);
                Part(_O, Shape.Cone, new(0.6f, 0.6f, 0.2f), new(0.6f, 1.2f, 0.6f), DinoModelBuilder.Shade(Main(0xDDF3FF), 0.92f), _Emission: 0.2f);
                break;
            case "Volcano":
                Part(_O, Shape.Cone, new(0, 3f, 0), new(9f, 6f, 9f), Main(0x5A3E36), _Shadow: true);
                // The glowing disc spans 5.75 to 6.05 and so covers the cone's tip at 6.
                Part(_O, Shape.Cylinder, new(0, 5.9f, 0), new(2.2f, 0.3f, 2.2f), Color.FromHex(0xFF5A1F), _Emission: 0.9f);
                Part(_O, Shape.Sphere, new(0.3f, 7.2f, 0), new(1.8f, 1.2f, 1.8f), Color.FromHex(0x8A8A8A));
                Part(_O, Shape.Sphere, new(-0.4f, 8.4f, 0.2f), new(1.3f, 0.9f, 1.3f), Color.FromHex(0xA8A8A8));
                break;
            case "Bones":
                // A quarter turn lays the cylinder along x with its ends at ±0.8, where the two
                // knobs at ±0.85 cover them.
                Part(_O, Shape.Cylinder, new(0, 0.12f, 0), new(0.18f, 1.6f, 0.18f), Color.FromHex(0xF4EEDC)).SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                Part(_O, Shape.Sphere, new(0.85f, 0.15f, 0), new(0.35f), Color.FromHex(0xF4EEDC));
                Part(_O, Shape.Sphere, new(-0.85f, 0.15f, 0), new(0.35f), Color.FromHex(0xF4EEDC));
                Part(_O, Shape.Sphere, new(0.2f, 0.3f, 0.9f), new(0.9f, 0.6f, 0.8f), Color.FromHex(0xEDE4CC));
                break;
            case "Cactus":
                Part(_O, Shape.Cylinder, new(0, 1.1f, 0), new(0.6f, 2.2f, 0.6f), Main(0x3F9A4A), _Shadow: true);
                Part(_O, Shape.Sphere, new(0, 2.2f, 0), new(0.6f), Main(0x3F9A4A));
                Part(_O, Shape.Cylinder, new(0.5f, 1.2f, 0), new(0.35f, 0.9f, 0.35f), Main(0x3F9A4A)).SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.9f);
                Part(_O, Shape.Cylinder, new(-0.45f, 1.5f, 0), new(0.3f, 0.8f, 0.3f), Main(0x3F9A4A)).SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.9f);
                Part(_O, Shape.Sphere, new(0, 2.45f, 0), new(0.25f), Color.FromHex(0xFF7FA8));
                break;
            case "Log":
                Part(_O, Shape.Cylinder, new(0, 0.35f, 0), new(0.7f, 3f, 0.7f), Main(0x8B5A2B), _Shadow: true).SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                // The log's end is at x 1.5; this thin disc, centred at 1.52, sticks out just
                // enough to show as the cut face.
                Part(_O, Shape.Cylinder, new(1.52f, 0.35f, 0), new(0.6f, 0.05f, 0.6f), Color.FromHex(0xD9B07A)).SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            default:
                // An unknown kind is drawn and logged once per prop, so a typing error in the
                // content does not stop the scene from being built.
                Log.Warning($"Unknown prop kind '{_P.m_Kind}'; drawn as a rock");
                Part(_O, Shape.Sphere, new(0, 0.3f, 0), new(1f, 0.6f, 1f), Main(0x9AA0A6));
                break;
        }
    }

    /// <summary>
    /// Adds one shape as a child of the prop, with position and scale local to it. The renderer is
    /// returned so that the caller can rotate the part through its SceneObject; shadows are off
    /// unless asked for, which leaves them to the larger parts.
    /// </summary>
    private static ShapeRenderer Part(SceneObject _Parent, Shape _Shape, Vector3 _Pos, Vector3 _Scale, Color _Color, float _Emission = 0f, bool _Shadow = false)
    {
        var o = _Parent.Scene.CreateObject(_Shape.ToString(), _Parent);
        o.LocalPosition = _Pos;
        o.LocalScale = _Scale;
        return o.AddBehaviour(new ShapeRenderer { Shape = _Shape, Color = _Color, Emission = _Emission, CastShadow = _Shadow });
    }
}
