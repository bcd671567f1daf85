using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Look;
using static Hatchery.Game.Scenes.SceneWidgets;

namespace Hatchery.Game.Scenes;

/// <summary>
/// The economy's parts of the game scene: the gold ledger, the upgrade and buy-dino panels with
/// their button template, the offline popup, and the upgrade and offline managers. The game scene
/// builder calls these in its own order.
/// </summary>
public static class EconomySceneParts
{
    public const float c_ButtonHeight = 236f;

    /// <summary>Gold a new game starts with.</summary>
    public const int c_BaseGold = 0;

    /// <summary>The price of the first bought dino in a new game.</summary>
    public const int c_BaseDinoPrice = 100;

    /// <summary>The gold ledger with a new game's starting values.</summary>
    public static GoldManager AddGold(Scene _Scene)
    {
        var gold = _Scene.CreateObject("Gold Manager").AddBehaviour<GoldManager>();
        gold.m_BaseGold = c_BaseGold;
        gold.m_BaseDinoPrice = c_BaseDinoPrice;
        gold.m_UseDebugGold = false;
        return gold;
    }

    /// <summary>Upgrade manager and offline earnings.</summary>
    public static void AddManagers(Scene _Scene, GameContent? _Content = null)
    {
        _Scene.CreateObject("Upgrade Manager").AddBehaviour(new IncrementalManager { m_Content = _Content });
        _Scene.CreateObject("Offline Earnings").AddBehaviour<OfflineEarningsManager>();
    }

    /// <summary>The upgrade panel, the buy-dino panel and the offline popup, each on its own canvas.</summary>
    public static void AddPanels(Scene _Scene)
    {
        var template = ButtonTemplate();
        var upgrades = AddPurchasePanel<IncrementalView, IncrementalData>(_Scene, "Upgrade Panel", "Upgrades", CanvasLayers.c_UpgradePanel, template, c_ModeStrip);
        upgrades.m_ModeButtons = AddModeButtons(_Scene, upgrades.SceneObject);
        AddPurchasePanel<BuyDinoView, BuyDinoData>(_Scene, "Buy Dino Panel", "Dino Shop", CanvasLayers.c_BuyDinoPanel, template);
        AddOfflinePopup(_Scene);
    }

