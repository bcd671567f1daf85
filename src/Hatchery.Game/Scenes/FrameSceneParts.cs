using System.Numerics;
using Hatchery.Engine.Animation;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Milestones;
using Hatchery.Game.Save;
using Hatchery.Game.Seasons;
using Hatchery.Game.Settings;
using Hatchery.Services.Consent;
using Hatchery.Services.Mediation;

namespace Hatchery.Game.Scenes;

/// <summary>
/// The game frame's own parts of the game scene: the input manager, the phase machine and the
/// phase binder, the panel stack Escape goes back through (added after every panel it names), the
/// save store, and the frame's panels (new dino, the three plain panels and the zone-switch
/// cross-fade) with their widgets. The game scene builder calls these in its own order.
/// </summary>
public static class FrameSceneParts
{
    private static readonly Color s_Ink = Color.FromHex(0x2B2D42);
    private static readonly Color s_Cream = Color.FromHex(0xFFF6E5);
    private static readonly Color s_Green = Color.FromHex(0x3BB273);
    private static readonly Color s_Orange = Color.FromHex(0xF28B50);

    public static InputManager AddInput(Scene _Scene) => _Scene.CreateObject("Input Manager").AddBehaviour<InputManager>();

    public static FSMManager AddPhaseMachine(Scene _Scene) => _Scene.CreateObject("Phase Machine").AddBehaviour<FSMManager>();

    /// <summary>
    /// The phase binder: the HUD shows at its creation; the floating gold in the game phase, the
    /// upgrade panel in the upgrade phase and the dino shop in the buy-dino phase, each hidden in
    /// the other two.
    /// </summary>
    public static UIBinding AddPhaseBinder(Scene _Scene) => _Scene.CreateObject("Phase Binder").AddBehaviour(new UIBinding
    {
        m_ShowAtCreate = () => GameView.Instance?.Show(),
        m_Panels =
        {
            new(GamePhase.GAME, () => CoinView.Instance?.Show(), () => CoinView.Instance?.Hide()),
            new(GamePhase.UPGRADE, () => IncrementalView.Instance?.Show(), () => IncrementalView.Instance?.Hide()),
            new(GamePhase.BUY_DINO, () => BuyDinoView.Instance?.Show(), () => BuyDinoView.Instance?.Hide()),
        },
    });

    /// <summary>
    /// Every panel and popup Escape closes, with the layer it draws on; on the bare field Escape
    /// opens the settings. Entries whose objects come later (the publisher layer's) are found
    /// when the key is pressed.
    /// </summary>
    public static PanelStack AddPanelStack(Scene _Scene)
    {
        var stack = _Scene.CreateObject("Panel Stack").AddBehaviour<PanelStack>();
        stack.m_OnField = () => SettingsView.Instance?.Show();
        stack.Add(CanvasLayers.c_UpgradePanel, "Upgrades", () => IncrementalView.Instance is { m_Visible: true }, () => IncrementalView.Instance?.BackButton());
        stack.Add(CanvasLayers.c_BuyDinoPanel, "Dino Shop", () => BuyDinoView.Instance is { m_Visible: true }, () => BuyDinoView.Instance?.BackButton());
        stack.Add(CanvasLayers.c_NewDino, "New Dino", () => NewDinoView.Instance is { m_Visible: true }, () => NewDinoView.Instance?.CloseView());
        stack.Add(CanvasLayers.c_Goals, "Goals", () => GoalsView.Instance is { m_Visible: true }, () => GoalsView.Instance?.Back());
        stack.Add(CanvasLayers.c_SeasonPopup, "Season Popup", () => SeasonView.Instance is { m_Visible: true }, () => SeasonView.Instance?.Hide());
        stack.Add(CanvasLayers.c_Settings, "Settings", () => SettingsView.Instance is { m_Visible: true }, () => SettingsView.Instance?.Back());
        stack.Add(CanvasLayers.c_RewardPopUp, "Reward Popup", () => AdView.Instance is { PopUpShown: true }, () => AdView.Instance?.ClosePopUp());
        // The offline popup's plain claim is its way out: the base pay is never lost.
        stack.Add(CanvasLayers.c_OfflinePopup, "Offline Popup", () => OfflineEarningsPopupView.Instance is { m_Visible: true }, () => OfflineEarningsPopupView.Instance?.OnNormalClaimButton());
        // These answer only their own buttons: an ad closes with its close control, consent is asked once.
        stack.Add(CanvasLayers.c_Consent, "Consent", () => _Scene.FindFirst<GPDRpanelManager>()?.GPDR is { ActiveInHierarchy: true }, null);
        stack.Add(CanvasLayers.c_AdOverlay, "Ad", () => _Scene.FindFirst<AdNetworkStandInView>() is { OverlayShown: true }, null);
        return stack;
    }

    public static SaveManager AddSave(Scene _Scene)
    {
        var save = _Scene.CreateObject("Save Manager").AddBehaviour<SaveManager>();
        save.m_Save = true;
        return save;
    }

