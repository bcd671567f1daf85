using System.Collections.Concurrent;
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// The interface fonts: a regular and a bold face from the system's TrueType files, rasterised at
/// the pixel size they are drawn at (a large atlas shrunk to a small window loses strokes: "Ad"
/// read as "Ac"), or raylib's built-in font when none is found. Sizes are loaded on first use and
/// kept while they are drawn; sizes no frame has used for a while are let go. The stepped sizes
/// are rasterised ahead on a worker thread once the first frames are drawn, so text that grows
/// in an animation finds its atlases made instead of rasterising them in the frame.
/// </summary>
internal sealed unsafe class TextFonts : IDisposable
{
    // Atlases are made at whole pixel sizes up to this one; larger text scales the largest up,
    // which stays sharp enough at that size.
    private const int c_LargestAtlas = 96;
    private const int c_SmallestAtlas = 6;
    // Up to this size every whole pixel has its atlas (small text shrunk from a larger one loses
    // strokes); above it sizes come in steps of an eighth, drawn shrunk from the step above. Text
    // that grows or shrinks in an animation would otherwise make an atlas of every size it
    // passes, each a few milliseconds of rasterising: at large windows, trains of slow frames.
    private const int c_ExactUpTo = 32;
    private const float c_Step = 1.125f;

    // Beyond this many atlases, those unused for c_IdleFrames frames are unloaded. With the steps
    // above, every size a frame draws stays loaded in both faces.
    private const int c_KeptAtlases = 64;
    private const int c_IdleFrames = 120;

    // The space raylib leaves round each glyph in a TrueType atlas.
    private const int c_GlyphPadding = 4;

    private readonly byte[]? m_RegularFile;
    private readonly byte[]? m_BoldFile;
    private readonly string m_RegularType;
    private readonly string m_BoldType;
    private readonly int[] m_Codepoints;
    private readonly Dictionary<(bool Bold, int Size), Atlas> m_Atlases = [];
    private readonly List<(bool Bold, int Size)> m_Idle = [];
    private readonly Font m_BuiltIn;
    private readonly ConcurrentQueue<Prepared> m_Prepared = new();
    private Thread? m_Preparer;
    private volatile bool m_Stopping;
    private long m_Frame;

    // The frame after which the stepped sizes are made ahead: the first frames load the scene.
    private const int c_PrepareAfterFrames = 2;

    // Glyphs and their atlas image rasterised off the main thread, waiting for their texture.
    private readonly struct Prepared(bool bold, int size, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public readonly bool Bold = bold;
        public readonly int Size = size;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly int Count = count;
        public readonly Image Atlas = atlas;
    }

    private sealed class Atlas(Font font)
    {
        public Font Font { get; } = font;

        public long LastUsed { get; set; }
    }

    private TextFonts(byte[]? regular, string regularType, byte[]? bold, string boldType, int[] codepoints)
    {
        m_RegularFile = regular;
        m_BoldFile = bold ?? regular;
        m_RegularType = regularType;
        m_BoldType = bold != null ? boldType : regularType;
        m_Codepoints = codepoints;
        m_BuiltIn = Raylib.GetFontDefault();
    }

    /// <summary>Using raylib's own font (no TrueType font was found).</summary>
    public bool IsBuiltIn => m_RegularFile == null;

    /// <summary>Atlases loaded now (for tests and the frame log).</summary>
    public int LoadedAtlases => m_Atlases.Count;

    public static TextFonts Load()
    {
        var codepoints = Codepoints();
        var regularPath = FontLocator.FindRegular();
        var regular = TryRead(regularPath, codepoints);
        if (regular == null)
        {
            Log.Warning("No TrueType font found; using raylib's built-in font");
            return new TextFonts(null, "", null, "", codepoints);
        }
        var boldPath = FontLocator.FindBold();
        var bold = TryRead(boldPath, codepoints);
        return new TextFonts(regular, TypeOf(regularPath!), bold, bold != null ? TypeOf(boldPath!) : "", codepoints);
    }

