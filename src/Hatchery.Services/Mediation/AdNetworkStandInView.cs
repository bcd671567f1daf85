using System.Globalization;

namespace Hatchery.Services.Mediation;

/// <summary>
/// The stand-in network's widgets in one scene, and its frame: each frame it steps the network and
/// shows what is on screen. A full-screen ad is a dark overlay above everything (format, network,
/// countdown with a bar, "learn more", a close control at the top right); the banner is a strip
/// at the bottom (or top) edge. Both take the pointer so nothing below them is pressed.
/// </summary>
public sealed class AdNetworkStandInView : Behaviour
{
    /// <summary>Above every panel of the game and the consent panel.</summary>
    public const int c_OverlaySortOrder = 5000;
    public const int c_BannerSortOrder = 4000;

    private static readonly Color s_Backdrop = Color.FromHex(0x12161C);
    private static readonly Color s_Card = Color.FromHex(0x2B6CB0);
    private static readonly Color s_Accent = Color.FromHex(0xF6AD55);
    private static readonly Color s_Light = Color.FromHex(0xF7FAFC);

    private readonly AdNetworkStandIn m_Network;
    private SceneObject m_Overlay = null!;
    private Label m_Format = null!;
    private Label m_NetworkName = null!;
    private Label m_Headline = null!;
    private Label m_Countdown = null!;
    private Image m_Card = null!;
    private Image m_Progress = null!;
    private SceneObject m_LearnMoreObject = null!;
    private SceneObject m_BannerStrip = null!;
    private UiRect m_BannerRect = null!;
    private Image m_BannerImage = null!;
    private Label m_BannerText = null!;
    private AdImpression? m_BannerShown;
    private AdImpression? m_OverlayShown;
    private int m_CountdownShown = int.MinValue;

    private AdNetworkStandInView(AdNetworkStandIn _Network) => m_Network = _Network;

    /// <summary>The close control of the full-screen ad.</summary>
    public Button CloseButton { get; private set; } = null!;

    public Button LearnMoreButton { get; private set; } = null!;

    /// <summary>The banner strip, clickable.</summary>
    public Button BannerButton { get; private set; } = null!;

    public bool OverlayShown => m_Overlay.ActiveSelf;

    public bool BannerShown => m_BannerStrip.ActiveSelf;

    /// <summary>The countdown text of the ad on screen (empty when none is).</summary>
    public string CountdownText => m_Countdown.Text;

    public string FormatText => m_Format.Text;

    public string BannerText => m_BannerText.Text;

    /// <summary>Where the banner strip is on screen, in pixels.</summary>
    public RectF BannerRect => m_BannerRect.ScreenRect;

