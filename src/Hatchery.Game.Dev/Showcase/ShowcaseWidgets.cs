using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;

namespace Hatchery.Game.Dev.Showcase;

/// <summary>Small builders for the showcase's widgets (reference units, y up).</summary>
internal static class ShowcaseWidgets
{
    public static readonly Color Ink = Color.FromHex(0x2B2D42);
    public static readonly Color Cream = Color.FromHex(0xFFF6E5);
    public static readonly Color Green = Color.FromHex(0x3BB273);
    public static readonly Color Blue = Color.FromHex(0x2F80ED);

    public static SceneObject Box(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        WidgetBuilder.Anchored(scene, parent, name, anchor, position, size, pivot).SceneObject;

    public static Image Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner) =>
        WidgetBuilder.AddImage(Box(scene, parent, name, anchor, position, size), color, corner);

    /// <summary>A label filling its parent, inset by a margin; it wraps and reads tags.</summary>
    public static Label Text(Scene scene, SceneObject parent, string name, string text, float size, Color color,
        TextAlign align = TextAlign.Left, bool bold = false, float margin = 0f, bool raycast = false)
    {
        var rect = WidgetBuilder.Stretched(scene, parent, name, margin, margin, margin, margin);
        return WidgetBuilder.AddLabel(rect.SceneObject, text, size, color, align, bold, wrap: true, rich: true, raycast: raycast);
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(Scene scene, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Panel(scene, parent, name, anchor, position, size, color, size.Y * 0.3f);
        var button = image.SceneObject.AddBehaviour(new Button { TargetGraphic = image });
        Text(scene, image.SceneObject, "Caption", caption, size.Y * 0.42f, Color.White, TextAlign.Center, bold: true);
        return button;
    }

    /// <summary>A row with a check box and its text; the whole row takes the click.</summary>
    public static Toggle ToggleRow(Scene scene, SceneObject parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var row = Panel(scene, parent, name, UiAnchor.Top, position, size, Color.White.WithAlpha(0.75f), size.Y * 0.25f);
        var boxSize = new Vector2(size.Y * 0.7f);
        var box = Panel(scene, row.SceneObject, "Box", UiAnchor.Left, new Vector2(size.Y * 0.2f, 0f), boxSize, Color.FromHex(0xD9DEE8), boxSize.X * 0.25f);
        box.RaycastTarget = false;
        var check = Box(scene, box.SceneObject, "Check", UiAnchor.Center, Vector2.Zero, boxSize * 0.8f).AddBehaviour(new Image
        {
            Sprite = new Sprite("check") { Color = Green, Glyph = "✓" },
            RaycastTarget = false,
        });
        var label = Text(scene, row.SceneObject, "Caption", caption, size.Y * 0.4f, Ink, bold: false);
        label.Rect.Stretch(size.Y * 1.1f, 0, 20, 0);
        var toggle = row.SceneObject.AddBehaviour(new Toggle { TargetGraphic = row });
        toggle.Checkmark = check;
        return toggle;
    }
}
