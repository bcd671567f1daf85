using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Hud;
using Hatchery.Game.Look;
using static Hatchery.Game.Scenes.SceneWidgets;

namespace Hatchery.Game.Scenes;

/// <summary>
/// The HUD's parts of the game scene: the HUD itself (gold, zone title and column, the bottom bar),
/// the tutorial with its overlays and the phase tracker, and the strip saying progress is not
/// being saved. The game scene builder calls these in its own order.
/// </summary>
public static class HudSceneParts
{
    /// <summary>Height kept free at the bottom for the banner ad (interface units), so it never covers a button.</summary>
    public const float c_BannerReserve = 170f;

    private static readonly Color s_Panel = new(0.12f, 0.16f, 0.24f, 0.72f);
    private static readonly Color s_Gauge = Color.FromHex(0xFFC83D);
    private static readonly Color s_Red = Color.FromHex(0xE5484D);

    /// <summary>A red dot at a button's top right corner, hidden until something there can be done.</summary>
    private static SceneObject Dot(Scene _Scene, SceneObject _Button)
    {
        var dot = Anchored(_Scene, _Button, "Dot", UiAnchor.TopRight, new Vector2(-4, -4), new Vector2(40, 40));
        AddImage(dot.SceneObject, s_Red, 20f, _Raycast: false);
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    /// <summary>The field's keys; after the panel stack, so Escape and the panels answer first.</summary>
    public static HudHotkeys AddHotkeys(Scene _Scene) => _Scene.CreateObject("Hotkeys").AddBehaviour<HudHotkeys>();

    /// <summary>
    /// The HUD: gold and earning on top, the zone name and occupancy, the zone column on the
    /// right with the arrow and full badges, and at the bottom the upgrade button, the egg gauge
    /// with its boost marker, and the dino shop.
    /// </summary>
    public static GameView AddHud(Scene _Scene, FieldContent _Content)
    {
        var (root, group) = Screen(_Scene, "HUD", CanvasLayers.c_Hud);
        var view = new GameView { m_Group = group, m_FadeInDuration = _Content.m_Tuning.m_PanelFadeDuration, m_FadeOutDuration = _Content.m_Tuning.m_PanelFadeDuration };
        AddGoldPills(_Scene, root, view);
        AddZoneTitle(_Scene, root, view);
        AddZoneColumn(_Scene, root, view, _Content.m_Zones);
        AddBottomBar(_Scene, root, view);

        // The icon that flies to another zone's button.
        var flying = Anchored(_Scene, root, "Flying Icon", UiAnchor.Center, Vector2.Zero, new Vector2(150, 150));
        view.m_MergeDinoIcon = AddImage(flying.SceneObject, Color.White, 24f, _Raycast: false);
        view.m_MoveToNextEnviroCurve = FieldTuning.CurveOf(_Content.m_Tuning.m_MoveToNextEnviroCurve);
        view.m_MoveToNextEnviroScale = _Content.m_Tuning.m_MoveToNextEnviroScale;

        root.AddBehaviour(view);
        return view;
    }

    /// <summary>Gold balance and earning per second, with the gold boost markers beside the balance.</summary>
    private static void AddGoldPills(Scene _Scene, SceneObject _O, GameView _View)
    {
        var goldPill = Anchored(_Scene, _O, "Gold", UiAnchor.Top, new Vector2(0, -40), new Vector2(620, 130));
        goldPill.KeepClear = true;
        AddImage(goldPill.SceneObject, s_Panel, 65f, _Raycast: false);
        var coin = Anchored(_Scene, goldPill.SceneObject, "Coin", UiAnchor.Left, new Vector2(22, 0), new Vector2(96, 96));
        AddImage(coin.SceneObject, Color.White, 0f, Coin, _Raycast: false);
        var goldText = Rect(_Scene, goldPill.SceneObject, "Amount").Stretch(130, 0, 30, 0);
        _View.m_Gold = AddLabel(goldText.SceneObject, "0", 84f, Color.White, TextAlign.Center, _Bold: true);
        var earnPill = Anchored(_Scene, _O, "Earning", UiAnchor.Top, new Vector2(0, -178), new Vector2(360, 70));
        earnPill.KeepClear = true;
        AddImage(earnPill.SceneObject, s_Panel, 35f, _Raycast: false);
        _View.m_GoldEarning = AddLabel(Rect(_Scene, earnPill.SceneObject, "Text").Stretch(10, 0, 10, 0).SceneObject, "0", 44f, Gold, TextAlign.Center, _Bold: true);
        var perSecond = Anchored(_Scene, earnPill.SceneObject, "Unit", UiAnchor.Right, new Vector2(-18, 0), new Vector2(80, 60));
        AddLabel(perSecond.SceneObject, "/s", 36f, new Color(1, 1, 1, 0.8f), TextAlign.Right);

        // Gold boost markers beside the balance: x2, x5, both.
        var markers = new[] { ("x2", Color.FromHex(0x3BB273)), ("x5", Color.FromHex(0x8A4FFF)), ("x10", Color.FromHex(0xE5484D)) };
        for (var i = 0; i < markers.Length; i++)
        {
            var badge = Anchored(_Scene, goldPill.SceneObject, "Gold Boost " + markers[i].Item1, UiAnchor.Right, new Vector2(110, 0), new Vector2(100, 100));
            badge.KeepClear = true;
            AddImage(badge.SceneObject, markers[i].Item2, 50f, _Raycast: false);
            AddLabel(Rect(_Scene, badge.SceneObject, "Text").Stretch().SceneObject, markers[i].Item1, 40f, Color.White, TextAlign.Center, _Bold: true);
            _View.m_CoinBonusTime[i] = BoostTime(_Scene, badge.SceneObject);
            badge.SceneObject.SetActive(false);
            _View.m_x2CoinBonusVisu[i] = badge.SceneObject;
        }
    }

    /// <summary>Zone name and occupancy, top left.</summary>
    private static void AddZoneTitle(Scene _Scene, SceneObject _O, GameView _View)
    {
        var zonePill = Anchored(_Scene, _O, "Zone", UiAnchor.TopLeft, new Vector2(28, -270), new Vector2(420, 110));
        zonePill.KeepClear = true;
        AddImage(zonePill.SceneObject, s_Panel, 30f, _Raycast: false);
        var zoneName = AddLabel(Anchored(_Scene, zonePill.SceneObject, "Name", UiAnchor.Top, new Vector2(0, -8), new Vector2(390, 50)).SceneObject, "", 36f, Color.White, TextAlign.Center, _Bold: true);
        _View.m_EnviroSize = AddLabel(Anchored(_Scene, zonePill.SceneObject, "Size", UiAnchor.Bottom, new Vector2(0, 6), new Vector2(390, 50)).SceneObject, "0/0", 40f, Gold, TextAlign.Center, _Bold: true);
        zonePill.SceneObject.AddBehaviour(new ZoneTitle { m_Name = zoneName, m_Size = _View.m_EnviroSize });
    }

    /// <summary>Zone column on the right: container anchored at the HUD's centre, buttons at its centre.</summary>
    private static void AddZoneColumn(Scene _Scene, SceneObject _O, GameView _View, IReadOnlyList<ZoneRecord> _Zones)
    {
        var column = Anchored(_Scene, _O, "Zones", UiAnchor.Center, new Vector2(440, 260), new Vector2(170, 1000));
        _View.m_EnviroObject = column;
        _View.m_EnvironementBtns = new UiRect[_Zones.Count];
        _View.m_FullIcon = new Image[_Zones.Count];
        // The selection marker: a gold ring edged in navy around the button of the zone on screen,
        // made first so it lies behind the buttons. Gold on navy stands out from every ground, the
        // white glacier and the dark volcano alike.
        var arrow = Anchored(_Scene, column.SceneObject, "Arrow", UiAnchor.Center, new Vector2(0, 400), new Vector2(180, 180));
        AddImage(arrow.SceneObject, s_Panel.WithAlpha(1f), 90f, _Raycast: false);
        AddImage(Rect(_Scene, arrow.SceneObject, "Gold").Stretch(7, 7, 7, 7).SceneObject, Gold, 83f, _Raycast: false);
        _View.m_Arrow = arrow;
        for (var i = 0; i < _Zones.Count; i++)
        {
            var index = i;
            var tint = DinoModelBuilder.ColorOf(_Zones[i].m_Tint);
            var button = Anchored(_Scene, column.SceneObject, "Zone " + (i + 1), UiAnchor.Center, new Vector2(0, 400 - i * 160), new Vector2(136, 136));
            AddImage(button.SceneObject, tint, 68f);
            var ring = Rect(_Scene, button.SceneObject, "Ring").Stretch(10, 10, 10, 10);
            AddImage(ring.SceneObject, DinoModelBuilder.Shade(tint, 0.8f), 58f, _Raycast: false);
            AddLabel(Rect(_Scene, button.SceneObject, "Number").Stretch().SceneObject, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 60f, Color.White, TextAlign.Center, _Bold: true);
            button.SceneObject.AddBehaviour<Button>().OnClick += () => _View.SwitchEnviro(index);
            var full = Anchored(_Scene, button.SceneObject, "Full", UiAnchor.TopRight, new Vector2(30, 18), new Vector2(96, 46));
            var fullImage = AddImage(full.SceneObject, s_Red, 23f, _Raycast: false);
            AddLabel(Rect(_Scene, full.SceneObject, "Text").Stretch().SceneObject, "FULL", 28f, Color.White, TextAlign.Center, _Bold: true);
            full.SceneObject.SetActive(false);
            button.SceneObject.SetActive(i == 0);
            _View.m_EnvironementBtns[i] = button;
            _View.m_FullIcon[i] = fullImage;
        }
        // The column appears with the second zone.
        column.SceneObject.SetActive(false);
    }

    /// <summary>Bottom bar: upgrades, the egg gauge with its boost marker, the dino shop.</summary>
    private static void AddBottomBar(Scene _Scene, SceneObject _O, GameView _View)
    {
        var upgrade = CaptionButton(_Scene, _O, "Upgrade Button", "UPGRADES", Green, UiAnchor.BottomLeft, new Vector2(36, c_BannerReserve + 20), new Vector2(300, 150), 46f);
        upgrade.OnClick += _View.BuyUpgrade;
        _View.m_UpgradeBtn = upgrade.SceneObject;
        // Hidden in a new game until the tutorial's tap step (a saved game shows it at start).
        upgrade.SceneObject.SetActive(false);
        var shop = CaptionButton(_Scene, _O, "Buy Dino Button", "DINOS", Blue, UiAnchor.BottomRight, new Vector2(-36, c_BannerReserve + 20), new Vector2(300, 150), 46f);
        shop.OnClick += _View.BuySpec;
        _View.m_BuyDinoBtn = shop.SceneObject;
        _View.m_UpgradeDot = Dot(_Scene, upgrade.SceneObject);
        _View.m_ShopDot = Dot(_Scene, shop.SceneObject);

        var gauge = Anchored(_Scene, _O, "Egg Gauge", UiAnchor.Bottom, new Vector2(0, c_BannerReserve + 38), new Vector2(340, 112));
        AddImage(gauge.SceneObject, s_Panel, 56f);
        // A tap on a gauge that says its zone is full shows that zone.
        gauge.SceneObject.AddBehaviour<Button>().OnClick += _View.ShowEggsZone;
        var fill = Rect(_Scene, gauge.SceneObject, "Fill").Stretch(12, 12, 12, 12);
        _View.m_BuyEggTimer = fill.SceneObject.AddBehaviour(new Image { Color = s_Gauge, CornerRadius = 44f, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        var eggIcon = Anchored(_Scene, gauge.SceneObject, "Egg", UiAnchor.Left, new Vector2(-26, 6), new Vector2(110, 130));
        AddImage(eggIcon.SceneObject, Color.White, 0f, new Sprite("egg") { Color = Color.FromHex(0xFFF3D6), Glyph = "EGG", Round = true }, _Raycast: false);
        // Clear of the egg boost marker at the gauge's right end and of the time pill under it, which
        // reaches 67 units in from that end: a larger text shrinks into this box rather than under them.
        _View.m_EggCaption = AddLabel(Rect(_Scene, gauge.SceneObject, "Caption").Stretch(80, 0, 72, 0).SceneObject, GameView.c_NextEgg, 34f, Color.White, TextAlign.Center, _Bold: true, _Wrap: true);
        var timerBoost = Anchored(_Scene, gauge.SceneObject, "Egg Boost", UiAnchor.Right, new Vector2(40, 40), new Vector2(90, 70));
        timerBoost.KeepClear = true;
        AddImage(timerBoost.SceneObject, Purple, 35f, _Raycast: false);
        AddLabel(Rect(_Scene, timerBoost.SceneObject, "Text").Stretch().SceneObject, "x2", 38f, Color.White, TextAlign.Center, _Bold: true);
        _View.m_TimerBonusTime = BoostTime(_Scene, timerBoost.SceneObject);
        timerBoost.SceneObject.SetActive(false);
        _View.m_x2TimerBonusVisu = timerBoost.SceneObject;
    }

    /// <summary>The time left of a boost, on a small dark pill under its marker.</summary>
    private static Label BoostTime(Scene _Scene, SceneObject _Marker)
    {
        var pill = Anchored(_Scene, _Marker, "Time Left", UiAnchor.Bottom, new Vector2(0, -4), new Vector2(124, 44), UiAnchor.Top);
        AddImage(pill.SceneObject, s_Panel.WithAlpha(0.9f), 22f, _Raycast: false);
        return AddLabel(Rect(_Scene, pill.SceneObject, "Text").Stretch().SceneObject, "", 30f, Color.White, TextAlign.Center, _Bold: true);
    }

    /// <summary>The tutorial with one overlay per step and the zone hint, and the phase tracker.</summary>
    public static void AddTutorial(Scene _Scene)
    {
        var (root, group) = Screen(_Scene, "Tutorial Overlays", CanvasLayers.c_Tutorial);
        // The overlays only show the way: every touch goes through to the game below.
        group.BlocksInput = false;
        group.Interactable = false;
        var overlays = new SceneObject?[TutoManager.c_OverlayCount];
        overlays[(int)TutoManager.Step.TIMER] = Overlay(_Scene, root, "Timer", TutoTarget.EggTimer, "An egg is on its way…");
        overlays[(int)TutoManager.Step.ONE_EGG] = Overlay(_Scene, root, "One Egg", TutoTarget.Egg, "Tap the egg to hatch it!");
        overlays[(int)TutoManager.Step.ONE_HATCH] = Overlay(_Scene, root, "One Hatch", TutoTarget.EggTimer, "Well done! Another egg is coming…");
        overlays[(int)TutoManager.Step.TWO_EGG] = Overlay(_Scene, root, "Two Egg", TutoTarget.Egg, "Hatch this one too!");
        overlays[(int)TutoManager.Step.TWO_HATCH] = Overlay(_Scene, root, "Two Hatch", TutoTarget.MergePair, "Drag one dino onto the other to merge them!");
        overlays[(int)TutoManager.Step.MERGE] = Overlay(_Scene, root, "Merge", TutoTarget.Dino, "Tap a dino to earn gold!");
        overlays[(int)TutoManager.Step.TAP] = Overlay(_Scene, root, "Tap", TutoTarget.UpgradeButton, "Spend your gold: open the upgrades!");
        overlays[(int)TutoManager.Step.UPGRADE] = Overlay(_Scene, root, "Upgrade", TutoTarget.EggTimerUpgrade, "Your first upgrade is free: buy it!");
        overlays[^1] = Overlay(_Scene, root, "Zone Hint", TutoTarget.SecondZoneButton, "A new zone is open! Take a look.");
        foreach (var overlay in overlays) overlay!.SetActive(false);
        _Scene.CreateObject("Tutorial").AddBehaviour(new TutoManager { m_TutoStep = overlays });
        _Scene.CreateObject("Tracker").AddBehaviour<TrackerManager>();
    }

    /// <summary>The strip saying progress is not being saved, on its own canvas; it never takes the pointer.</summary>
    public static SaveStatusStrip AddSaveStatusStrip(Scene _Scene)
    {
        var (root, group) = WidgetBuilder.Screen(_Scene, "Save Status", CanvasLayers.c_SaveStatus);
        group.BlocksInput = false;
        group.Interactable = false;
        var strip = WidgetBuilder.Anchored(_Scene, root, "Strip", UiAnchor.Bottom, new Vector2(0, 360), new Vector2(1000, 96));
        strip.KeepClear = true;
        WidgetBuilder.AddImage(strip.SceneObject, Color.FromHex(0xC0392B).WithAlpha(0.92f), 24f, raycast: false);
        var text = WidgetBuilder.Stretched(_Scene, strip.SceneObject, "Text", 24, 6, 24, 6);
        var label = WidgetBuilder.AddLabel(text.SceneObject, "", 34f, Color.White, TextAlign.Center, bold: true, wrap: true);
        return root.AddBehaviour(new SaveStatusStrip { m_Strip = strip.SceneObject, m_Text = label });
    }

    private static SceneObject Overlay(Scene _Scene, SceneObject _Canvas, string _Name, TutoTarget _Target, string _Text)
    {
        var root = Rect(_Scene, _Canvas, _Name).Stretch();
        var o = root.SceneObject;
        var ring = Anchored(_Scene, o, "Ring", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(190, 190), UiAnchor.Center);
        AddImage(ring.SceneObject, Gold.WithAlpha(0.35f), 0f, new Sprite("ring") { Color = Color.White, Round = true }, _Raycast: false);
        var hand = Anchored(_Scene, o, "Hand", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(120, 120), UiAnchor.Center);
        AddImage(hand.SceneObject, Color.White, 0f, new Sprite("hand") { Color = Color.FromHex(0xFF8C42), Glyph = "↓", Round = true }, _Raycast: false);
        var bubble = Anchored(_Scene, o, "Bubble", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(860, 130), UiAnchor.Center);
        AddImage(bubble.SceneObject, Ink.WithAlpha(0.9f), 36f, _Raycast: false);
        var textRect = Rect(_Scene, bubble.SceneObject, "Text").Stretch(24, 8, 24, 8);
        var label = AddLabel(textRect.SceneObject, _Text, 44f, Color.White, TextAlign.Center, _Bold: true, _Wrap: true);
        o.AddBehaviour(new TutoPointer { m_Target = _Target, m_Ring = ring, m_Hand = hand, m_Bubble = bubble, m_Text = label });
        return o;
    }
}