    /// <summary>The pixel size of the atlas that text of a size is drawn from.</summary>
    public static int AtlasSize(float fontSize)
    {
        var size = Math.Clamp((int)MathF.Round(fontSize), c_SmallestAtlas, c_LargestAtlas);
        if (size <= c_ExactUpTo) return size;
        foreach (var step in s_Steps)
        {
            if (step >= size) return step;
        }
        return c_LargestAtlas;
    }

    // The atlas sizes above the exact ones, ascending, the largest atlas last.
    private static readonly int[] s_Steps = MakeSteps();

    private static int[] MakeSteps()
    {
        var steps = new List<int>();
        for (var s = c_ExactUpTo * c_Step; s < c_LargestAtlas; s *= c_Step) steps.Add((int)MathF.Round(s));
        steps.Add(c_LargestAtlas);
        return [.. steps];
    }

    /// <summary>Letter spacing in pixels at a size: the built-in bitmap font needs some, outlines none.</summary>
    public float Spacing(float fontSize) => IsBuiltIn ? fontSize / 10f : 0f;

    /// <summary>The face to draw text of a pixel size with.</summary>
    public Font Face(bool bold, float fontSize)
    {
        if (IsBuiltIn) return m_BuiltIn;
        var key = (bold, AtlasSize(fontSize));
        if (!m_Atlases.TryGetValue(key, out var atlas))
        {
            var font = LoadAtlas(bold ? m_BoldFile! : m_RegularFile!, bold ? m_BoldType : m_RegularType, key.Item2);
            // A size that fails to load falls back to the built-in font, so text still shows.
            if (font is not { } loaded) return m_BuiltIn;
            atlas = new Atlas(loaded);
            m_Atlases[key] = atlas;
        }
        atlas.LastUsed = m_Frame;
        return atlas.Font;
    }

    public Vector2 Measure(string text, float fontSize, bool bold = false)
    {
        if (text.Length == 0) return new Vector2(0, fontSize);
        return Raylib.MeasureTextEx(Face(bold, fontSize), text, fontSize, Spacing(fontSize));
    }

    public void Draw(string text, Vector2 position, float fontSize, Raylib_cs.Color color, bool bold = false)
    {
        if (text.Length == 0 || color.A == 0) return;
        DrawFace(Face(bold, fontSize), text, position, fontSize, Spacing(fontSize), color);
    }

    /// <summary>Text in a face at a size and letter spacing; one line goes through <see cref="GlyphQuads"/>.</summary>
    public static void DrawFace(Font face, string text, Vector2 position, float fontSize, float spacing, Raylib_cs.Color color)
    {
        if (GlyphQuads.CanDraw(text)) GlyphQuads.Draw(face, text, position, fontSize, spacing, color);
        else Raylib.DrawTextEx(face, text, position, fontSize, spacing, color);
    }

    /// <summary>
    /// Called before a frame draws: lets go of sizes unused for a while (a resized window leaves
    /// many behind). Never during a frame, while raylib may still hold an atlas in its batch.
    /// </summary>
    public void BeginFrame()
    {
        m_Frame++;
        if (m_Frame == c_PrepareAfterFrames) StartPreparing();
        TakePrepared();
        if (m_Atlases.Count <= c_KeptAtlases) return;
        m_Idle.Clear();
        foreach (var (key, atlas) in m_Atlases)
        {
            if (m_Frame - atlas.LastUsed > c_IdleFrames) m_Idle.Add(key);
        }
        foreach (var key in m_Idle)
        {
            Raylib.UnloadFont(m_Atlases[key].Font);
            m_Atlases.Remove(key);
        }
    }

    public void Dispose()
    {
        m_Stopping = true;
        m_Preparer?.Join();
        while (m_Prepared.TryDequeue(out var prepared)) Free(prepared);
        foreach (var atlas in m_Atlases.Values) Raylib.UnloadFont(atlas.Font);
        m_Atlases.Clear();
    }

    /// <summary>Atlases rasterised ahead that are still waiting for their texture (for tests).</summary>
    public int PreparedWaiting => m_Prepared.Count;

