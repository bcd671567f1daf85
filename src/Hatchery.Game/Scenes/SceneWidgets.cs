using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;

namespace Hatchery.Game.Scenes;

/// <summary>Small builders and colours for the widgets every scene part makes: panels, buttons, labels, overlays.</summary>
internal static class SceneWidgets
{
    public static readonly Color Ink = Color.FromHex(0x2B2D42);
    public static readonly Color Cream = Color.FromHex(0xFFF6E5);
    public static readonly Color Navy = Color.FromHex(0x1F3A5F);
    public static readonly Color Green = Color.FromHex(0x3BB273);
    public static readonly Color Purple = Color.FromHex(0x8A4FFF);
    public static readonly Color Blue = Color.FromHex(0x2F80ED);
    public static readonly Color Grey = Color.FromHex(0x6C757D);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);

    // Text straight on the cream cards: the green and grey of the buttons read too faintly there
    // (2.5 and 4.4 to 1), these at 4.9 and 5.9 to 1; the gold of large figures at 3.2 (was 2.1).
    public static readonly Color GreenText = Color.FromHex(0x1E7B4A);
    public static readonly Color GreyText = Color.FromHex(0x596069);
    public static readonly Color GoldText = Color.FromHex(0xB97F00);

    public static readonly Sprite Coin = new("coin") { Color = Gold, Glyph = "$", Round = true };

    /// <summary>An object with a rectangle under a parent.</summary>
    public static UiRect Rect(Scene _Scene, SceneObject _Parent, string _Name)
    {
        var o = _Scene.CreateObject(_Name, _Parent);
        return o.AddBehaviour<UiRect>();
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static UiRect Anchored(Scene _Scene, SceneObject _Parent, string _Name, Vector2 _Anchor, Vector2 _Position, Vector2 _Size, Vector2? _Pivot = null) =>
        WidgetBuilder.Anchored(_Scene, _Parent, _Name, _Anchor, _Position, _Size, _Pivot);

    public static Image AddImage(SceneObject _O, Color _Color, float _Corner = 0f, Sprite? _Sprite = null, bool _Raycast = true) =>
        WidgetBuilder.AddImage(_O, _Color, _Corner, _Sprite, _Raycast);

    public static Label AddLabel(SceneObject _O, string _Text, float _Size, Color _Color, TextAlign _Align = TextAlign.Left, bool _Bold = false,
        TextVerticalAlign _Vertical = TextVerticalAlign.Middle, bool _Wrap = false) =>
        WidgetBuilder.AddLabel(_O, _Text, _Size, _Color, _Align, _Bold, _Vertical, _Wrap);

    /// <summary>A canvas over the whole screen at a draw order, with the panel group that fades it.</summary>
    public static (SceneObject Root, PanelGroup Group) Screen(Scene _Scene, string _Name, int _SortOrder) => WidgetBuilder.Screen(_Scene, _Name, _SortOrder);

    public const float c_TitleWidth = 440f;

    /// <summary>The header band of a full-screen panel: the title in its middle, the back control on its left.</summary>
    public static UiRect PanelHeader(Scene _Scene, SceneObject _Root, string _Title, out Button _Back)
    {
        var header = Anchored(_Scene, _Root, "Header", UiAnchor.Top, new Vector2(0, 0), new Vector2(1080, 200));
        header.AnchorMin = UiAnchor.TopLeft;
        header.AnchorMax = UiAnchor.TopRight;
        header.SizeDelta = new Vector2(0, 200);
        // Narrow enough to leave the header's gold pill its place at the right.
        var titleRect = Anchored(_Scene, header.SceneObject, "Title", UiAnchor.Center, new Vector2(0, -10), new Vector2(c_TitleWidth, 100));
        titleRect.KeepClear = true;
        AddLabel(titleRect.SceneObject, _Title, 68f, Color.White, TextAlign.Center, _Bold: true);
        _Back = CaptionButton(_Scene, header.SceneObject, "Back", "← Back", Color.FromHex(0xE4572E), UiAnchor.Left, new Vector2(36, -10), new Vector2(220, 104));
        return header;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button CaptionButton(Scene _Scene, SceneObject _Parent, string _Name, string _Caption, Color _Color, Vector2 _Anchor, Vector2 _Position, Vector2 _Size, float _FontSize = 44f) =>
        WidgetBuilder.CaptionButton(_Scene, _Parent, _Name, _Caption, _FontSize, _Color, 30f, _Anchor, _Position, _Size);
}