    /// <summary>
    /// The template of a purchase button: a cream card with the icon, name, value text and
    /// description on the left, and on the right the buy control with the step ("LVL n" or "MAX")
    /// above the price and its coin, or the free-dino ad badge in the price's place.
    /// </summary>
    public static Prefab ButtonTemplate() => new("Purchase Button", (scene, parent) =>
    {
        var card = Rect(scene, parent!, "Purchase Button");
        card.SizeDelta = new Vector2(0, c_ButtonHeight);
        AddImage(card.SceneObject, Cream, 34f);
        var o = card.SceneObject;

        var iconRect = Anchored(scene, o, "Icon", UiAnchor.Left, new Vector2(28, 0), new Vector2(164, 164));
        var icon = AddImage(iconRect.SceneObject, Color.White, 30f, _Raycast: false);
        var nameRect = Anchored(scene, o, "Name", UiAnchor.TopLeft, new Vector2(214, -24), new Vector2(456, 58));
        // A hint may lie across a row of the list, never over its name.
        nameRect.KeepClear = true;
        var name = AddLabel(nameRect.SceneObject, "", 46f, Ink, _Bold: true);
        var valueRect = Anchored(scene, o, "Value", UiAnchor.TopLeft, new Vector2(214, -86), new Vector2(456, 48));
        var value = AddLabel(valueRect.SceneObject, "", 36f, Blue, _Bold: true);
        // Down to the card's edge: a larger text size has room for its lines.
        var descRect = Anchored(scene, o, "Description", UiAnchor.TopLeft, new Vector2(214, -134), new Vector2(456, c_ButtonHeight - 134 - 6));
        var desc = AddLabel(descRect.SceneObject, "", 30f, Grey, _Vertical: TextVerticalAlign.Top, _Wrap: true);

        var buyRect = Anchored(scene, o, "Buy", UiAnchor.Right, new Vector2(-26, 0), new Vector2(290, 176));
        AddImage(buyRect.SceneObject, Green, 30f);
        // Over the whole control: "LVL n" sits at its top above the price, "MAX" alone in its middle.
        var stepRect = Rect(scene, buyRect.SceneObject, "Step").Stretch(10, 10, 10, 14);
        // Wrapped so that a larger text size shrinks it into its band rather than onto the line below.
        var step = AddLabel(stepRect.SceneObject, "", 34f, Color.White, TextAlign.Center, _Bold: true, _Vertical: TextVerticalAlign.Top, _Wrap: true);

        var priceRect = Anchored(scene, buyRect.SceneObject, "Price", UiAnchor.Bottom, new Vector2(0, 18), new Vector2(270, 84));
        var coinRect = Anchored(scene, priceRect.SceneObject, "Coin", UiAnchor.Left, new Vector2(14, 0), new Vector2(58, 58));
        AddImage(coinRect.SceneObject, Color.White, 0f, Coin, _Raycast: false);
        // The digits start past the coin (14 + 58) and a gap: a larger text shrinks into this box, never onto the coin.
        var priceTextRect = Anchored(scene, priceRect.SceneObject, "Amount", UiAnchor.Right, new Vector2(-10, 0), new Vector2(270 - 10 - (14 + 58 + 8), 84));
        var price = AddLabel(priceTextRect.SceneObject, "", 48f, Color.White, TextAlign.Center, _Bold: true);

        // Between the step and the price: the time until the price is affordable, or why not.
        var waitRect = Anchored(scene, buyRect.SceneObject, "Wait", UiAnchor.Bottom, new Vector2(0, 96), new Vector2(276, 32));
        var wait = AddLabel(waitRect.SceneObject, "", 26f, Color.White, TextAlign.Center, _Bold: true, _Wrap: true);

        var adRect = Anchored(scene, buyRect.SceneObject, "Ad Badge", UiAnchor.Bottom, new Vector2(0, 14), new Vector2(262, 92));
        AddImage(adRect.SceneObject, Purple, 26f, _Raycast: false);
        var adText = Rect(scene, adRect.SceneObject, "Caption").Stretch(6, 4, 6, 4);
        AddLabel(adText.SceneObject, "★ FREE", 40f, Color.White, TextAlign.Center, _Bold: true);
        adRect.SceneObject.SetActive(false);

        var button = buyRect.SceneObject.AddBehaviour<Button>();
        o.AddBehaviour(new IncrementalButton
        {
            m_NameText = name,
            m_PriceContainer = priceRect.SceneObject,
            m_PriceText = price,
            m_StepText = step,
            m_Icon = icon,
            m_ValueText = value,
            m_DescriptionText = desc,
            m_Button = button,
            m_AdImage = adRect.SceneObject,
            m_WaitText = wait,
        });
        return o;
    });

    /// <summary>Height of the ×1 / ×10 / MAX strip under the upgrade panel's header.</summary>
    public const float c_ModeStrip = 110f;

