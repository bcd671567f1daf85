/*
 * Wraps WidgetBuilder in helpers that create objects under a given parent, which must already
 * exist, and return the part a caller goes on to adjust or subscribe to. The helpers build on one
 * another: Panel puts an image on a Box, and Button and ToggleRow combine panels with Text.
 * Buttons and rows derive their inner measures from their height, so they scale as a whole. The
 * only shared state is a fixed palette.
 */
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

    /// <summary>
    /// Returns the scene object rather than its rect, so that a caller can chain AddBehaviour onto
    /// it.
    /// </summary>
    public static SceneObject Box(Scene _Scene, SceneObject _Parent, string _Name, Vector2 _Anchor, Vector2 _Position, Vector2 _Size, Vector2? _Pivot = null) =>
        WidgetBuilder.Anchored(_Scene, _Parent, _Name, _Anchor, _Position, _Size, _Pivot).SceneObject;

    public static Image Panel(Scene _Scene, SceneObject _Parent, string _Name, Vector2 _Anchor, Vector2 _Position, Vector2 _Size, Color _Color, float _Corner) =>
        WidgetBuilder.AddImage(Box(_Scene, _Parent, _Name, _Anchor, _Position, _Size), _Color, _Corner);

    /// <summary>A label filling its parent, inset by a margin; it wraps and reads tags.</summary>
    public static Label Text(Scene _Scene, SceneObject _Parent, string _Name, string _Text, float _Size, Color _Color,
        TextAlign _Align = TextAlign.Left, bool _Bold = false, float _Margin = 0f, bool _Raycast = false)
    {
        // One margin serves all four sides; callers needing uneven insets or a fixed place call
        // Stretch or SetAnchored on the label's Rect afterwards.
        var rect = WidgetBuilder.Stretched(_Scene, _Parent, _Name, _Margin, _Margin, _Margin, _Margin);
        return WidgetBuilder.AddLabel(rect.SceneObject, _Text, _Size, _Color, _Align, _Bold, wrap: true, rich: true, raycast: _Raycast);
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(Scene _Scene, SceneObject _Parent, string _Name, string _Caption, Vector2 _Anchor, Vector2 _Position, Vector2 _Size, Color _Color)
    {
        // For a height of 120 the corner is 36 and the caption's text size 50.4.
        var image = Panel(_Scene, _Parent, _Name, _Anchor, _Position, _Size, _Color, _Size.Y * 0.3f);
        var button = image.SceneObject.AddBehaviour(new Button { TargetGraphic = image });
        // The caption keeps raycasts off, so it does not take the press from the button's image
        // beneath it.
        Text(_Scene, image.SceneObject, "Caption", _Caption, _Size.Y * 0.42f, Color.White, TextAlign.Center, _Bold: true);
        return button;
    }

    /// <summary>A row with a check box and its text; the whole row takes the click.</summary>
    public static Toggle ToggleRow(Scene _Scene, SceneObject _Parent, string _Name, string _Caption, Vector2 _Position, Vector2 _Size)
    {
        var row = Panel(_Scene, _Parent, _Name, UiAnchor.Top, _Position, _Size, Color.White.WithAlpha(0.75f), _Size.Y * 0.25f);
        // Square, from the row's height alone: a row of 115 gives a box of 80.5.
        var boxSize = new Vector2(_Size.Y * 0.7f);
        var box = Panel(_Scene, row.SceneObject, "Box", UiAnchor.Left, new Vector2(_Size.Y * 0.2f, 0f), boxSize, Color.FromHex(0xD9DEE8), boxSize.X * 0.25f);
        // The box, its mark and the caption all ignore the pointer, leaving the row's own image,
        // where the Toggle sits, to take the click.
        box.RaycastTarget = false;
        var check = Box(_Scene, box.SceneObject, "Check", UiAnchor.Center, Vector2.Zero, boxSize * 0.8f).AddBehaviour(new Image
        {
            Sprite = new Sprite("check") { Color = Green, Glyph = "✓" },
            RaycastTarget = false,
        });
        var label = Text(_Scene, row.SceneObject, "Caption", _Caption, _Size.Y * 0.4f, Ink, _Bold: false);
        // Starts the caption to the right of the box: at a height of 115 the box spans 23 to 103.5
        // and the text begins at 126.5. A much longer left inset would squeeze the text into more
        // lines.
        label.Rect.Stretch(_Size.Y * 1.1f, 0, 20, 0);
        var toggle = row.SceneObject.AddBehaviour(new Toggle { TargetGraphic = row });
        toggle.Checkmark = check;
        return toggle;
    }
}