    /// <summary>The cross-fade layer: a full-screen snapshot image under the HUD that never takes the pointer.</summary>
    public static TransitionView AddTransition(Scene _Scene)
    {
        var (root, group) = WidgetBuilder.Screen(_Scene, "Transition", CanvasLayers.c_Transition);
        var snapshot = Stretched(_Scene, root, "Snapshot");
        // The snapshot is of the camera's whole view, so it covers the whole window.
        snapshot.GetBehaviour<UiRect>()!.CoversScreen = true;
        var img = snapshot.AddBehaviour(new RawImage { RaycastTarget = false });
        var view = root.AddBehaviour(new TransitionView
        {
            m_Group = group,
            m_Img = img,
            m_TransitionDuration = 0.45f,
            m_TransitionCurve = Curve.EaseInOut(),
        });
        return view;
    }

    /// <summary>
    /// The new-dino panel: a dimmed screen, a card with the level line, the name, the showcase
    /// image (the main camera's render of the new dino, <c>Showcase</c>) and the close button.
    /// </summary>
    public static NewDinoView AddNewDino(Scene _Scene)
    {
        var (root, group) = WidgetBuilder.Screen(_Scene, "New Dino Panel", CanvasLayers.c_NewDino);
        var dim = Stretched(_Scene, root, "Dim");
        dim.GetBehaviour<UiRect>()!.CoversScreen = true;
        dim.AddBehaviour(new Image { Color = new Color(0, 0, 0, 0.55f) });
        var card = Anchored(_Scene, root, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(860, 1180));
        card.AddBehaviour(new Image { Color = s_Cream, CornerRadius = 48f });
        AddText(_Scene, card, "Title", "NEW DINO!", new Vector2(0, 500), new Vector2(760, 110), 78f, s_Orange, _Bold: true);
        var showcase = Anchored(_Scene, card, "Showcase", UiAnchor.Center, new Vector2(0, 110), new Vector2(620, 620));
        showcase.AddBehaviour(new RawImage { RaycastTarget = false, Color = Color.White });
        var level = AddText(_Scene, card, "Level", "Lv. 1", new Vector2(0, -260), new Vector2(760, 80), 56f, s_Ink, _Bold: true);
        var name = AddText(_Scene, card, "Name", "", new Vector2(0, -350), new Vector2(760, 80), 52f, s_Ink);
        var view = root.AddBehaviour(new NewDinoView { m_Group = group, m_DinoLvl = level, m_DinoName = name });
        CaptionButton(_Scene, card, "Close", "GREAT!", s_Green, new Vector2(0, -480)).OnClick += view.CloseView;
        return view;
    }

    /// <summary>The upgrade, success and failure panels: a title and one button each. Nothing in the game shows them.</summary>
    public static void AddPlainPanels(Scene _Scene)
    {
        var upgrade = PlainPanel<UpgradeView>(_Scene, "Upgrade View", "Upgrade", "BACK", out var upgradeButton);
        upgradeButton.OnClick += upgrade.BackButton;
        var success = PlainPanel<SuccessView>(_Scene, "Success View", "Well done!", "CONTINUE", out var successButton);
        successButton.OnClick += success.OnContinueButton;
        var failure = PlainPanel<FailureView>(_Scene, "Failure View", "Try again", "CONTINUE", out var failureButton);
        failureButton.OnClick += failure.OnContinueButton;
    }

    private static T PlainPanel<T>(Scene _Scene, string _Name, string _Title, string _Caption, out Button _Button) where T : View<T>, new()
    {
        var (root, group) = WidgetBuilder.Screen(_Scene, _Name, CanvasLayers.c_PlainPanels);
        var background = Stretched(_Scene, root, "Background");
        background.GetBehaviour<UiRect>()!.CoversScreen = true;
        background.AddBehaviour(new Image { Color = s_Cream });
        AddText(_Scene, root, "Title", _Title, new Vector2(0, 300), new Vector2(900, 120), 80f, s_Ink, _Bold: true);
        var view = root.AddBehaviour(new T { m_Group = group });
        _Button = CaptionButton(_Scene, root, "Button", _Caption, s_Green, new Vector2(0, -200));
        return view;
    }

    private static SceneObject Stretched(Scene _Scene, SceneObject _Parent, string _Name) =>
        WidgetBuilder.Stretched(_Scene, _Parent, _Name).SceneObject;

    private static SceneObject Anchored(Scene _Scene, SceneObject _Parent, string _Name, Vector2 _Anchor, Vector2 _Position, Vector2 _Size) =>
        WidgetBuilder.Anchored(_Scene, _Parent, _Name, _Anchor, _Position, _Size).SceneObject;

    private static Label AddText(Scene _Scene, SceneObject _Parent, string _Name, string _Text, Vector2 _Position, Vector2 _Size, float _FontSize, Color _Color, bool _Bold = false) =>
        WidgetBuilder.AddLabel(Anchored(_Scene, _Parent, _Name, UiAnchor.Center, _Position, _Size), _Text, _FontSize, _Color, TextAlign.Center, _Bold);

    private static Button CaptionButton(Scene _Scene, SceneObject _Parent, string _Name, string _Caption, Color _Color, Vector2 _Position) =>
        WidgetBuilder.CaptionButton(_Scene, _Parent, _Name, _Caption, 52f, _Color, 36f, UiAnchor.Center, _Position, new Vector2(480, 140));
}