    /// <summary>The ×1, ×10 and MAX choices, side by side under the header.</summary>
    private static Button[] AddModeButtons(Scene _Scene, SceneObject _Root)
    {
        var strip = Anchored(_Scene, _Root, "Buy Mode", UiAnchor.Top, new Vector2(0, -200), new Vector2(600, 96));
        var buttons = new Button[BuyBatch.c_Captions.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i] = CaptionButton(_Scene, strip.SceneObject, BuyBatch.c_Captions[i], BuyBatch.c_Captions[i], IncrementalView.c_ModeOff,
                UiAnchor.Left, new Vector2(i * 204f, 0), new Vector2(190, 90), 42f);
        }
        return buttons;
    }

    private static TView AddPurchasePanel<TView, TData>(Scene _Scene, string _Name, string _Title, int _SortOrder, Prefab _Template, float _BelowHeader = 0f)
        where TView : PurchasePanelView<TView, TData>, new()
        where TData : class
    {
        var (root, group) = Screen(_Scene, _Name, _SortOrder);
        var backdrop = Rect(_Scene, root, "Backdrop").Stretch();
        backdrop.CoversScreen = true;
        AddImage(backdrop.SceneObject, Navy);

        var header = PanelHeader(_Scene, root, _Title, out var back);
        var goldRect = Anchored(_Scene, header.SceneObject, "Gold", UiAnchor.Right, new Vector2(-36, -10), new Vector2(260, 90));
        goldRect.KeepClear = true;
        AddImage(goldRect.SceneObject, Color.FromHex(0x16293F), 45f);
        var coin = Anchored(_Scene, goldRect.SceneObject, "Coin", UiAnchor.Left, new Vector2(14, 0), new Vector2(56, 56));
        AddImage(coin.SceneObject, Color.White, 0f, Coin, _Raycast: false);
        // The digits start past the coin: a larger text shrinks into this box, never onto the coin.
        var goldTextRect = Rect(_Scene, goldRect.SceneObject, "Amount").Stretch(14 + 56 + 12, 5, 18, 5);
        var gold = AddLabel(goldTextRect.SceneObject, "0", 46f, Gold, TextAlign.Right, _Bold: true);

        var viewport = Rect(_Scene, root, "List").Stretch(0, 0, 0, 200 + _BelowHeader);
        // A faint band that also stops the ray: the wheel and a drag scroll from the gaps between buttons too.
        AddImage(viewport.SceneObject, Color.FromHex(0x0F2036).WithAlpha(0.35f));
        viewport.SceneObject.AddBehaviour(new VerticalList
        {
            Spacing = 24f,
            PaddingTop = 16f,
            // Scrolled to its end, the last row stops clear of the banner strip.
            PaddingBottom = HudSceneParts.c_BannerReserve + 24f,
            PaddingLeft = 36f,
            PaddingRight = 36f,
        });

        var panel = root.AddBehaviour(new TView());
        panel.m_Group = group;
        panel.m_ButtonContainer = viewport.SceneObject;
        panel.m_ButtonPrefab = _Template;
        panel.m_BackButton = back;
        panel.m_GoldText = gold;
        return panel;
    }

    private static void AddOfflinePopup(Scene _Scene)
    {
        var (root, group) = Screen(_Scene, "Offline Popup", CanvasLayers.c_OfflinePopup);
        var dim = Rect(_Scene, root, "Dim").Stretch();
        dim.CoversScreen = true;
        AddImage(dim.SceneObject, Color.Black.WithAlpha(0.62f));

        var card = Anchored(_Scene, root, "Card", UiAnchor.Center, new Vector2(0, 40), new Vector2(900, 820));
        AddImage(card.SceneObject, Cream, 48f);
        var badge = Anchored(_Scene, card.SceneObject, "Moon", UiAnchor.Top, new Vector2(0, 70), new Vector2(170, 170));
        AddImage(badge.SceneObject, Color.White, 0f, UpgradePictures.Dress(new Sprite("offline") { Color = Color.FromHex(0x3D5AFE), Glyph = "Zz", Round = true }), _Raycast: false);
        var titleRect = Anchored(_Scene, card.SceneObject, "Title", UiAnchor.Top, new Vector2(0, -130), new Vector2(800, 90));
        var title = AddLabel(titleRect.SceneObject, "", 52f, Ink, TextAlign.Center, _Bold: true);
        var subRect = Anchored(_Scene, card.SceneObject, "While Away", UiAnchor.Center, new Vector2(0, -40), new Vector2(800, 60));
        var away = AddLabel(subRect.SceneObject, "while you were away", 38f, GreyText, TextAlign.Center);

        var amount = Anchored(_Scene, card.SceneObject, "Amount", UiAnchor.Center, new Vector2(0, 90), new Vector2(580, 150));
        var iconRect = Anchored(_Scene, amount.SceneObject, "Coin", UiAnchor.Left, new Vector2(20, 0), new Vector2(120, 120));
        var icon = AddImage(iconRect.SceneObject, Color.White, 0f, Coin, _Raycast: false);
        var rewardRect = Anchored(_Scene, amount.SceneObject, "Reward", UiAnchor.Right, new Vector2(0, 0), new Vector2(430, 150));
        var reward = AddLabel(rewardRect.SceneObject, "", 104f, GoldText, TextAlign.Center, _Bold: true);

        var adButton = CaptionButton(_Scene, card.SceneObject, "Watch Ad", "★ Watch an ad: more gold", Purple, UiAnchor.Bottom, new Vector2(0, 190), new Vector2(720, 120), 42f);
        var claim = CaptionButton(_Scene, card.SceneObject, "Claim", "Claim", Green, UiAnchor.Bottom, new Vector2(0, 50), new Vector2(440, 116), 50f);

        root.AddBehaviour(new OfflineEarningsPopupView
        {
            m_Group = group,
            m_TitleText = title,
            m_Reward = reward,
            m_RewardIcon = icon,
            m_TimeAwayText = away,
            m_ClaimButton = claim,
            m_AdButton = adButton,
            m_AdCaption = adButton.SceneObject.GetBehaviourInChildren<Label>(),
        });
    }
}
