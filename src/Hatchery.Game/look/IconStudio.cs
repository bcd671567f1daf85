namespace Hatchery.Game;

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
            var size = record.m_Model?.m_Size ?? 1f;
            var target = m_Stage + new Vector3(0f, size * 0.55f, 0f);
            var eye = target + Vector3.Normalize(new Vector3(0.9f, 0.55f, 1.5f)) * size * 3.2f;
            cameraObject.Position = eye;
            cameraObject.Rotation = LookRotation(target - eye);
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

    /// <summary>The rotation whose forward axis (+Z) points along a direction, with no roll.</summary>
    public static Quaternion LookRotation(Vector3 _Forward)
    {
        var f = Vector3.Normalize(_Forward);
        var yaw = MathF.Atan2(f.X, f.Z);
        var pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
