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

    public static readonly Sprite Coin = new("coin") { Color = Gold, Glyph = "$", Round = true };

    /// <summary>An object with a rectangle under a parent.</summary>
    public static UiRect Rect(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent);
        return o.AddBehaviour<UiRect>();
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static UiRect Anchored(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        WidgetBuilder.Anchored(scene, parent, name, anchor, position, size, pivot);

    public static Image AddImage(SceneObject o, Color color, float corner = 0f, Sprite? sprite = null, bool raycast = true) =>
        WidgetBuilder.AddImage(o, color, corner, sprite, raycast);

    public static Label AddLabel(SceneObject o, string text, float size, Color color, TextAlign align = TextAlign.Left, bool bold = false,
        TextVerticalAlign vertical = TextVerticalAlign.Middle, bool wrap = false) =>
        WidgetBuilder.AddLabel(o, text, size, color, align, bold, vertical, wrap);

    /// <summary>A canvas over the whole screen at a draw order, with the panel group that fades it.</summary>
    public static (SceneObject Root, PanelGroup Group) Screen(Scene scene, string name, int sortOrder) => WidgetBuilder.Screen(scene, name, sortOrder);

    public const float c_TitleWidth = 440f;

    /// <summary>The header band of a full-screen panel: the title in its middle, the back control on its left.</summary>
    public static UiRect PanelHeader(Scene scene, SceneObject root, string title, out Button back)
    {
        var header = Anchored(scene, root, "Header", UiAnchor.Top, new Vector2(0, 0), new Vector2(1080, 200));
        header.AnchorMin = UiAnchor.TopLeft;
        header.AnchorMax = UiAnchor.TopRight;
        header.SizeDelta = new Vector2(0, 200);
        // Narrow enough to leave the header's gold pill its place at the right.
        var titleRect = Anchored(scene, header.SceneObject, "Title", UiAnchor.Center, new Vector2(0, -10), new Vector2(c_TitleWidth, 100));
        titleRect.KeepClear = true;
        AddLabel(titleRect.SceneObject, title, 68f, Color.White, TextAlign.Center, bold: true);
        back = CaptionButton(scene, header.SceneObject, "Back", "← Back", Color.FromHex(0xE4572E), UiAnchor.Left, new Vector2(36, -10), new Vector2(220, 104));
        return header;
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button CaptionButton(Scene scene, SceneObject parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 44f) =>
        WidgetBuilder.CaptionButton(scene, parent, name, caption, fontSize, color, 30f, anchor, position, size);
}
