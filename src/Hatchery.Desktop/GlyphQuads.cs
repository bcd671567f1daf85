using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// Draws a line of text from a font atlas, placed and advanced glyph by glyph as raylib's own
/// text drawing does, but each glyph's quad reaches only one texel past its bitmap instead of the
/// atlas's whole padding. raylib's quads take in the padding on every side: most of a small
/// letter's quad, and every pixel of it is sampled and blended by a software renderer. Filtering
/// reads at most one texel beyond the bitmap, and the padding is blank, so the picture is the same.
/// </summary>
internal static unsafe class GlyphQuads
{
    // Texels kept round each bitmap: what bilinear filtering reaches.
    private const float c_Margin = 1f;

    /// <summary>Draws <paramref name="text"/> (one line) with its top left at <paramref name="at"/>.</summary>
    public static void Draw(Font font, string text, Vector2 at, float size, float spacing, Color color)
    {
        if (font.Glyphs == null || font.Recs == null || font.BaseSize <= 0) return;
        var scale = size / font.BaseSize;
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        var margin = Math.Min(c_Margin, font.GlyphPadding);
        var x = at.X;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var rune in text.EnumerateRunes())
        {
            var index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var (u0, v0) = ((rec.X - margin) / width, (rec.Y - margin) / height);
                var (u1, v1) = ((rec.X + rec.Width + margin) / width, (rec.Y + rec.Height + margin) / height);
                var left = x + (glyph.OffsetX - margin) * scale;
                var top = at.Y + (glyph.OffsetY - margin) * scale;
                var right = left + (rec.Width + 2f * margin) * scale;
                var bottom = top + (rec.Height + 2f * margin) * scale;
                // Counter-clockwise, as raylib winds its quads.
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(left, top);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(left, bottom);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(right, bottom);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(right, top);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Whether the text is one line this can draw (raylib's own drawing handles line breaks).</summary>
    public static bool CanDraw(string text) => !text.Contains('\n', StringComparison.Ordinal);
}
