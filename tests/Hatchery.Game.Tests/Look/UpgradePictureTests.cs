/*
 * Checks the pictures on the upgrade buttons of a built game scene, then the rules of
 * UpgradePictures.Dress on sprites made by hand. The second test needs no scene.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Rendering;
using Hatchery.Game.Economy;
using Hatchery.Game.Look;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Look;

/// <summary>The upgrade panel shows pictures, not letters: each upgrade its own, inside its tile.</summary>
public sealed class UpgradePictureTests
{
    [Fact]
    public void Every_upgrade_button_shows_its_own_picture_inside_its_tile()
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), (c, _) => GameScene.Build(c));
        host.StepFrames(3);
        var buttons = host.Scene!.FindAll<IncrementalButton>().Where(b => b.m_IsIncrBtn).ToList();
        Assert.NotEmpty(buttons);
        var seen = new List<IReadOnlyList<PictureShape>>();
        foreach (var button in buttons)
        {
            var sprite = button.m_Icon!.Sprite!;
            var picture = sprite.Picture;
            Assert.True(picture is { Count: > 0 }, $"the icon '{sprite.Name}' has no picture and would show its glyph \"{sprite.Glyph}\"");
            foreach (var shape in picture!)
            {
                // Shape coordinates are fractions of the tile, so the bounds must stay within 0 to
                // 1 on both axes.
                var (min, max) = shape.Bounds;
                Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= 1f && max.Y <= 1f, $"a {shape.Kind} of '{sprite.Name}' leaves its tile: {min}..{max}");
            }
            // Compares with the pictures of earlier buttons only, which covers each pair once. Two
            // pictures are the same when their shapes are equal in the same order, even if they
            // are separate lists.
            Assert.DoesNotContain(seen, p => p.SequenceEqual(picture!));
            seen.Add(picture!);
        }
    }

    [Fact]
    public void A_name_without_a_picture_keeps_its_glyph_and_a_picture_once_given_stays()
    {
        var unknown = UpgradePictures.Dress(new Sprite("no-such-icon") { Glyph = "?" });
        Assert.Null(unknown.Picture);
        Assert.Equal("?", unknown.Glyph);

        var own = new[] { PictureShape.Circle(new(0.5f, 0.5f), 0.2f, Color.White) };
        var given = new Sprite("tap") { Picture = own };
        // "tap" is given a picture before dressing, and the check is by reference, so an equal
        // copy would fail as well.
        Assert.Same(own, UpgradePictures.Dress(given).Picture);
    }
}
