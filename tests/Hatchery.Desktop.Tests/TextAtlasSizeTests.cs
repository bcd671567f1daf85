using Hatchery.Desktop;

namespace Hatchery.Desktop.Tests;

public class TextAtlasSizeTests
{
    [Theory]
    [InlineData(3f, 6)]        // smallest atlas
    [InlineData(11.4f, 11)]    // small text: its own pixel size
    [InlineData(32f, 32)]
    [InlineData(500f, 96)]     // larger text scales the largest up
    public void Small_text_gets_its_own_size_and_the_largest_is_capped(float fontSize, int atlas) =>
        Assert.Equal(atlas, TextFonts.AtlasSize(fontSize));

    [Fact]
    public void Growing_text_passes_few_atlases_each_drawn_shrunk_by_at_most_an_eighth()
    {
        var atlases = new HashSet<int>();
        for (var size = 33f; size <= 96f; size += 0.1f)
        {
            var atlas = TextFonts.AtlasSize(size);
            atlases.Add(atlas);
            Assert.InRange(atlas, MathF.Round(size), MathF.Round(size) * 1.125f + 1f);
        }
        // A label zooming from 33 to 96 pixels once made 64 atlases.
        Assert.InRange(atlases.Count, 2, 12);
    }
}
