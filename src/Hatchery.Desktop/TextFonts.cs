using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// The interface fonts: a regular and a bold face loaded once from the system's TrueType files
/// at a large size (drawn scaled down), or raylib's built-in font when none is found.
/// </summary>
internal sealed class TextFonts : IDisposable
{
    private const int c_AtlasSize = 64;
    private readonly bool m_OwnsRegular;
    private readonly bool m_OwnsBold;

    private TextFonts(Font regular, bool ownsRegular, Font bold, bool ownsBold, bool builtIn)
    {
        Regular = regular;
        Bold = bold;
        m_OwnsRegular = ownsRegular;
        m_OwnsBold = ownsBold;
        IsBuiltIn = builtIn;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Using raylib's own font (no TrueType font was found).</summary>
    public bool IsBuiltIn { get; }

    public static TextFonts Load()
    {
        var codepoints = Codepoints();
        var regular = TryLoad(FontLocator.FindRegular(), codepoints);
        if (regular is not { } r)
        {
            Log.Warning("No TrueType font found; using raylib's built-in font");
            var builtIn = Raylib.GetFontDefault();
            return new TextFonts(builtIn, false, builtIn, false, true);
        }
        var bold = TryLoad(FontLocator.FindBold(), codepoints);
        return bold is { } b ? new TextFonts(r, true, b, true, false) : new TextFonts(r, true, r, false, false);
    }

    /// <summary>Letter spacing in pixels at a size: the built-in bitmap font needs some, outlines none.</summary>
    public float Spacing(float fontSize) => IsBuiltIn ? fontSize / 10f : 0f;

    public Font Face(bool bold) => bold ? Bold : Regular;

    public Vector2 Measure(string text, float fontSize, bool bold = false)
    {
        if (text.Length == 0) return new Vector2(0, fontSize);
        return Raylib.MeasureTextEx(Face(bold), text, fontSize, Spacing(fontSize));
    }

    public void Draw(string text, Vector2 position, float fontSize, Raylib_cs.Color color, bool bold = false)
    {
        if (text.Length == 0 || color.A == 0) return;
        Raylib.DrawTextEx(Face(bold), text, position, fontSize, Spacing(fontSize), color);
    }

    public void Dispose()
    {
        if (m_OwnsRegular) Raylib.UnloadFont(Regular);
        if (m_OwnsBold) Raylib.UnloadFont(Bold);
    }

    private static Font? TryLoad(string? path, int[] codepoints)
    {
        if (path == null) return null;
        var font = Raylib.LoadFontEx(path, c_AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Warning($"Could not load the font {Path.GetFileName(path)}");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Latin letters with accents plus the few symbols the game prints.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        return [.. list];
    }
}
