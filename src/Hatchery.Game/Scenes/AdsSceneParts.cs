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

    private static readonly ConditionalWeakTable<Scene, UiRect> s_BadgeLayer = new();

    /// <summary>The badge layer, the reward layer and the fade cover.</summary>
    public static AdView AddPanels(Scene scene, AdSettings settings)
    {
        var (badges, badgeGroup) = Screen(scene, "Carrier Badges", CanvasLayers.c_CarrierBadges);
        badgeGroup.BlocksInput = false;
        badgeGroup.Interactable = false;

        var (root, group) = Screen(scene, "Reward Layer", CanvasLayers.c_RewardLayer);
        var view = new AdView
        {
            m_Group = group,
            m_FadeDuration = settings.m_FadeDuration,
            m_Layer = root.GetBehaviour<Canvas>(),
            m_LayerSortOrder = CanvasLayers.c_RewardLayer,
            m_PopUpSortOrder = CanvasLayers.c_RewardPopUp,
        };

        view.m_Coinx2Button = OfferButton(scene, root, "Coin x2 Offer", new Vector2(28, -420), Green, Coin, "x2 GOLD", out var coinButton);
        coinButton.OnClick += view.CoinReward;
        view.m_Timerx2Button = OfferButton(scene, root, "Timer x2 Offer", new Vector2(28, -610), Purple, new Sprite("egg") { Color = Color.FromHex(0xFFF3D6), Glyph = "EGG", Round = true }, "x2 EGGS", out var timerButton);
        timerButton.OnClick += view.EggTimerReward;

        var popup = Rect(scene, root, "Reward Popup").Stretch();
        popup.CoversScreen = true;
        AddImage(popup.SceneObject, Color.Black.WithAlpha(0.6f));
        var card = Anchored(scene, popup.SceneObject, "Card", UiAnchor.Center, new Vector2(0, 30), new Vector2(900, 1060));
        AddImage(card.SceneObject, Cream, 48f);
        var ribbon = Anchored(scene, card.SceneObject, "Ribbon", UiAnchor.Top, new Vector2(0, 40), new Vector2(620, 120));
        AddImage(ribbon.SceneObject, s_Orange, 60f, raycast: false);
        AddLabel(Rect(scene, ribbon.SceneObject, "Text").Stretch().SceneObject, "FREE REWARD", 54f, Color.White, TextAlign.Center, bold: true);
        var title = AddLabel(Anchored(scene, card.SceneObject, "Title", UiAnchor.Top, new Vector2(0, -120), new Vector2(820, 100)).SceneObject,
            "", 64f, Ink, TextAlign.Center, bold: true);
        var iconRing = Anchored(scene, card.SceneObject, "Icon Ring", UiAnchor.Center, new Vector2(0, 120), new Vector2(330, 330));
        AddImage(iconRing.SceneObject, Gold.WithAlpha(0.35f), 165f, raycast: false);
        var icon = AddImage(Anchored(scene, iconRing.SceneObject, "Icon", UiAnchor.Center, Vector2.Zero, new Vector2(250, 250)).SceneObject,
            Color.White, 0f, raycast: false);
        var desc = AddLabel(Anchored(scene, card.SceneObject, "Description", UiAnchor.Center, new Vector2(0, -150), new Vector2(800, 170)).SceneObject,
            "", 46f, Grey, TextAlign.Center, wrap: true);
        var watch = CaptionButton(scene, card.SceneObject, "Watch", "WATCH VIDEO", Green, UiAnchor.Bottom, new Vector2(0, 170), new Vector2(620, 140), 60f);
        watch.OnClick += view.OnAdClick;
        var close = CaptionButton(scene, card.SceneObject, "Close", "No, thanks", Grey, UiAnchor.Bottom, new Vector2(0, 40), new Vector2(360, 96), 42f);
        close.OnClick += view.ClosePopUp;
        view.m_PopUp = popup.SceneObject;
        view.m_Title = title;
        view.m_Description = desc;
        view.m_Icone = icon;

        // The fade covers every layer but the offline popup's result, which comes after it.
        var (fadeRoot, _) = Screen(scene, "Fast Forward Fade", CanvasLayers.c_Fade);
        var cover = Rect(scene, fadeRoot, "Cover").Stretch();
        cover.CoversScreen = true;
        view.m_Fade = cover.SceneObject.AddBehaviour(new Image { Color = Color.FromHex(0xFFF6E5).WithAlpha(0f), RaycastTarget = false });
        var clock = Anchored(scene, cover.SceneObject, "Clock", UiAnchor.Center, Vector2.Zero, new Vector2(300, 300));
        clock.SceneObject.AddBehaviour(new FadeFollower
        {
            m_Fade = view.m_Fade,
            m_Image = AddImage(clock.SceneObject, Color.White, 0f,
            new Sprite("fast-forward") { Color = Color.FromHex(0x2F80ED), Glyph = "+1h", Round = true }, raycast: false)
        });

        root.AddBehaviour(view);
        var badgeRect = badges.GetBehaviour<UiRect>();
        if (badgeRect != null) s_BadgeLayer.AddOrUpdate(scene, badgeRect);
        return view;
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

    /// <summary>The ad reward manager with its authored values and the two carrier templates.</summary>
    public static AdManager AddManager(Scene scene, AdSettings settings, FieldTuning tuning)
    {
        s_BadgeLayer.TryGetValue(scene, out var badges);
        var manager = scene.CreateObject("Ad Manager").AddBehaviour(new AdManager
        {
            m_TwinDinoProba = settings.m_TwinDinoProba,
            m_FSInterval = settings.m_FSInterval,
            m_Pacing = new InterstitialPacing
            {
                m_QuietAfterMoment = settings.m_FSQuietAfterMoment,
                m_SessionGrace = settings.m_FSSessionGrace,
                m_PlayPerInterstitial = settings.m_FSPlayPerInterstitial,
                m_SpareNewZonePress = settings.m_FSSpareNewZonePress,
            },
            m_OfflineEarningReward = settings.m_OfflineEarningReward,
            m_DelayBeforeCoinx2ShowsUp = settings.m_DelayBeforeCoinx2ShowsUp,
            m_DelayBeforeTimerx2ShowsUp = settings.m_DelayBeforeTimerx2ShowsUp,
            m_PterodactylFrequency = settings.m_PterodactylFrequency,
            m_PopPosition = settings.m_PopPosition,
            m_GoldenEggFrequency = settings.m_GoldenEggFrequency,
            m_CoinBonusx2Duration = settings.m_CoinBonusx2Duration,
            m_CoinBonusx5Duration = settings.m_CoinBonusx5Duration,
            m_EggTimerBonusDuration = settings.m_EggTimerBonusDuration,
            m_Infos = settings.Infos(),
            m_Pterodactyl = CarrierTemplates.Pterodactyl(settings, tuning),
            m_GoldenEggPrefab = CarrierTemplates.GoldenEgg(settings, tuning, badges?.SceneObject, badges),
        });
        return manager;
    }

    /// <summary>An offer button on the left edge: a coloured tile with a symbol, a caption and an "AD" mark.</summary>
    private static SceneObject OfferButton(Scene scene, SceneObject parent, string name, Vector2 position, Color color, Sprite symbol, string caption, out Button button)
    {
        var rect = Anchored(scene, parent, name, UiAnchor.TopLeft, position, new Vector2(190, 176));
        AddImage(rect.SceneObject, color, 40f);
        var disc = Anchored(scene, rect.SceneObject, "Symbol", UiAnchor.Top, new Vector2(0, -12), new Vector2(96, 96));
        AddImage(disc.SceneObject, Color.White, 0f, symbol, raycast: false);
        AddLabel(Anchored(scene, rect.SceneObject, "Caption", UiAnchor.Bottom, new Vector2(0, 10), new Vector2(180, 56)).SceneObject,
            caption, 34f, Color.White, TextAlign.Center, bold: true);
        var play = Anchored(scene, rect.SceneObject, "Watch Mark", UiAnchor.TopRight, new Vector2(14, 14), new Vector2(64, 64));
        AddImage(play.SceneObject, s_Orange, 32f, raycast: false);
        AddLabel(Rect(scene, play.SceneObject, "Text").Stretch().SceneObject, "AD", 28f, Color.White, TextAlign.Center, bold: true);
        button = rect.SceneObject.AddBehaviour<Button>();
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
