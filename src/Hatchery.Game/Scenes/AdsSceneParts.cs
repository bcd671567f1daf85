/*
 * Builds the interface objects of the ad rewards and wires them to the behaviours that run them.
 * AddPanels creates three canvases (badges, rewards, fade), fills one AdView with references to
 * their parts and subscribes its methods to the buttons. AddCoinLayer makes the canvas for
 * floating gold and gives its view two text prefabs, one plain and one with a coin. AddManager
 * copies the ad settings onto an AdManager and builds the carrier templates. It looks up the badge
 * layer that AddPanels recorded for the same scene, so AddPanels has to run first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Look;
using static Hatchery.Game.Scenes.SceneWidgets;

namespace Hatchery.Game.Scenes;

/// <summary>
/// The ad rewards' parts of the game scene: the floating-gold layer of the coin view, the reward layer (the two offer buttons and the reward
/// popup), the badge layer of the golden egg's countdown, the full-screen fade of the
/// fast-forward, and the ad reward manager with the two carrier templates.
/// </summary>
public static class AdsSceneParts
{
    private static readonly Color s_Orange = Color.FromHex(0xFF8C42);

    /// <summary>
    /// Carries the badge layer from AddPanels to AddManager, one entry per scene. The keys are
    /// weak, so an entry here does not keep a discarded scene in memory.
    /// </summary>
    private static readonly ConditionalWeakTable<Scene, UiRect> s_BadgeLayer = new();

    /// <summary>The badge layer, the reward layer and the fade cover.</summary>
    public static AdView AddPanels(Scene _Scene, AdSettings _Settings)
    {
        var (badges, badgeGroup) = Screen(_Scene, "Carrier Badges", CanvasLayers.c_CarrierBadges);
        // The badges only show a countdown, and their canvas lies above the field, so the group
        // lets the pointer through.
        badgeGroup.BlocksInput = false;
        badgeGroup.Interactable = false;

        var (root, group) = Screen(_Scene, "Reward Layer", CanvasLayers.c_RewardLayer);
        // The view gets the canvas and both of its sort orders: 15 at rest, just above the HUD,
        // and 30 for the popup, above the panels at 20 to 26 but still under the fade at 35.
        var view = new AdView
        {
            m_Group = group,
            m_FadeDuration = _Settings.m_FadeDuration,
            m_Layer = root.GetBehaviour<Canvas>(),
            m_LayerSortOrder = CanvasLayers.c_RewardLayer,
            m_PopUpSortOrder = CanvasLayers.c_RewardPopUp,
        };

        // The two offers sit 190 units apart (-420 and -610) and a tile is 176 high, which leaves
        // a gap of 14. A taller tile in OfferButton needs a wider step here.
        view.m_Coinx2Button = OfferButton(_Scene, root, "Coin x2 Offer", new Vector2(28, -420), Green, Coin, "x2 GOLD", out var coinButton);
        coinButton.OnClick += view.CoinReward;
        view.m_Timerx2Button = OfferButton(_Scene, root, "Timer x2 Offer", new Vector2(28, -610), Purple, new Sprite("egg") { Color = Color.FromHex(0xFFF3D6), Glyph = "EGG", Round = true }, "x2 EGGS", out var timerButton);
        timerButton.OnClick += view.EggTimerReward;

        var popup = Rect(_Scene, root, "Reward Popup").Stretch();
        popup.CoversScreen = true;
        AddImage(popup.SceneObject, Color.Black.WithAlpha(0.6f));
        var card = Anchored(_Scene, popup.SceneObject, "Card", UiAnchor.Center, new Vector2(0, 30), new Vector2(900, 1060));
        AddImage(card.SceneObject, Cream, 48f);
        var ribbon = Anchored(_Scene, card.SceneObject, "Ribbon", UiAnchor.Top, new Vector2(0, 40), new Vector2(620, 120));
        // The ribbon's positive offset lifts it past the card's top edge. Its corner radius of 60
        // is half its height, which rounds the ends fully.
        AddImage(ribbon.SceneObject, s_Orange, 60f, _Raycast: false);
        AddLabel(Rect(_Scene, ribbon.SceneObject, "Text").Stretch().SceneObject, "FREE REWARD", 54f, Color.White, TextAlign.Center, _Bold: true);
        // Title, description and icon are built blank and handed to the view below, because one
        // popup serves more than one reward.
        var title = AddLabel(Anchored(_Scene, card.SceneObject, "Title", UiAnchor.Top, new Vector2(0, -120), new Vector2(820, 100)).SceneObject,
            "", 64f, Ink, TextAlign.Center, _Bold: true);
        var iconRing = Anchored(_Scene, card.SceneObject, "Icon Ring", UiAnchor.Center, new Vector2(0, 120), new Vector2(330, 330));
        AddImage(iconRing.SceneObject, Gold.WithAlpha(0.35f), 165f, _Raycast: false);
        var icon = AddImage(Anchored(_Scene, iconRing.SceneObject, "Icon", UiAnchor.Center, Vector2.Zero, new Vector2(250, 250)).SceneObject,
            Color.White, 0f, _Raycast: false);
        var desc = AddLabel(Anchored(_Scene, card.SceneObject, "Description", UiAnchor.Center, new Vector2(0, -150), new Vector2(800, 170)).SceneObject,
            "", 46f, Grey, TextAlign.Center, _Wrap: true);
        var watch = CaptionButton(_Scene, card.SceneObject, "Watch", "WATCH VIDEO", Green, UiAnchor.Bottom, new Vector2(0, 170), new Vector2(620, 140), 60f);
        watch.OnClick += view.OnAdClick;
        var close = CaptionButton(_Scene, card.SceneObject, "Close", "No, thanks", Grey, UiAnchor.Bottom, new Vector2(0, 40), new Vector2(360, 96), 42f);
        close.OnClick += view.ClosePopUp;
        view.m_PopUp = popup.SceneObject;
        view.m_Title = title;
        view.m_Description = desc;
        view.m_Icone = icon;

        // The fade covers every layer but the offline popup's result, which comes after it.
        var (fadeRoot, _) = Screen(_Scene, "Fast Forward Fade", CanvasLayers.c_Fade);
        var cover = Rect(_Scene, fadeRoot, "Cover").Stretch();
        cover.CoversScreen = true;
        // The cover starts at alpha 0 and is no raycast target, so until the fade is driven it
        // neither shows nor catches the pointer, although it spans the screen.
        view.m_Fade = cover.SceneObject.AddBehaviour(new Image { Color = Color.FromHex(0xFFF6E5).WithAlpha(0f), RaycastTarget = false });
        var clock = Anchored(_Scene, cover.SceneObject, "Clock", UiAnchor.Center, Vector2.Zero, new Vector2(300, 300));
        // The clock has an image of its own, tinted opaque white while the cover starts clear. The
        // follower is given both images so that it can tie one to the other.
        clock.SceneObject.AddBehaviour(new FadeFollower
        {
            m_Fade = view.m_Fade,
            m_Image = AddImage(clock.SceneObject, Color.White, 0f,
            new Sprite("fast-forward") { Color = Color.FromHex(0x2F80ED), Glyph = "+1h", Round = true }, _Raycast: false)
        });

        // Attached only once the popup, its texts and the fade are assigned; attached earlier, the
        // view would join the scene with those references still null.
        root.AddBehaviour(view);
        var badgeRect = badges.GetBehaviour<UiRect>();
        // AddOrUpdate lets the panels be built again for the same scene: the newer layer replaces
        // the older, where Add would throw on the second call.
        if (badgeRect != null) s_BadgeLayer.AddOrUpdate(_Scene, badgeRect);
        return view;
    }

    /// <summary>The floating-gold layer and its text template.</summary>
    public static CoinView AddCoinLayer(Scene _Scene, FieldContent _Content)
    {
        var (root, group) = Screen(_Scene, "Coin Layer", CanvasLayers.c_CoinLayer);
        // Floating texts only show: the pointer goes through to the field.
        group.BlocksInput = false;
        var t = _Content.m_Tuning;
        // The floating duration goes to the view here and to the FloatingGold of both prefabs from
        // the same tuning value, so the view and its texts agree on how long a text lasts.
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

    /// <summary>
    /// The parent is used without a null check, so an instance has to be created under one, such as
    /// the coin layer.
    /// </summary>
    private static Prefab FloatingText(FieldTuning _T) => new("Earning Gold", (scene, parent) =>
    {
        var rect = Anchored(scene, parent!, "Earning Gold", UiAnchor.Center, Vector2.Zero, new Vector2(360, 90));
        // The outline is made before the label so that the gold text lies over it. Size and
        // alignment must equal the label's, or the dark copies no longer line up with the letters.
        var edges = Outline(scene, rect.SceneObject, 0f, 64f, TextAlign.Center);
        var textRect = Rect(scene, rect.SceneObject, "Text").Stretch();
        var label = AddLabel(textRect.SceneObject, "", 64f, Gold, TextAlign.Center, _Bold: true);
        // Both behaviours hold the same label and the same edge array. The label and its eight
        // copies start empty, so a change of text has to reach the copies too.
        rect.SceneObject.AddBehaviour(new EarningGold { m_Text = label, m_Edges = edges, m_Tr = rect });
        rect.SceneObject.AddBehaviour(new FloatingGold { m_Rise = _T.m_FloatingRise, m_Duration = _T.m_FloatingAnimationDuration, m_Text = label, m_Edges = edges });
        return rect.SceneObject;
    });

    /// <summary>The dark brown of a floating text's outline.</summary>
    private static readonly Color s_Edge = new(0.25f, 0.15f, 0f, 0.85f);

    /// <summary>Interface units a floating text's outline reaches past its letters.</summary>
    private const float c_EdgeWidth = 4f;

    /// <summary>
    /// Dark copies of a floating text, set off all round it and drawn under it: an outline, so
    /// gold letters read on the light grass and sand as well as on the dark.
    /// </summary>
    private static Label[] Outline(Scene _Scene, SceneObject _Parent, float _Left, float _Size, TextAlign _Align)
    {
        var edges = new Label[8];
        for (var i = 0; i < edges.Length; i++)
        {
            // Eight copies stand 45 degrees apart on a circle of radius c_EdgeWidth.
            var angle = i * MathF.PI / 4f;
            // Rounding to a tenth also removes floating-point residue: copy 1 gets 2.8 on both
            // axes, and copy 2 gets 0 across instead of a tiny negative number.
            var dx = MathF.Round(MathF.Cos(angle) * c_EdgeWidth, 1);
            var dy = MathF.Round(MathF.Sin(angle) * c_EdgeWidth, 1);
            // Opposite sides get opposite insets, so a copy is shifted without changing size and
            // its text is laid out in the same width as the label's. With _Left 76, copy 0 has a
            // left inset of 80 and a right inset of -4.
            var rect = Rect(_Scene, _Parent, "Edge " + i).Stretch(_Left + dx, dy, -dx, -dy);
            edges[i] = AddLabel(rect.SceneObject, "", _Size, s_Edge, _Align, _Bold: true);
        }
        return edges;
    }

    /// <summary>Tap gold: a coin and "+N" reading rightwards from its left edge, which is placed beside the dino.</summary>
    private static Prefab TapText(FieldTuning _T) => new("Tap Gold", (scene, parent) =>
    {
        var rect = Anchored(scene, parent!, "Tap Gold", UiAnchor.Center, Vector2.Zero, new Vector2(320, 84), UiAnchor.Left);
        var coin = Anchored(scene, rect.SceneObject, "Coin", UiAnchor.Left, Vector2.Zero, new Vector2(66, 66));
        var icon = AddImage(coin.SceneObject, Color.White, 0f, Coin, _Raycast: false);
        // The text starts at 76: the coin's width of 66 and a gap of 10. The outline and the label
        // below must use the same inset.
        var edges = Outline(scene, rect.SceneObject, 76f, 60f, TextAlign.Left);
        var label = AddLabel(Rect(scene, rect.SceneObject, "Text").Stretch(76, 0, 0, 0).SceneObject, "", 60f, Gold, TextAlign.Left, _Bold: true);
        rect.SceneObject.AddBehaviour(new EarningGold { m_Text = label, m_Edges = edges, m_Tr = rect });
        // Unlike the plain floating text, this one also hands over its icon, since the coin is a
        // separate image that the label and edges do not include.
        rect.SceneObject.AddBehaviour(new FloatingGold { m_Rise = _T.m_FloatingRise, m_Duration = _T.m_FloatingAnimationDuration, m_Text = label, m_Edges = edges, m_Icon = icon });
        return rect.SceneObject;
    });

    /// <summary>The ad reward manager with its authored values and the two carrier templates.</summary>
    public static AdManager AddManager(Scene _Scene, AdSettings _Settings, FieldTuning _Tuning)
    {
        // When no layer was recorded for this scene, badges is null and the golden egg template
        // below is built with null for both its badge arguments.
        s_BadgeLayer.TryGetValue(_Scene, out var badges);
        var manager = _Scene.CreateObject("Ad Manager").AddBehaviour(new AdManager
        {
            m_TwinDinoProba = _Settings.m_TwinDinoProba,
            m_FSInterval = _Settings.m_FSInterval,
            m_Pacing = new InterstitialPacing
            {
                m_QuietAfterMoment = _Settings.m_FSQuietAfterMoment,
                m_SessionGrace = _Settings.m_FSSessionGrace,
                m_PlayPerInterstitial = _Settings.m_FSPlayPerInterstitial,
                m_SpareNewZonePress = _Settings.m_FSSpareNewZonePress,
            },
            m_OfflineEarningReward = _Settings.m_OfflineEarningReward,
            m_DelayBeforeCoinx2ShowsUp = _Settings.m_DelayBeforeCoinx2ShowsUp,
            m_DelayBeforeTimerx2ShowsUp = _Settings.m_DelayBeforeTimerx2ShowsUp,
            m_PterodactylFrequency = _Settings.m_PterodactylFrequency,
            m_PopPosition = _Settings.m_PopPosition,
            m_GoldenEggFrequency = _Settings.m_GoldenEggFrequency,
            m_CoinBonusx2Duration = _Settings.m_CoinBonusx2Duration,
            m_CoinBonusx5Duration = _Settings.m_CoinBonusx5Duration,
            m_EggTimerBonusDuration = _Settings.m_EggTimerBonusDuration,
            m_Infos = _Settings.Infos(),
            m_Pterodactyl = CarrierTemplates.Pterodactyl(_Settings, _Tuning),
            m_GoldenEggPrefab = CarrierTemplates.GoldenEgg(_Settings, _Tuning, badges?.SceneObject, badges),
        });
        return manager;
    }

    /// <summary>An offer button on the left edge: a coloured tile with a symbol, a caption and an "AD" mark.</summary>
    private static SceneObject OfferButton(Scene _Scene, SceneObject _Parent, string _Name, Vector2 _Position, Color _Color, Sprite _Symbol, string _Caption, out Button _Button)
    {
        var rect = Anchored(_Scene, _Parent, _Name, UiAnchor.TopLeft, _Position, new Vector2(190, 176));
        AddImage(rect.SceneObject, _Color, 40f);
        var disc = Anchored(_Scene, rect.SceneObject, "Symbol", UiAnchor.Top, new Vector2(0, -12), new Vector2(96, 96));
        // Raycasts are off for the symbol and the mark, so a press on them falls to the tile,
        // whose object carries the button.
        AddImage(disc.SceneObject, Color.White, 0f, _Symbol, _Raycast: false);
        AddLabel(Anchored(_Scene, rect.SceneObject, "Caption", UiAnchor.Bottom, new Vector2(0, 10), new Vector2(180, 56)).SceneObject,
            _Caption, 34f, Color.White, TextAlign.Center, _Bold: true);
        // The positive offsets push the mark 14 units out over the tile's top right corner.
        var play = Anchored(_Scene, rect.SceneObject, "Watch Mark", UiAnchor.TopRight, new Vector2(14, 14), new Vector2(64, 64));
        AddImage(play.SceneObject, s_Orange, 32f, _Raycast: false);
        AddLabel(Rect(_Scene, play.SceneObject, "Text").Stretch().SceneObject, "AD", 28f, Color.White, TextAlign.Center, _Bold: true);
        _Button = rect.SceneObject.AddBehaviour<Button>();
        // An offer starts hidden. The caller stores the returned object in the view, and it has to
        // be activated before the button can be seen or pressed.
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
