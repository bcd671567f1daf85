using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// Tiles of full alpha are drawn without blending; whatever follows one, a see-through tile or a
/// text, must still blend over it.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class OpaqueTileTests : IClassFixture<WindowTestsFixture>
{
    [SkippableFact]
    public void What_follows_an_opaque_tile_still_blends_over_it()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        Image? veil = null, round = null;
        var picture = WidgetShot.Take("Opaque", (scene, canvas) =>
        {
            // Opaque red, then half-white over its right half; a rounded opaque tile, then the same.
            Tile(scene, canvas, "Red", new Vector2(0f, -400f), new Vector2(800f, 300f), new EngineColor(1f, 0f, 0f));
            veil = Tile(scene, canvas, "Veil", new Vector2(200f, -400f), new Vector2(400f, 300f), new EngineColor(1f, 1f, 1f, 0.5f));
            Tile(scene, canvas, "Blue", new Vector2(0f, 400f), new Vector2(800f, 300f), new EngineColor(0f, 0f, 1f)).CornerRadius = 60f;
            round = Tile(scene, canvas, "Round veil", new Vector2(200f, 400f), new Vector2(400f, 300f), new EngineColor(1f, 1f, 1f, 0.5f));
            round.CornerRadius = 40f;
        });

        var pink = picture[(int)veil!.ScreenRect.Center.X, (int)veil.ScreenRect.Center.Y];
        var lilac = picture[(int)round!.ScreenRect.Center.X, (int)round.ScreenRect.Center.Y];
        // Half white over red and over blue: the tile below shows through, at about half.
        Assert.True(pink.R > 240 && pink.G is > 100 and < 160 && pink.B is > 100 and < 160, $"the see-through tile over red is {pink}");
        Assert.True(lilac.B > 240 && lilac.R is > 100 and < 160 && lilac.G is > 100 and < 160, $"the see-through tile over blue is {lilac}");
    }

    private static Image Tile(Scene scene, Canvas canvas, string name, Vector2 at, Vector2 size, EngineColor color)
    {
        var image = WidgetShot.Widget(scene, canvas, name, at, size).AddBehaviour<Image>();
        image.Color = color;
        return image;
    }
}
