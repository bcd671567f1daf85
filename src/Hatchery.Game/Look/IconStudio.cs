using Hatchery.Game.Content;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Look;

/// <summary>
/// Renders every level's model into a small texture when the scene starts: the icons that fly
/// to zone buttons and that the panels show. Each level first gets a flat round tile in its
/// colour with its number, which stays the icon where nothing is rendered (headless runs).
/// </summary>
public sealed class IconStudio : Behaviour
{
    public IReadOnlyList<DinoRecord> m_Records = [];
    public Prefab[] m_Templates = [];
    public int m_Size;

    /// <summary>World point of the stage, away from every field camera.</summary>
    public Vector3 m_Stage = new(0f, -500f, 0f);

    protected override void OnStart()
    {
        var stage = Scene.CreateObject("Icon Stage");
        stage.Position = m_Stage;
        var cameraObject = Scene.CreateObject("Icon Camera", stage);
        var camera = cameraObject.AddBehaviour(new Camera { FieldOfView = 30f, NearClip = 0.5f, FarClip = 60f, Background = new Color(0f, 0f, 0f, 0f) });
        for (var i = 1; i < m_Records.Count && i < m_Templates.Length; i++)
        {
            var record = m_Records[i];
            var data = record.m_DinoData;
            var color = record.m_Model != null ? DinoModelBuilder.ColorOf(record.m_Model.m_BodyColor) : Color.White;
            var sprite = new Sprite("icon " + data.m_DinoName) { Color = color, Glyph = i.ToString(System.Globalization.CultureInfo.InvariantCulture), Round = true };
            data.m_Icon = sprite;
            var copy = Scene.Instantiate(m_Templates[i], stage);
            if (copy == null) continue;
            // A copy for the camera only: it must not live, earn or be picked.
            foreach (var b in copy.GetBehavioursInChildren<Behaviour>()) if (b is Dino or DinoPoser) b.Enabled = false;
            copy.Layer = 0;
            // Icons are small: a little glow keeps their colours as bright as on the field.
            foreach (var shape in copy.GetBehavioursInChildren<ShapeRenderer>()) shape.Emission = 0.3f;
            var (eye, rotation) = Pose(copy, m_Stage, record.m_Model?.m_Size ?? 1f, camera.FieldOfView);
            cameraObject.Position = eye;
            cameraObject.Rotation = rotation;
            var texture = new RenderTexture(m_Size, m_Size);
            camera.TargetTexture = texture;
            try
            {
                camera.Render(texture);
                // A picture is drawn untinted: the tile colour is only for the flat fallback.
                data.m_Icon = new Sprite(sprite.Name, texture) { Round = false };
            }
            catch (Exception e)
            {
                Log.Warning($"Icon of '{data.m_DinoName}' could not be rendered: {e.Message}");
            }
            copy.SetActive(false);
            Scene.Destroy(copy);
        }
        stage.SetActive(false);
        Scene.Destroy(stage);
    }

    /// <summary>From the model towards the camera: a three-quarter view from above.</summary>
    private static readonly Vector3 s_ViewDirection = Vector3.Normalize(new Vector3(0.9f, 0.55f, 1.5f));

    /// <summary>Share of the half view the model may fill, so it keeps a margin inside its tile.</summary>
    private const float c_Fill = 0.95f;

    /// <summary>Where the icon camera stands and how it turns for a model standing on the stage.</summary>
    internal static (Vector3 Eye, Quaternion Rotation) Pose(SceneObject _Model, Vector3 _Stage, float _Size, float _FieldOfView)
    {
        var target = _Stage + new Vector3(0f, _Size * 0.55f, 0f);
        var eye = target + s_ViewDirection * Distance(_Model, target, _Size * 3.2f, _FieldOfView);
        return (eye, LookRotation(target - eye));
    }

    /// <summary>
    /// How far the camera stands: the authored framing, moved back as far as it takes for every
    /// corner of the model's bounds to be in the picture, so a long neck or tail of a late level
    /// is never cut off.
    /// </summary>
    private static float Distance(SceneObject _Model, Vector3 _Target, float _Authored, float _FieldOfView)
    {
        var forward = -s_ViewDirection;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var limit = MathF.Tan(_FieldOfView * 0.5f * MathF.PI / 180f) * c_Fill;
        var needed = _Authored;
        // Each part's own box, not the box around them all: its corners hug the silhouette.
        foreach (var shape in _Model.GetBehavioursInChildren<ShapeRenderer>(includeInactive: false))
        {
            var bounds = ShapeBounds.Of(shape);
            var half = bounds.Size * 0.5f;
            for (var corner = 0; corner < 8; corner++)
            {
                var p = bounds.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var v = p - _Target;
                // At distance D the corner sits at depth D + dot(v, forward) and off the axis by
                // its side and up parts: it is in view once both fit the limit at that depth.
                var across = MathF.Max(MathF.Abs(Vector3.Dot(v, right)), MathF.Abs(Vector3.Dot(v, up)));
                needed = MathF.Max(needed, across / limit - Vector3.Dot(v, forward));
            }
        }
        return needed;
    }

    /// <summary>The rotation whose forward axis (+Z) points along a direction, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 _Forward)
    {
        var f = Vector3.Normalize(_Forward);
        var yaw = MathF.Atan2(f.X, f.Z);
        var pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
