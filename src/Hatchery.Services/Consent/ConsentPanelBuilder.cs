namespace Hatchery.Services.Consent;

/// <summary>Builds the consent panel's widgets: a dimmed full-screen canvas with a card, three toggles and the confirm button.</summary>
public static class ConsentPanelBuilder
{
    public static readonly string[] c_ToggleTexts =
    [
        "I have read the privacy policy",
        "I agree to the terms of use",
        "I agree that ads and analytics may use data of this device",
    ];

    private static readonly Color s_Card = Color.FromHex(0xFFF6E3);
    private static readonly Color s_Ink = Color.FromHex(0x3B2F2A);
    /// <summary>Above every game layer, below the ad network's banner and full-screen ads.</summary>
    public const int c_SortOrder = 1000;

    private static readonly Color s_Accent = Color.FromHex(0x4CAF50);
    private static readonly Color s_Box = Color.FromHex(0xE2D9C8);

    /// <summary>Adds the panel to the scene and returns its manager; the toggles and the button are wired to it.</summary>
    public static GPDRpanelManager Build(Scene _Scene)
    {
        var canvasObject = _Scene.CreateObject("ConsentCanvas");
        var canvas = canvasObject.AddBehaviour<Canvas>();
        canvas.SortOrder = c_SortOrder;
        canvas.PortraitColumn = true;
        var toggles = new List<Toggle>();

        var rootRect = WidgetBuilder.Stretched(_Scene, canvasObject, "GPDR");
        rootRect.CoversScreen = true;
        var root = rootRect.SceneObject;
        root.AddBehaviour<PanelGroup>();
        WidgetBuilder.AddImage(root, new Color(0, 0, 0, 0.6f));

        var card = WidgetBuilder.Anchored(_Scene, root, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(900, 1000)).SceneObject;
        WidgetBuilder.AddImage(card, s_Card, 40);

        AddLabel(_Scene, card, "Title", "Before you play", new Vector2(0, -60), new Vector2(800, 100), 60, _Bold: true);
        AddLabel(_Scene, card, "Text", "Hatchery shows ads and counts how the game is played. Please confirm:", new Vector2(0, -170), new Vector2(800, 120), 36, _Bold: false);

        for (var i = 0; i < c_ToggleTexts.Length; i++)
        {
            var row = WidgetBuilder.Anchored(_Scene, card, "Toggle" + (i + 1), UiAnchor.Top, new Vector2(0, -330 - i * 150), new Vector2(800, 120), UiAnchor.Top).SceneObject;
            WidgetBuilder.AddImage(row, Color.White, 20);
            var toggle = row.AddBehaviour<Toggle>();
            // An empty box shows where to tick; the mark fills it while the toggle is on.
            var boxObject = WidgetBuilder.Anchored(_Scene, row, "Box", UiAnchor.Left, new Vector2(30, 0), new Vector2(64, 64)).SceneObject;
            WidgetBuilder.AddImage(boxObject, s_Box, 14, raycast: false);
            var check = WidgetBuilder.Anchored(_Scene, boxObject, "Checkmark", UiAnchor.Center, Vector2.Zero, new Vector2(44, 44)).SceneObject;
            toggle.Checkmark = WidgetBuilder.AddImage(check, s_Accent, 10, raycast: false);
            var text = AddLabel(_Scene, row, "Label", c_ToggleTexts[i], Vector2.Zero, new Vector2(660, 110), 32, _Bold: false, UiAnchor.Right);
            text.RaycastTarget = false;
            toggles.Add(toggle);
        }

        var play = WidgetBuilder.Anchored(_Scene, card, "PlayButton", UiAnchor.Bottom, new Vector2(0, 60), new Vector2(500, 130)).SceneObject;
        WidgetBuilder.AddImage(play, s_Accent, 30);
        var button = play.AddBehaviour<Button>();
        var playText = AddLabel(_Scene, play, "Label", "Confirm and play", Vector2.Zero, new Vector2(480, 110), 44, _Bold: true, UiAnchor.Center);
        playText.Color = Color.White;
        playText.RaycastTarget = false;

        // Fields first: in a running scene the manager is created as soon as it is added.
        var manager = canvasObject.AddBehaviour(new GPDRpanelManager { GPDR = root, PlayButton = button });
        foreach (var toggle in toggles) toggle.OnValueChanged += manager.CheckToggle;
        button.OnClick += manager.ValidateGDPR;
        return manager;
    }

    // The consent texts wrap over lines and read tags.
    private static Label AddLabel(Scene _Scene, SceneObject _Parent, string _Name, string _Text, Vector2 _Position, Vector2 _Size, float _FontSize, bool _Bold, Vector2? _Anchor = null)
    {
        var at = _Anchor ?? UiAnchor.Top;
        var o = WidgetBuilder.Anchored(_Scene, _Parent, _Name, at, _Position, _Size).SceneObject;
        return WidgetBuilder.AddLabel(o, _Text, _FontSize, s_Ink, at == UiAnchor.Right ? TextAlign.Left : TextAlign.Center, _Bold,
            wrap: true, rich: true, raycast: true);
    }
}
