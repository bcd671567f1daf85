using System.Numerics;
using System.Runtime.CompilerServices;
using Hatchery.Engine.Animation;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using static Hatchery.Game.Scenes.EconomyWidgets;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Look;
using Hatchery.Game.Content;

namespace Hatchery.Game.Scenes;

/// <summary>
/// The field's parts of the game scene: the main camera with the showcase stage, the floating
/// gold layer, the HUD, the dino and environment managers with the floor, and the icon studio.
/// </summary>
public static class FieldSceneParts
{
    /// <summary>Height kept free at the bottom for the banner ad (interface units), so it never covers a button.</summary>
    public const float c_BannerReserve = 170f;

    /// <summary>Where the showcase and icon stages stand, far below the floor where no field camera looks.</summary>
    public static readonly Vector3 ShowcaseStage = new(0f, -400f, 0f);

    private static readonly ConditionalWeakTable<Scene, FieldContent> s_Content = new();

    private static readonly Color s_Panel = new(0.12f, 0.16f, 0.24f, 0.72f);
    private static readonly Color s_Gauge = Color.FromHex(0xFFC83D);
    private static readonly Color s_Red = Color.FromHex(0xE5484D);

    /// <summary>The field content of a scene, loaded once per scene build.</summary>
    public static FieldContent ContentOf(Scene scene) => s_Content.GetValue(scene, s => FieldContent.Load(s.Context.Records));

