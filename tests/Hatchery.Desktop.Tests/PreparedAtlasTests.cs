/*
 * Checks font atlases prepared on a worker against ones raylib builds on the spot from the same
 * font file. The test opens a window through WindowProbe with a CompareAtlases behaviour, which
 * does its work inside OnFrame, where textures can be read back. One early frame waits for the
 * worker, the following frames let the renderer take the finished atlases, and a late frame
 * compares four faces. Differences are collected as text in Problems and asserted after the window
 * run, together with the number of faces reached.
 */
using Hatchery.Engine.Scenes;
using Raylib_cs;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// The stepped text sizes are rasterised ahead off the main thread: each atlas made that way
/// must be the one raylib makes when the size is first drawn, glyph for glyph and texel for texel.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed unsafe class PreparedAtlasTests : IClassFixture<WindowTestsFixture>
{
    private const int c_Frames = 40;

    /// <summary>Waits for the worker, lets the frames take its atlases, then compares them.</summary>
    private sealed class CompareAtlases : Behaviour
    {
        private int m_Frames;

        public List<string> Problems { get; } = [];

        public int Compared { get; private set; }

        protected override void OnFrame()
        {
            // With another renderer or the built-in font the counter below never advances, so
            // Compared stays 0 and the test fails on its count instead of passing with nothing
            // checked.
            if (Scene.Context.Renderer is not RaylibRenderer renderer) return;
            var fonts = renderer.Fonts;
            if (fonts.IsBuiltIn) return;
            if (++m_Frames == 5)
            {
                // Blocking a frame is fine here: only the outcome is under test.
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (!fonts.PreparingDone && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(10);
                if (!fonts.PreparingDone) Problems.Add("the atlases were not prepared within 30 s");
            }
            // With 40 frames this is frame 38: the prepared atlases have had 33 frames since the
            // wait to get their textures, and the run has not ended yet.
            if (m_Frames != c_Frames - 2) return;
            if (fonts.PreparedWaiting > 0) Problems.Add($"{fonts.PreparedWaiting} prepared atlases never got their texture");
            var regular = File.ReadAllBytes(FontLocator.FindRegular()!);
            // Without a bold font file, the bold sizes are checked against the regular file's
            // bytes.
            var bold = FontLocator.FindBold() is { } boldPath ? File.ReadAllBytes(boldPath) : regular;
            foreach (var (isBold, size) in new[] { (false, 36), (true, 58), (false, 96), (true, 96) })
            {
                Compare(fonts.Face(isBold, size), isBold ? bold : regular, size, isBold);
                // Counts faces reached, not faces that matched; a mismatch shows only in Problems.
                Compared++;
            }
        }

        private void Compare(Font made, byte[] file, int size, bool bold)
        {
            var codepoints = made.GlyphCount;
            var wanted = new int[codepoints];
            // The reference is built from the same codepoints in the same order, so index i means
            // the same character in both fonts and the two atlases can be compared directly.
            for (var i = 0; i < codepoints; i++) wanted[i] = made.Glyphs[i].Value;
            var reference = Raylib.LoadFontFromMemory(".ttf", file, size, wanted, wanted.Length);
            try
            {
                var name = $"{(bold ? "bold" : "regular")} {size}";
                if (made.BaseSize != reference.BaseSize || made.GlyphCount != reference.GlyphCount || made.GlyphPadding != reference.GlyphPadding)
                {
                    Problems.Add($"{name}: size {made.BaseSize}/{reference.BaseSize}, glyphs {made.GlyphCount}/{reference.GlyphCount}, padding {made.GlyphPadding}/{reference.GlyphPadding}");
                    return;
                }
                for (var i = 0; i < made.GlyphCount; i++)
                {
                    var (a, b) = (made.Glyphs[i], reference.Glyphs[i]);
                    if (a.Value != b.Value || a.OffsetX != b.OffsetX || a.OffsetY != b.OffsetY || a.AdvanceX != b.AdvanceX || !made.Recs[i].Equals(reference.Recs[i]))
                    {
                        Problems.Add($"{name}: glyph {i} ({a.Value}) differs");
                        return;
                    }
                }
                var madeImage = Raylib.LoadImageFromTexture(made.Texture);
                var referenceImage = Raylib.LoadImageFromTexture(reference.Texture);
                try
                {
                    var bytes = Raylib.GetPixelDataSize(madeImage.Width, madeImage.Height, madeImage.Format);
                    // The size and format checks must come first: the byte count is taken from the
                    // made image, and the short circuit keeps it from being used on a reference
                    // image of another size.
                    if (madeImage.Width != referenceImage.Width || madeImage.Height != referenceImage.Height || madeImage.Format != referenceImage.Format
                        || !new ReadOnlySpan<byte>(madeImage.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(referenceImage.Data, bytes)))
                        Problems.Add($"{name}: the atlas texture differs");
                }
                finally
                {
                    Raylib.UnloadImage(madeImage);
                    Raylib.UnloadImage(referenceImage);
                }
            }
            finally
            {
                // Only the reference is unloaded; the made font belongs to the renderer's fonts.
                Raylib.UnloadFont(reference);
            }
        }
    }

    [SkippableFact]
    public void Atlases_made_ahead_match_those_made_when_drawn()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        Skip.If(FontLocator.FindRegular() == null, "no TrueType font on this system");
        var compare = WindowProbe.Run<CompareAtlases>("Atlases", c_Frames);

        Assert.Empty(compare.Problems);
        Assert.Equal(4, compare.Compared);
    }
}
