/*
 * Builds a whole scene in code, with no asset or layout data behind it. Build creates the 3D
 * objects first and then passes the burst spawner, the second camera and its render texture to
 * BuildInterface, which ties them to widgets, so those three must exist before the interface does.
 * After the build, control runs through the behaviours' own frame callbacks and through the click
 * and toggle events subscribed here. The class holds only constants; whatever the two halves share
 * travels as arguments.
 */
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game;
using Hatchery.Game.Behaviours;
using Hatchery.Game.Frame;
using static Hatchery.Game.Dev.Showcase.ShowcaseWidgets;

namespace Hatchery.Game.Dev.Showcase;

/// <summary>
/// A small scene that shows what the engine and the desktop host can do: a lit ground with
/// spinning toys and shadows, a snapshot view, rich text with a link, toggles that unlock a
/// button, the game phase, and bursts where the ground is pressed.
/// Build order (and so creation, start and frame order): main camera, ground, toys, snapshot
/// camera, phase machine, burst spawner, interface.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>The name the scene is built and loaded under.</summary>
    public const string c_Name = "Showcase";

    public const string c_CameraName = "Main Camera";
    public const string c_GroundName = "Ground";
    /// <summary>
    /// Serves as both the link's id and its visible text in the blurb, so changing it changes the
    /// two together.
    /// </summary>
    public const string c_LinkId = "example.com";

    public static Scene Build(EngineContext _Context)
    {
        var scene = new Scene(_Context, c_Name);

        var camera = scene.CreateObject(c_CameraName);
        // The burst spawner casts its press rays from the scene's main camera, so this tag decides
        // which view a press is measured in. The snapshot camera goes untagged.
        camera.Tag = Camera.MainTag;
        camera.LocalPosition = new Vector3(0f, 9f, -11f);
        // Tilted 38 degrees down from a height of 9, the centre of the view meets the ground 9 /
        // tan 38° ≈ 11.5 units ahead, at z ≈ 0.5, close to the ground's middle.
        camera.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 38f * MathF.PI / 180f);
        camera.AddBehaviour(new Camera { FieldOfView = 55f, Background = Color.FromHex(0x9FD8F5) });

        var ground = scene.CreateObject(c_GroundName);
        // Twice GroundBurstSpawner's default HalfExtent of (7, 11), so presses count right up to
        // the visible edge. Resize one and the other must follow.
        ground.LocalScale = new Vector3(14f, 1f, 22f);
        ground.AddBehaviour(new ShapeRenderer { Shape = Shape.Plane, Color = Color.FromHex(0x8CCB5E) });

        AddToy(scene, "Cube", Shape.Cube, new Vector3(-2.6f, 0.9f, 1.5f), 1.1f, Color.FromHex(0xF28B50), new Vector3(0.3f, 1f, 0.2f), 1.5f);
        AddToy(scene, "Sphere", Shape.Sphere, new Vector3(0f, 1.0f, 3.2f), 1.3f, Color.FromHex(0x5FA8E8), new Vector3(0f, 1f, 0f), 2f);
        AddToy(scene, "Cylinder", Shape.Cylinder, new Vector3(2.6f, 0.9f, 1.5f), 1.0f, Color.FromHex(0xB57BE0), new Vector3(1f, 0f, 0f), 2f);
        AddToy(scene, "Cone", Shape.Cone, new Vector3(0f, 0.9f, -0.4f), 1.1f, Color.FromHex(0xF5C842), new Vector3(0f, 0f, 1f), 3f, _Emission: 0.25f);

        // A second camera, close on the sphere, rendered into a texture for the snapshot view.
        var close = scene.CreateObject("Snapshot Camera");
        close.LocalPosition = new Vector3(0f, 2.4f, 0.4f);
        // From here the sphere's centre is 2.8 ahead and 1.4 below, an angle of about 26.6
        // degrees, so a tilt of 25 keeps it near the middle of the picture.
        close.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 25f * MathF.PI / 180f);
        var closeCamera = close.AddBehaviour(new Camera { FieldOfView = 40f, Background = Color.FromHex(0xFFE8C2) });
        // Square, like the view that shows it, so the picture is not stretched. SnapshotRefresher
        // and the RawImage must both be given this same instance.
        var snapshot = new RenderTexture(256, 256);

        scene.CreateObject("Phase Machine").AddBehaviour<FSMManager>();
        var spawner = scene.CreateObject("Burst Spawner").AddBehaviour<GroundBurstSpawner>();

        BuildInterface(scene, spawner, closeCamera, snapshot);
        return scene;
    }

    /// <summary>
    /// Offsets run from each widget's anchor with y up: widgets at the top take a negative y, those
    /// at the bottom a positive one, and those on the right a negative x.
    /// </summary>
    private static void BuildInterface(Scene _Scene, GroundBurstSpawner _Spawner, Camera _CloseCamera, RenderTexture _Snapshot)
    {
        var canvas = _Scene.CreateObject("Canvas").AddBehaviour<Canvas>();
        var root = canvas.SceneObject;

        // Title card with rich text and a clickable link.
        var card = Panel(_Scene, root, "Title Card", UiAnchor.Top, new Vector2(0f, -40f), new Vector2(1000f, 230f), Color.White.WithAlpha(0.88f), 44f);
        var title = Text(_Scene, card.SceneObject, "Title", "Hatchery showcase", 64f, Ink, TextAlign.Center, _Bold: true);
        // Replaces the even margins set by Text. Of the card's 230 units the title keeps the upper
        // 100 (110 to 210) and the blurb the lower 90 (20 to 110), so they meet without
        // overlapping.
        title.Rect.Stretch(30f, 110f, 30f, 20f);
        // Raycasts are switched on for this label because its link has to receive the press; Text
        // leaves them off by default.
        var blurb = Text(_Scene, card.SceneObject, "Blurb",
            $"Spinning <color=#E76F51>toys</color>, soft <i>shadows</i>, <b>bold</b> text. Visit <link=\"{c_LinkId}\"><color=#2F80ED>{c_LinkId}</color></link>",
            38f, Ink, TextAlign.Center, _Raycast: true);
        blurb.Rect.Stretch(30f, 20f, 30f, 120f);
        blurb.SceneObject.AddBehaviour(new HyperlinksTMP { textMessage = blurb });

        // The phase of the phase machine, and a button that steps it.
        var phasePanel = Panel(_Scene, root, "Phase Panel", UiAnchor.TopLeft, new Vector2(40f, -300f), new Vector2(560f, 120f), Ink.WithAlpha(0.85f), 36f);
        // This caption lasts only until PhaseLabel's first frame, which overwrites it with the
        // current phase, or "none" when there is no machine.
        var phaseText = Text(_Scene, phasePanel.SceneObject, "Phase", "Phase:", 44f, Color.White, TextAlign.Center);
        phasePanel.SceneObject.AddBehaviour(new PhaseLabel { Target = phaseText });
        var phaseButton = Button(_Scene, root, "Next Phase", "Next phase", UiAnchor.TopLeft, new Vector2(40f, -440f), new Vector2(560f, 120f), Blue);
        // Cannot be null, because the behaviour was added to this same object just above; keep
        // that order.
        var phaseLabel = phasePanel.SceneObject.GetBehaviour<PhaseLabel>()!;
        phaseButton.OnClick += phaseLabel.NextPhase;

        // The snapshot view, in a frame.
        var frame = Panel(_Scene, root, "Snapshot Frame", UiAnchor.TopRight, new Vector2(-40f, -300f), new Vector2(400f, 400f), Color.White, 36f);
        // 360 units inside a frame of 400 leave a border of 20 on each side.
        var view = Box(_Scene, frame.SceneObject, "Snapshot", UiAnchor.Center, Vector2.Zero, new Vector2(360f, 360f)).AddBehaviour(new RawImage { Texture = _Snapshot });
        view.RaycastTarget = false;
        frame.SceneObject.AddBehaviour(new SnapshotRefresher { Source = _CloseCamera, Target = _Snapshot });

        // Bursts made so far, beside a coin tile and a pie that sweeps round.
        var tally = Panel(_Scene, root, "Burst Tally", UiAnchor.Left, new Vector2(40f, -60f), new Vector2(520f, 110f), Color.White.WithAlpha(0.8f), 36f);
        Box(_Scene, tally.SceneObject, "Coin", UiAnchor.Left, new Vector2(18f, 0f), new Vector2(80f, 80f)).AddBehaviour(new Image
        {
            Sprite = new Sprite("coin") { Color = Color.FromHex(0xFFC83D), Glyph = "$", Round = true },
            RaycastTarget = false,
        });
        var pie = Box(_Scene, tally.SceneObject, "Pie", UiAnchor.Right, new Vector2(-18f, 0f), new Vector2(80f, 80f)).AddBehaviour(new Image
        {
            Color = Color.FromHex(0x4ECDC4),
            FillMethod = FillMethod.Radial,
            RaycastTarget = false,
        });
        // PieSweep sets the fill from the clock with its default period of 3 seconds: at 7.5 s the
        // fill is 7.5 % 3 / 3 = 0.5, half a pie.
        pie.SceneObject.AddBehaviour(new PieSweep { Target = pie });
        var counter = Text(_Scene, tally.SceneObject, "Count", "Press the ground", 40f, Ink, TextAlign.Center);
        // The coin and the pie each reach 18 + 80 = 98 units in from their side, so margins of 110
        // keep the text clear of both.
        counter.Rect.Stretch(110f, 0f, 110f, 0f);
        // The prompt stays until the first successful burst, when SpawnAt replaces it with the
        // count.
        _Spawner.CounterLabel = counter;

        // Three toggles gate the button below them.
        var sheet = Panel(_Scene, root, "Consent Sheet", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(1000f, 700f), Cream.WithAlpha(0.95f), 48f);
        sheet.SceneObject.AddBehaviour<PanelGroup>();
        var heading = Text(_Scene, sheet.SceneObject, "Heading", "Tick all three to continue", 44f, Ink, TextAlign.Center, _Bold: true);
        heading.Rect.SetAnchored(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(900f, 70f));
        var continueButton = Button(_Scene, sheet.SceneObject, "Continue", "Continue", UiAnchor.Bottom, new Vector2(0f, 40f), new Vector2(600f, 120f), Green);
        var gate = continueButton.SceneObject.AddBehaviour<TogglesCheck>();
        // The heading and the thanks line both say "three" in words, so adding or removing an
        // option means rewording them.
        string[] options = ["Spin the toys", "Drop the shadows", "Light the cone"];
        for (var i = 0; i < options.Length; i++)
        {
            // Rows start 120, 255 and 390 below the sheet's top, each 115 high with a gap of 20.
            // The last ends at 505, and the button's top edge is at 700 - 40 - 120 = 540, so a
            // fourth row would cover the button.
            var toggle = ToggleRow(_Scene, sheet.SceneObject, $"Toggle {i + 1}", options[i], new Vector2(0f, -120f - i * 135f), new Vector2(900f, 115f));
            toggle.OnValueChanged += gate.OnSwitch;
        }
        var thanks = Text(_Scene, root, "Thanks", "", 40f, Green, TextAlign.Center, _Bold: true);
        // Parented to the canvas rather than the sheet: the sheet's top edge is at 40 + 700 = 740,
        // and this line sits 10 above it.
        thanks.Rect.SetAnchored(UiAnchor.Bottom, new Vector2(0f, 750f), new Vector2(900f, 60f));
        // Nothing here clears the text again, so it stays after a toggle is switched off.
        continueButton.OnClick += () => thanks.Text = "All three on: thank you!";
    }

    /// <summary>
    /// The size scales all three axes alike. The axis is handed on as given, without normalising:
    /// the cube's (0.3, 1, 0.2) is not of unit length.
    /// </summary>
    private static void AddToy(Scene _Scene, string _Name, Shape _Shape, Vector3 _Position, float _Size, Color _Color, Vector3 _Axis, float _Speed, float _Emission = 0f)
    {
        var toy = _Scene.CreateObject(_Name);
        toy.LocalPosition = _Position;
        toy.LocalScale = new Vector3(_Size);
        toy.AddBehaviour(new ShapeRenderer { Shape = _Shape, Color = _Color, CastShadow = true, Emission = _Emission });
        toy.AddBehaviour(new RotatingScript { xRotation = _Axis.X, yRotation = _Axis.Y, zRotation = _Axis.Z, SpeedRotation = _Speed });
    }
}