    public static MainCamera AddCamera(Scene scene, FieldContent content)
    {
        var t = content.m_Tuning;
        var o = scene.CreateObject("Main Camera");
        o.Tag = Camera.MainTag;
        o.Position = t.m_CameraStartPos;
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t.m_CameraPitch * MathF.PI / 180f);
        var camera = o.AddBehaviour(new Camera { FieldOfView = t.m_CameraFieldOfView, FarClip = 300f, Background = Color.FromHex(0x9ED8F0) });
        var stage = scene.CreateObject("Showcase Stage");
        stage.Position = ShowcaseStage;
        var stageCamera = scene.CreateObject("Showcase Camera", stage);
        stageCamera.LocalPosition = new Vector3(0f, 0f, -t.m_ShowcaseOffset.Z);
        var showcaseCamera = stageCamera.AddBehaviour(new Camera { FieldOfView = 30f, NearClip = 1f, FarClip = 120f, Background = Color.FromHex(0xFFF6E5) });
        var parent = scene.CreateObject("Showcase Parent", stage);
        parent.LocalPosition = new Vector3(t.m_ShowcaseOffset.X, t.m_ShowcaseOffset.Y, 0f);
        var main = o.AddBehaviour(new MainCamera { m_Camera = camera, m_DinoParent = parent });
        stage.AddBehaviour(new ShowcaseRenderer { m_Camera = showcaseCamera, m_MainCamera = main });
        return main;
    }

    /// <summary>The floating-gold layer and its text template.</summary>
    public static CoinView AddCoinLayer(Scene scene, FieldContent content)
    {
        var (root, group) = Screen(scene, "Coin Layer", CanvasLayers.c_CoinLayer);
        // Floating texts only show: the pointer goes through to the field.
        group.BlocksInput = false;
        var t = content.m_Tuning;
        return root.AddBehaviour(new CoinView
        {
            m_Group = group,
            m_CanvasTr = root.GetBehaviour<UiRect>(),
            m_FloatingAnimationDuration = t.m_FloatingAnimationDuration,
            m_Text = FloatingText(t),
            m_TapText = TapText(t),
            m_FadeInDuration = t.m_PanelFadeDuration,
            m_FadeOutDuration = t.m_PanelFadeDuration,
        });
    }

    private static Prefab FloatingText(FieldTuning t) => new("Earning Gold", (scene, parent) =>
    {
        var rect = Anchored(scene, parent!, "Earning Gold", UiAnchor.Center, Vector2.Zero, new Vector2(360, 90));
        var shadow = Rect(scene, rect.SceneObject, "Shadow").Stretch(4, -4, -4, 4);
        var shade = AddLabel(shadow.SceneObject, "", 64f, new Color(0.25f, 0.15f, 0f, 0.75f), TextAlign.Center, bold: true);
        var textRect = Rect(scene, rect.SceneObject, "Text").Stretch();
        var label = AddLabel(textRect.SceneObject, "", 64f, Gold, TextAlign.Center, bold: true);
        rect.SceneObject.AddBehaviour(new EarningGold { m_Text = label, m_Tr = rect });
        rect.SceneObject.AddBehaviour(new FloatingGold { m_Rise = t.m_FloatingRise, m_Duration = t.m_FloatingAnimationDuration, m_Text = label, m_Shadow = shade });
        return rect.SceneObject;
    });

    /// <summary>Tap gold: a coin and "+N" reading rightwards from its left edge, which is placed beside the dino.</summary>
    private static Prefab TapText(FieldTuning t) => new("Tap Gold", (scene, parent) =>
    {
        var rect = Anchored(scene, parent!, "Tap Gold", UiAnchor.Center, Vector2.Zero, new Vector2(320, 84), UiAnchor.Left);
        var coin = Anchored(scene, rect.SceneObject, "Coin", UiAnchor.Left, Vector2.Zero, new Vector2(66, 66));
        var icon = AddImage(coin.SceneObject, Color.White, 0f, Coin, raycast: false);
        var shadow = Rect(scene, rect.SceneObject, "Shadow").Stretch(80, -4, -4, 4);
        var shade = AddLabel(shadow.SceneObject, "", 60f, new Color(0.25f, 0.15f, 0f, 0.75f), TextAlign.Left, bold: true);
        var label = AddLabel(Rect(scene, rect.SceneObject, "Text").Stretch(76, 0, 0, 0).SceneObject, "", 60f, Gold, TextAlign.Left, bold: true);
        rect.SceneObject.AddBehaviour(new EarningGold { m_Text = label, m_Tr = rect });
        rect.SceneObject.AddBehaviour(new FloatingGold { m_Rise = t.m_FloatingRise, m_Duration = t.m_FloatingAnimationDuration, m_Text = label, m_Shadow = shade, m_Icon = icon });
        return rect.SceneObject;
    });

    /// <summary>
    /// The HUD: gold and earning on top, the zone name and occupancy, the zone column on the
    /// right with the arrow and full badges, and at the bottom the upgrade button, the egg gauge
    /// with its boost marker, and the dino shop.
    /// </summary>
    /// <summary>The field's keys; after the panel stack, so Escape and the panels answer first.</summary>
    public static HudHotkeys AddHotkeys(Scene scene) => scene.CreateObject("Hotkeys").AddBehaviour<HudHotkeys>();

    public static GameView AddHud(Scene scene, FieldContent content)
    {
        var (root, group) = Screen(scene, "HUD", CanvasLayers.c_Hud);
        var view = new GameView { m_Group = group, m_FadeInDuration = content.m_Tuning.m_PanelFadeDuration, m_FadeOutDuration = content.m_Tuning.m_PanelFadeDuration };
        var o = root;

        // Gold balance and earning per second.
        var goldPill = Anchored(scene, o, "Gold", UiAnchor.Top, new Vector2(0, -40), new Vector2(620, 130));
        AddImage(goldPill.SceneObject, s_Panel, 65f, raycast: false);
        var coin = Anchored(scene, goldPill.SceneObject, "Coin", UiAnchor.Left, new Vector2(22, 0), new Vector2(96, 96));
        AddImage(coin.SceneObject, Color.White, 0f, Coin, raycast: false);
        var goldText = Rect(scene, goldPill.SceneObject, "Amount").Stretch(130, 0, 30, 0);
        view.m_Gold = AddLabel(goldText.SceneObject, "0", 84f, Color.White, TextAlign.Center, bold: true);
        var earnPill = Anchored(scene, o, "Earning", UiAnchor.Top, new Vector2(0, -178), new Vector2(360, 70));
        AddImage(earnPill.SceneObject, s_Panel, 35f, raycast: false);
        view.m_GoldEarning = AddLabel(Rect(scene, earnPill.SceneObject, "Text").Stretch(10, 0, 10, 0).SceneObject, "0", 44f, Gold, TextAlign.Center, bold: true);
        var perSecond = Anchored(scene, earnPill.SceneObject, "Unit", UiAnchor.Right, new Vector2(-18, 0), new Vector2(80, 60));
        AddLabel(perSecond.SceneObject, "/s", 36f, new Color(1, 1, 1, 0.8f), TextAlign.Right);

        // Gold boost markers beside the balance: x2, x5, both.
        var markers = new[] { ("x2", Color.FromHex(0x3BB273)), ("x5", Color.FromHex(0x8A4FFF)), ("x10", Color.FromHex(0xE5484D)) };
        for (var i = 0; i < markers.Length; i++)
        {
            var badge = Anchored(scene, goldPill.SceneObject, "Gold Boost " + markers[i].Item1, UiAnchor.Right, new Vector2(110, 0), new Vector2(100, 100));
            AddImage(badge.SceneObject, markers[i].Item2, 50f, raycast: false);
            AddLabel(Rect(scene, badge.SceneObject, "Text").Stretch().SceneObject, markers[i].Item1, 40f, Color.White, TextAlign.Center, bold: true);
            view.m_CoinBonusTime[i] = BoostTime(scene, badge.SceneObject);
            badge.SceneObject.SetActive(false);
            view.m_x2CoinBonusVisu[i] = badge.SceneObject;
        }

        // Zone name and occupancy, top left.
        var zonePill = Anchored(scene, o, "Zone", UiAnchor.TopLeft, new Vector2(28, -270), new Vector2(420, 110));
        AddImage(zonePill.SceneObject, s_Panel, 30f, raycast: false);
        var zoneName = AddLabel(Anchored(scene, zonePill.SceneObject, "Name", UiAnchor.Top, new Vector2(0, -8), new Vector2(390, 50)).SceneObject, "", 36f, Color.White, TextAlign.Center, bold: true);
        view.m_EnviroSize = AddLabel(Anchored(scene, zonePill.SceneObject, "Size", UiAnchor.Bottom, new Vector2(0, 6), new Vector2(390, 50)).SceneObject, "0/0", 40f, Gold, TextAlign.Center, bold: true);
        zonePill.SceneObject.AddBehaviour(new ZoneTitle { m_Name = zoneName, m_Size = view.m_EnviroSize });

        // Zone column on the right: container anchored at the HUD's centre, buttons at its centre.
        var column = Anchored(scene, o, "Zones", UiAnchor.Center, new Vector2(440, 260), new Vector2(170, 1000));
        view.m_EnviroObject = column;
        var zones = content.m_Zones;
        view.m_EnvironementBtns = new UiRect[zones.Count];
        view.m_FullIcon = new Image[zones.Count];
        // The selection marker: a gold ring edged in navy around the button of the zone on screen,
        // made first so it lies behind the buttons. Gold on navy stands out from every ground, the
        // white glacier and the dark volcano alike.
        var arrow = Anchored(scene, column.SceneObject, "Arrow", UiAnchor.Center, new Vector2(0, 400), new Vector2(180, 180));
        AddImage(arrow.SceneObject, s_Panel.WithAlpha(1f), 90f, raycast: false);
        AddImage(Rect(scene, arrow.SceneObject, "Gold").Stretch(7, 7, 7, 7).SceneObject, Gold, 83f, raycast: false);
        view.m_Arrow = arrow;
        for (var i = 0; i < zones.Count; i++)
        {
            var index = i;
            var tint = DinoModelBuilder.ColorOf(zones[i].m_Tint);
            var button = Anchored(scene, column.SceneObject, "Zone " + (i + 1), UiAnchor.Center, new Vector2(0, 400 - i * 160), new Vector2(136, 136));
            AddImage(button.SceneObject, tint, 68f);
            var ring = Rect(scene, button.SceneObject, "Ring").Stretch(10, 10, 10, 10);
            AddImage(ring.SceneObject, DinoModelBuilder.Shade(tint, 0.8f), 58f, raycast: false);
            AddLabel(Rect(scene, button.SceneObject, "Number").Stretch().SceneObject, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 60f, Color.White, TextAlign.Center, bold: true);
            button.SceneObject.AddBehaviour<Button>().OnClick += () => view.SwitchEnviro(index);
            var full = Anchored(scene, button.SceneObject, "Full", UiAnchor.TopRight, new Vector2(30, 18), new Vector2(96, 46));
            var fullImage = AddImage(full.SceneObject, s_Red, 23f, raycast: false);
            AddLabel(Rect(scene, full.SceneObject, "Text").Stretch().SceneObject, "FULL", 28f, Color.White, TextAlign.Center, bold: true);
            full.SceneObject.SetActive(false);
            button.SceneObject.SetActive(i == 0);
            view.m_EnvironementBtns[i] = button;
            view.m_FullIcon[i] = fullImage;
        }
        // The column appears with the second zone.
        column.SceneObject.SetActive(false);

        // Bottom bar: upgrades, the egg gauge, the dino shop.
        var upgrade = CaptionButton(scene, o, "Upgrade Button", "UPGRADES", Green, UiAnchor.BottomLeft, new Vector2(36, c_BannerReserve + 20), new Vector2(300, 150), 46f);
        upgrade.OnClick += view.BuyUpgrade;
        view.m_UpgradeBtn = upgrade.SceneObject;
        // Hidden in a new game until the tutorial's tap step (a saved game shows it at start).
        upgrade.SceneObject.SetActive(false);
        var shop = CaptionButton(scene, o, "Buy Dino Button", "DINOS", Blue, UiAnchor.BottomRight, new Vector2(-36, c_BannerReserve + 20), new Vector2(300, 150), 46f);
        shop.OnClick += view.BuySpec;
        view.m_BuyDinoBtn = shop.SceneObject;

        var gauge = Anchored(scene, o, "Egg Gauge", UiAnchor.Bottom, new Vector2(0, c_BannerReserve + 38), new Vector2(340, 112));
        AddImage(gauge.SceneObject, s_Panel, 56f, raycast: false);
        var fill = Rect(scene, gauge.SceneObject, "Fill").Stretch(12, 12, 12, 12);
        view.m_BuyEggTimer = fill.SceneObject.AddBehaviour(new Image { Color = s_Gauge, CornerRadius = 44f, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var eggIcon = Anchored(scene, gauge.SceneObject, "Egg", UiAnchor.Left, new Vector2(-26, 6), new Vector2(110, 130));
        AddImage(eggIcon.SceneObject, Color.White, 0f, new Sprite("egg") { Color = Color.FromHex(0xFFF3D6), Glyph = "EGG", Round = true }, raycast: false);
        AddLabel(Rect(scene, gauge.SceneObject, "Caption").Stretch(80, 0, 10, 0).SceneObject, "NEXT EGG", 34f, Color.White, TextAlign.Center, bold: true);
        var timerBoost = Anchored(scene, gauge.SceneObject, "Egg Boost", UiAnchor.Right, new Vector2(40, 40), new Vector2(90, 70));
        AddImage(timerBoost.SceneObject, Purple, 35f, raycast: false);
        AddLabel(Rect(scene, timerBoost.SceneObject, "Text").Stretch().SceneObject, "x2", 38f, Color.White, TextAlign.Center, bold: true);
        view.m_TimerBonusTime = BoostTime(scene, timerBoost.SceneObject);
        timerBoost.SceneObject.SetActive(false);
        view.m_x2TimerBonusVisu = timerBoost.SceneObject;

        // The icon that flies to another zone's button.
        var flying = Anchored(scene, o, "Flying Icon", UiAnchor.Center, Vector2.Zero, new Vector2(150, 150));
        view.m_MergeDinoIcon = AddImage(flying.SceneObject, Color.White, 24f, raycast: false);
        view.m_MoveToNextEnviroCurve = FieldTuning.CurveOf(content.m_Tuning.m_MoveToNextEnviroCurve);
        view.m_MoveToNextEnviroScale = content.m_Tuning.m_MoveToNextEnviroScale;

        root.AddBehaviour(view);
        return view;
    }

    /// <summary>The time left of a boost, on a small dark pill under its marker.</summary>
    private static Label BoostTime(Scene scene, SceneObject marker)
    {
        var pill = Anchored(scene, marker, "Time Left", UiAnchor.Bottom, new Vector2(0, -4), new Vector2(124, 44), UiAnchor.Top);
        AddImage(pill.SceneObject, s_Panel.WithAlpha(0.9f), 22f, raycast: false);
        return AddLabel(Rect(scene, pill.SceneObject, "Text").Stretch().SceneObject, "", 30f, Color.White, TextAlign.Center, bold: true);
    }

    /// <summary>The dino manager, the environment manager with the floor, and the icon studio.</summary>
    public static void AddManagers(Scene scene, FieldContent content)
    {
        var t = content.m_Tuning;
        var dinos = scene.CreateObject("Dino Manager").AddBehaviour(new DinoManager
        {
            m_Dino = content.m_Templates,
            m_Tuning = t,
        });
        var zones = scene.CreateObject("Environment Manager").AddBehaviour(new EnvironementManager
        {
            m_Floor = FloorTemplate.Create(content.m_Zones, t),
            m_FloorPos = t.m_FloorPos,
        });
        zones.SceneObject.AddBehaviour(new ZoneCulling { m_Manager = zones });
        dinos.SceneObject.AddBehaviour(new IconStudio { m_Records = content.m_Dinos, m_Templates = content.m_Templates, m_Size = t.m_IconSize, m_Stage = ShowcaseStage + new Vector3(0f, -100f, 0f) });

        // The cross-fade and the new-dino panel's fades are field tuning too.
        var transition = scene.FindFirst<TransitionView>();
        if (transition != null)
        {
            transition.m_TransitionDuration = t.m_TransitionDuration;
            transition.m_TransitionCurve = FieldTuning.CurveOf(t.m_TransitionCurve);
        }
        var newDino = scene.FindFirst<NewDinoView>();
        if (newDino != null)
        {
            newDino.m_FadeInDuration = t.m_PanelFadeDuration;
            newDino.m_FadeOutDuration = t.m_PanelFadeDuration;
        }
    }
}
