using System.Numerics;
using System.Runtime.CompilerServices;
using Hatchery.Engine.Animation;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Look;
using static Hatchery.Game.Scenes.SceneWidgets;

namespace Hatchery.Game.Scenes;

/// <summary>
/// The dinos' parts of the game scene: the main camera with the showcase stage, and the dino and
/// environment managers with the floor and the icon studio.
/// </summary>
public static class DinosSceneParts
{
    /// <summary>Where the showcase and icon stages stand, far below the floor where no field camera looks.</summary>
    public static readonly Vector3 ShowcaseStage = new(0f, -400f, 0f);

    public static MainCamera AddCamera(Scene _Scene, FieldContent _Content)
    {
        var t = _Content.m_Tuning;
        var o = _Scene.CreateObject("Main Camera");
        o.Tag = Camera.MainTag;
        o.Position = t.m_CameraStartPos;
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t.m_CameraPitch * MathF.PI / 180f);
        var camera = o.AddBehaviour(new Camera { FieldOfView = t.m_CameraFieldOfView, FarClip = 300f, Background = Color.FromHex(0x9ED8F0) });
        var stage = _Scene.CreateObject("Showcase Stage");
        stage.Position = ShowcaseStage;
        var stageCamera = _Scene.CreateObject("Showcase Camera", stage);
        stageCamera.LocalPosition = new Vector3(0f, 0f, -t.m_ShowcaseOffset.Z);
        var showcaseCamera = stageCamera.AddBehaviour(new Camera { FieldOfView = 30f, NearClip = 1f, FarClip = 120f, Background = Color.FromHex(0xFFF6E5) });
        var parent = _Scene.CreateObject("Showcase Parent", stage);
        parent.LocalPosition = new Vector3(t.m_ShowcaseOffset.X, t.m_ShowcaseOffset.Y, 0f);
        var main = o.AddBehaviour(new MainCamera { m_Camera = camera, m_DinoParent = parent });
        stage.AddBehaviour(new ShowcaseRenderer { m_Camera = showcaseCamera, m_MainCamera = main });
        return main;
    }

    /// <summary>The dino manager, the environment manager with the floor, and the icon studio.</summary>
    public static void AddManagers(Scene _Scene, FieldContent _Content)
    {
        var t = _Content.m_Tuning;
        var dinos = _Scene.CreateObject("Dino Manager").AddBehaviour(new DinoManager
        {
            m_Dino = _Content.m_Templates,
            m_Tuning = t,
        });
        var zones = _Scene.CreateObject("Environment Manager").AddBehaviour(new EnvironementManager
        {
            m_Floor = FloorTemplate.Create(_Content.m_Zones, t),
            m_FloorPos = t.m_FloorPos,
        });
        zones.SceneObject.AddBehaviour(new ZoneCulling { m_Manager = zones });
        dinos.SceneObject.AddBehaviour(new IconStudio { m_Records = _Content.m_Dinos, m_Templates = _Content.m_Templates, m_Size = t.m_IconSize, m_Stage = ShowcaseStage + new Vector3(0f, -100f, 0f) });

        // The cross-fade and the new-dino panel's fades are field tuning too.
        var transition = _Scene.FindFirst<TransitionView>();
        if (transition != null)
        {
            transition.m_TransitionDuration = t.m_TransitionDuration;
            transition.m_TransitionCurve = FieldTuning.CurveOf(t.m_TransitionCurve);
        }
        var newDino = _Scene.FindFirst<NewDinoView>();
        if (newDino != null)
        {
            newDino.m_FadeInDuration = t.m_PanelFadeDuration;
            newDino.m_FadeOutDuration = t.m_PanelFadeDuration;
        }
    }
}