    internal static AdNetworkStandInView Build(Scene _Scene, AdNetworkStandIn _Network)
    {
        var root = _Scene.CreateObject("AdNetworkStandIn");
        var view = new AdNetworkStandInView(_Network);

        var overlayCanvas = _Scene.CreateObject("AdOverlayCanvas", root);
        overlayCanvas.AddBehaviour(new Canvas { SortOrder = c_OverlaySortOrder, PortraitColumn = true });
        var overlayRect = WidgetBuilder.Stretched(_Scene, overlayCanvas, "AdOverlay");
        // The ad is laid out like the game's panels; its backdrop hides and blocks the whole window.
        overlayRect.CoversScreen = true;
        var overlay = overlayRect.SceneObject;
        overlay.AddBehaviour<PanelGroup>();
        WidgetBuilder.AddImage(overlay, s_Backdrop);
        view.m_Overlay = overlay;

        view.m_Format = AddLabel(_Scene, overlay, "AdFormat", UiAnchor.Top, new Vector2(0, -150), new Vector2(900, 90), 56, _Bold: true);
        view.m_NetworkName = AddLabel(_Scene, overlay, "AdNetwork", UiAnchor.Top, new Vector2(0, -250), new Vector2(900, 70), 36, _Bold: false);

        var card = WidgetBuilder.Anchored(_Scene, overlay, "AdCard", UiAnchor.Center, new Vector2(0, 60), new Vector2(860, 760)).SceneObject;
        view.m_Card = WidgetBuilder.AddImage(card, Color.White, 48);
        view.m_Headline = AddLabel(_Scene, card, "AdHeadline", UiAnchor.Center, Vector2.Zero, new Vector2(760, 600), 64, _Bold: true);

        view.m_Countdown = AddLabel(_Scene, overlay, "AdCountdown", UiAnchor.Bottom, new Vector2(0, 420), new Vector2(900, 80), 44, _Bold: true);
        var bar = WidgetBuilder.Anchored(_Scene, overlay, "AdProgressBack", UiAnchor.Bottom, new Vector2(0, 380), new Vector2(860, 18)).SceneObject;
        WidgetBuilder.AddImage(bar, new Color(1, 1, 1, 0.2f), raycast: false);
        var fill = WidgetBuilder.Stretched(_Scene, bar, "AdProgress").SceneObject;
        view.m_Progress = WidgetBuilder.AddImage(fill, s_Accent, raycast: false);
        view.m_Progress.FillMethod = FillMethod.Horizontal;

        view.m_LearnMoreObject = _Scene.CreateObject("AdLearnMore", overlay);
        view.LearnMoreButton = AddButton(_Scene, view.m_LearnMoreObject, UiAnchor.Bottom, new Vector2(0, 180), new Vector2(520, 130), "Learn more", 44, s_Accent);
        view.LearnMoreButton.OnClick += () => _Network.ClickAd();

        var close = _Scene.CreateObject("AdClose", overlay);
        view.CloseButton = AddButton(_Scene, close, UiAnchor.TopRight, new Vector2(-40, -40), new Vector2(130, 130), "X", 60, new Color(1, 1, 1, 0.25f));
        view.CloseButton.OnClick += () => _Network.CloseAd();
        overlay.SetActive(false);

        var bannerCanvas = _Scene.CreateObject("AdBannerCanvas", root);
        bannerCanvas.AddBehaviour(new Canvas { SortOrder = c_BannerSortOrder, PortraitColumn = true });
        var strip = _Scene.CreateObject("AdBanner", bannerCanvas);
        view.m_BannerRect = UiRect.Ensure(strip);
        view.m_BannerImage = strip.AddBehaviour<Image>();
        view.BannerButton = strip.AddBehaviour<Button>();
        view.BannerButton.PressedScale = 1f;
        view.BannerButton.OnClick += () => _Network.BannerChannel.Click();
        view.m_BannerText = AddLabel(_Scene, strip, "AdBannerText", UiAnchor.Center, Vector2.Zero, new Vector2(1000, 100), 38, _Bold: false);
        view.m_BannerText.RaycastTarget = false;
        view.m_BannerStrip = strip;
        strip.SetActive(false);

        // The behaviour comes last, once its widgets exist.
        root.AddBehaviour(view);
        return view;
    }

    protected override void OnFrame()
    {
        m_Network.Step();
        Refresh();
    }

    protected override void OnDestroyed() => m_Network.Detach(this);

