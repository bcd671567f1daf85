using System.Numerics;
using Hatchery.Engine.Scenes;
using Raylib_cs;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// Text drawn with quads cut to one texel round each glyph comes out as raylib's own text
/// drawing makes it, whose quads take in the atlas's whole padding: at atlas size, shrunk from a
/// larger atlas, at fractions of a pixel, in both faces, with accented letters and letter spacing.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed unsafe class GlyphQuadsTests : IClassFixture<WindowTestsFixture>
{
    private static readonly (string Text, float Size, bool Bold, float X, float Y, float Spacing)[] s_Cases =
    [
        ("Hatch a Wyvern", 28f, false, 10f, 10f, 0f),
        ("49.7B gold", 84f, true, 12.4f, 7.7f, 0f),
        ("Zoë's égg ×10", 47.3f, false, 3.5f, 20.25f, 0f),
        ("+688.7M", 61f, true, 0.3f, 0.6f, 0f),
        // Letter spacing, as the built-in font gets.
        ("Spaced out", 32f, false, 4f, 4f, 3.2f),
    ];

    /// <summary>Draws each case both ways into a texture in a frame and compares the pixels.</summary>
    private sealed class CompareText : Behaviour
    {
        public List<string> Problems { get; } = [];

        public int Compared { get; private set; }

        protected override void OnFrame()
        {
            if (Compared > 0 || Scene.Context.Renderer is not RaylibRenderer renderer) return;
            var fonts = renderer.Fonts;
            foreach (var (text, size, bold, x, y, spacing) in s_Cases)
            {
                var face = fonts.Face(bold, size);
                var theirs = Render(() => Raylib.DrawTextEx(face, text, new Vector2(x, y), size, spacing, Color.White));
                var ours = Render(() => GlyphQuads.Draw(face, text, new Vector2(x, y), size, spacing, Color.White));
                var (differing, worst) = Compare(theirs, ours);
                if (differing > 0) Problems.Add($"'{text}' at {size}: {differing} pixels differ, by up to {worst}");
                var inked = theirs.Count(b => b > 128);
                if (inked < 100) Problems.Add($"'{text}' at {size}: raylib drew only {inked} inked bytes");
                Compared++;
            }
        }

        private static byte[] Render(Action draw)
        {
            var target = Raylib.LoadRenderTexture(640, 160);
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.Black);
                draw();
                Raylib.EndTextureMode();
                var image = Raylib.LoadImageFromTexture(target.Texture);
                try
                {
                    var bytes = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
                    return new ReadOnlySpan<byte>(image.Data, bytes).ToArray();
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }

        // Rounding inside the rasteriser may move a channel by a step or two where the quads' edges differ.
        private static (int Differing, int Worst) Compare(byte[] a, byte[] b)
        {
            var (differing, worst) = (0, 0);
            for (var i = 0; i < a.Length; i++)
            {
                var d = Math.Abs(a[i] - b[i]);
                worst = Math.Max(worst, d);
                if (d > 3) differing++;
            }
            return (differing, worst);
        }
    }

    [SkippableFact]
    public void Cut_quads_draw_the_same_text_as_raylib()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        var compare = WindowProbe.Run<CompareText>("Glyphs", 3);

        Assert.Empty(compare.Problems);
        Assert.Equal(s_Cases.Length, compare.Compared);
    }
}
