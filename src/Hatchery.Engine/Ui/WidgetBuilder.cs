using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Ui;

/// <summary>
/// The few steps every panel builder repeats: a child with a rectangle, a label, an image, a
/// full-screen canvas with its panel group, a rounded button with a caption. Each returns what it
/// made, so a builder can set anything beyond these defaults afterwards.
/// </summary>
public static class WidgetBuilder
{
    /// <summary>A child object with a rectangle anchored at one point of its parent (pivot at the anchor unless given).</summary>
    public static UiRect Anchored(Scene scene, SceneObject? parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = scene.CreateObject(name, parent);
        return o.AddBehaviour<UiRect>().SetAnchored(anchor, position, size, pivot);
    }

    /// <summary>A child object with a rectangle filling its parent, inset by margins.</summary>
    public static UiRect Stretched(Scene scene, SceneObject? parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var o = scene.CreateObject(name, parent);
        return o.AddBehaviour<UiRect>().Stretch(left, bottom, right, top);
    }

    /// <summary>
    /// A label on an object. By default it is what panels mostly want: text shown as written, one
    /// line, centred vertically, and transparent to the pointer.
    /// </summary>
    public static Label AddLabel(SceneObject o, string text, float fontSize, Color color, TextAlign align = TextAlign.Left, bool bold = false,
        TextVerticalAlign vertical = TextVerticalAlign.Middle, bool wrap = false, bool rich = false, bool raycast = false) =>
        o.AddBehaviour(new Label
        {
            Text = text,
            FontSize = fontSize,
            Color = color,
            Alignment = align,
            VerticalAlignment = vertical,
            Bold = bold,
            WordWrap = wrap,
            RichText = rich,
            RaycastTarget = raycast,
        });

    /// <summary>An image on an object: a colour, rounded corners, an optional sprite.</summary>
    public static Image AddImage(SceneObject o, Color color, float corner = 0f, Sprite? sprite = null, bool raycast = true) =>
        o.AddBehaviour(new Image { Color = color, CornerRadius = corner, Sprite = sprite, RaycastTarget = raycast });

    /// <summary>
    /// A canvas over the screen at a draw order, laid out in the portrait column (see
    /// <see cref="Canvas.PortraitColumn"/>), with the panel group that fades it.
    /// </summary>
    public static (SceneObject Root, PanelGroup Group) Screen(Scene scene, string name, int sortOrder)
    {
        var root = scene.CreateObject(name);
        root.AddBehaviour(new Canvas { SortOrder = sortOrder, PortraitColumn = true });
        root.AddBehaviour<UiRect>();
        var group = root.AddBehaviour<PanelGroup>();
        return (root, group);
    }

    /// <summary>A rounded button with a bold white caption centred in it, inset by a small margin.</summary>
    public static Button CaptionButton(Scene scene, SceneObject parent, string name, string caption, float fontSize, Color color, float corner,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Anchored(scene, parent, name, anchor, position, size);
        AddImage(rect.SceneObject, color, corner);
        var text = Stretched(scene, rect.SceneObject, "Caption", 12, 8, 12, 8);
        AddLabel(text.SceneObject, caption, fontSize, Color.White, TextAlign.Center, bold: true);
        return rect.SceneObject.AddBehaviour<Button>();
    }
}