    /// <summary>Makes the widgets show the network's state now.</summary>
    public void Refresh()
    {
        var ad = m_Network.OnScreen;
        var impression = ad?.Current;
        if (ad == null || impression == null)
        {
            if (m_Overlay.ActiveSelf) m_Overlay.SetActive(false);
            m_Countdown.Text = "";
            m_CountdownShown = int.MinValue;
        }
        else
        {
            if (!m_Overlay.ActiveSelf) m_Overlay.SetActive(true);
            m_Format.Text = ad.IsRewarded ? "Rewarded ad" : "Ad";
            if (!ReferenceEquals(m_OverlayShown, impression))
            {
                m_OverlayShown = impression;
                m_CountdownShown = int.MinValue;
                m_NetworkName.Text = impression.NetworkName + "  |  " + impression.CreativeId;
                m_Headline.Text = "Sample ad from\n" + impression.NetworkName;
                m_Card.Color = CardColor(impression.CreativeId);
            }
            var seconds = (int)Math.Ceiling(ad.SecondsLeft);
            var total = ad.IsRewarded ? m_Network.Settings.rewardedCountdownSeconds : m_Network.Settings.interstitialCountdownSeconds;
            // The text changes once a second, not every frame: it is rebuilt only then.
            var shown = ad.Finished ? -1 : seconds;
            if (shown != m_CountdownShown || m_Countdown.Text.Length == 0)
            {
                m_CountdownShown = shown;
                m_Countdown.Text = ad.Finished
                    ? (ad.IsRewarded ? "Reward earned - close to go on" : "Close to go on")
                    : (ad.IsRewarded ? "Reward in " : "Ad ends in ") + seconds.ToString(CultureInfo.InvariantCulture) + " s";
            }
            m_Progress.FillAmount = total > 0 ? 1f - ad.SecondsLeft / total : 1f;
            m_LearnMoreObject.SetActive(ad.IsRewarded);
        }

        var banner = m_Network.BannerChannel;
        if (!banner.OnScreen)
        {
            if (m_BannerStrip.ActiveSelf) m_BannerStrip.SetActive(false);
            return;
        }
        var height = m_Network.Settings.bannerHeight;
        var top = banner.Position == BannerPosition.TopCenter;
        m_BannerRect.AnchorMin = top ? UiAnchor.TopLeft : UiAnchor.BottomLeft;
        m_BannerRect.AnchorMax = top ? UiAnchor.TopRight : UiAnchor.BottomRight;
        m_BannerRect.Pivot = top ? UiAnchor.Top : UiAnchor.Bottom;
        m_BannerRect.AnchoredPosition = Vector2.Zero;
        m_BannerRect.SizeDelta = new Vector2(0, height);
        m_BannerImage.Color = banner.Background;
        // Built only when the creative changes: the strip is refreshed every frame.
        if (!ReferenceEquals(m_BannerShown, banner.Current))
        {
            m_BannerShown = banner.Current;
            m_BannerText.Text = "Ad  |  " + banner.Current!.NetworkName + ": tap to learn more";
        }
        if (!m_BannerStrip.ActiveSelf) m_BannerStrip.SetActive(true);
    }

    // Each creative gets its own colour, so a refreshed banner or a new ad looks different.
    private static Color CardColor(string _CreativeId)
    {
        var hash = 0u;
        foreach (var c in _CreativeId) hash = hash * 31 + c;
        var hue = hash % 360 / 360f;
        return Color.Lerp(s_Card, Color.FromHex(0x9F7AEA), hue);
    }

    // Ad texts wrap (a headline spans lines) and are shown as written.
    private static Label AddLabel(Scene _Scene, SceneObject _Parent, string _Name, Vector2 _Anchor, Vector2 _Position, Vector2 _Size, float _FontSize, bool _Bold) =>
        WidgetBuilder.AddLabel(WidgetBuilder.Anchored(_Scene, _Parent, _Name, _Anchor, _Position, _Size).SceneObject, "", _FontSize, s_Light,
            TextAlign.Center, _Bold, wrap: true);

    private static Button AddButton(Scene _Scene, SceneObject _O, Vector2 _Anchor, Vector2 _Position, Vector2 _Size, string _Text, float _FontSize, Color _Color)
    {
        UiRect.Ensure(_O).SetAnchored(_Anchor, _Position, _Size);
        WidgetBuilder.AddImage(_O, _Color, _Size.Y / 2);
        var button = _O.AddBehaviour<Button>();
        AddLabel(_Scene, _O, "Label", UiAnchor.Center, Vector2.Zero, _Size, _FontSize, _Bold: true).Text = _Text;
        return button;
    }
}
