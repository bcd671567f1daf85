using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// Tiles are drawn with a program that skips the texture, text with the one that reads its
/// atlas: where the two alternate, each widget must still get its own.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class WidgetInkTests : IClassFixture<WindowTestsFixture>
{
    [SkippableFact]
    public void Tiles_and_text_in_turn_each_draw_as_themselves()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        var picture = WidgetShot.Take("Widgets", (scene, canvas) =>
        {
            // Tile, text, tile, text: the drawer switches programs at every widget.
            Widget(scene, canvas, "Red", new Vector2(0f, -600f)).AddBehaviour<Image>().Color = new EngineColor(1f, 0f, 0f);
            Text(Widget(scene, canvas, "Upper", new Vector2(0f, -250f)));
            Widget(scene, canvas, "Green", new Vector2(0f, 150f)).AddBehaviour<Image>().Color = new EngineColor(0f, 1f, 0f);
            Text(Widget(scene, canvas, "Lower", new Vector2(0f, 550f)));
        });

        var red = picture.Centroid(c => c.R > 240 && c.G < 20 && c.B < 20);
        var green = picture.Centroid(c => c.G > 240 && c.R < 20 && c.B < 20);
        // 800x200 reference units at half a pixel each: 40,000 pixels a tile.
        Assert.True(red is { Count: > 36_000 }, $"red tile: {red}");
        Assert.True(green is { Count: > 36_000 }, $"green tile: {green}");
        foreach (var (top, bottom) in new[] { (0, picture.Height / 2), (picture.Height / 2, picture.Height) })
        {
            var (inked, box) = InkInBox(picture, top, bottom);
            // Letters leave gaps between and inside them; a glyph drawn without its atlas is a solid box.
            Assert.True(inked > 200, $"no text drawn between rows {top} and {bottom}");
            Assert.True(inked < box * 0.6, $"text between rows {top} and {bottom} fills {inked} of its {box} pixels: drawn as solid boxes");
        }
    }

    private static SceneObject Widget(Scene scene, Canvas canvas, string name, Vector2 at) => WidgetShot.Widget(scene, canvas, name, at, new Vector2(800f, 200f));

    private static void Text(SceneObject o)
    {
        var label = o.AddBehaviour<Label>();
        label.Text = "Hatch a Wyvern";
        label.FontSize = 90f;
        label.Color = EngineColor.White;
    }

    /// <summary>White pixels between two rows, and the area of the box round them.</summary>
    private static (int Inked, int Box) InkInBox(PngPicture picture, int top, int bottom)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, inked = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture[x, y];
                if (c.R < 200 || c.G < 200 || c.B < 200) continue;
                inked++;
                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            }
        }
        return inked == 0 ? (0, 0) : (inked, (maxX - minX + 1) * (maxY - minY + 1));
    }
}