    /// <summary>Whether the worker that rasterises the stepped sizes ahead has finished (for tests).</summary>
    public bool PreparingDone => m_Preparer is { IsAlive: false };

    /// <summary>Starts rasterising every stepped size of both faces not loaded yet, off the main thread.</summary>
    private void StartPreparing()
    {
        if (IsBuiltIn || m_Preparer != null) return;
        var wanted = new List<(bool Bold, int Size)>();
        foreach (var size in s_Steps)
        {
            foreach (var bold in (ReadOnlySpan<bool>)[false, true])
            {
                if (!m_Atlases.ContainsKey((bold, size))) wanted.Add((bold, size));
            }
        }
        m_Preparer = new Thread(() => Prepare(wanted)) { IsBackground = true, Name = "Font atlases", Priority = ThreadPriority.BelowNormal };
        m_Preparer.Start();
    }

    // On the worker: the CPU half of raylib's font loading (the glyphs and the packed atlas image).
    private void Prepare(List<(bool Bold, int Size)> wanted)
    {
        foreach (var (bold, size) in wanted)
        {
            if (m_Stopping) return;
            var file = bold ? m_BoldFile! : m_RegularFile!;
            var type = bold ? m_BoldType : m_RegularType;
            // Only TrueType and OpenType files are rasterised this way; others load when drawn.
            if (type is not (".ttf" or ".otf")) return;
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* codepoints = m_Codepoints)
            {
                glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, m_Codepoints.Length, FontType.Default);
            }
            if (glyphs == null) continue;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, m_Codepoints.Length, size, c_GlyphPadding, 0);
            // Each glyph keeps its piece of the atlas, as raylib's own loading leaves it.
            for (var i = 0; i < m_Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            m_Prepared.Enqueue(new Prepared(bold, size, glyphs, recs, m_Codepoints.Length, atlas));
        }
    }

    // One texture a frame: each upload copies a whole atlas.
    private void TakePrepared()
    {
        while (m_Prepared.TryDequeue(out var prepared))
        {
            var key = (prepared.Bold, prepared.Size);
            // Drawn before it was ready: the frame made its own.
            if (m_Atlases.ContainsKey(key))
            {
                Free(prepared);
                continue;
            }
            var font = new Font
            {
                BaseSize = prepared.Size,
                GlyphCount = prepared.Count,
                GlyphPadding = c_GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(prepared.Atlas),
                Recs = prepared.Recs,
                Glyphs = prepared.Glyphs,
            };
            Raylib.UnloadImage(prepared.Atlas);
            if (!Raylib.IsFontValid(font))
            {
                Raylib.UnloadFont(font);
                continue;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            m_Atlases[key] = new Atlas(font) { LastUsed = m_Frame };
            return;
        }
    }

    private static void Free(Prepared prepared)
    {
        Raylib.UnloadFontData(prepared.Glyphs, prepared.Count);
        Raylib.MemFree(prepared.Recs);
        Raylib.UnloadImage(prepared.Atlas);
    }

    private Font? LoadAtlas(byte[] file, string type, int size)
    {
        // At small sizes raylib warns of each accented capital taller than the size; they still draw.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontFromMemory(type, file, size, m_Codepoints, m_Codepoints.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static string TypeOf(string path) => Path.GetExtension(path).ToLowerInvariant();

    /// <summary>The font file's bytes when raylib can make an atlas from them, else null with a warning.</summary>
    private static byte[]? TryRead(string? path, int[] codepoints)
    {
        if (path == null) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var probe = Raylib.LoadFontFromMemory(TypeOf(path), bytes, 16, codepoints, codepoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var valid = Raylib.IsFontValid(probe) && probe.GlyphCount > 0;
            if (valid) Raylib.UnloadFont(probe);
            if (valid) return bytes;
        }
        catch (IOException)
        {
            // Reported below like any other unreadable font.
        }
        Log.Warning($"Could not load the font {Path.GetFileName(path)}");
        return null;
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
