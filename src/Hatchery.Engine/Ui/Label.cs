using System.Numerics;
using System.Text;
using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Ui;

/// <summary>
/// Text in a rectangle: size in reference units, colour, alignment, word wrap and rich text
/// (see <see cref="RichTextParser"/>). The layout measures with the context's renderer, so the
/// headless host and the window wrap and hit-test the same way; it is redone only when the text,
/// the style or the rectangle's pixel size changes. Text that does not fit overflows the rectangle.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<RichTextParser.Span> m_Spans = [];
    private readonly List<TextLink> m_Links = [];
    private readonly List<TextRun> m_Runs = [];
    private readonly List<TextLine> m_Lines = [];
    private string m_Text = "";
    private bool m_Parsed;
    private LayoutKey m_Key;
    private bool m_HasLayout;
    private Vector2 m_BlockSize;
    private string m_PlainText = "";

    private readonly record struct LayoutKey(
        float FontPx, float Width, float Height, bool Wrap, TextAlign Align, TextVerticalAlign VAlign, bool Bold, float LineSpacing, IRenderBackend Renderer);

    public string Text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (string.Equals(value, m_Text, StringComparison.Ordinal)) return;
            m_Text = value;
            m_Parsed = false;
            m_HasLayout = false;
        }
    }

    /// <summary>Font size in reference units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlign Alignment { get; set; } = TextAlign.Left;

    public TextVerticalAlign VerticalAlignment { get; set; } = TextVerticalAlign.Top;

    public bool WordWrap { get; set; } = true;

    /// <summary>Interpret tags; when false the text is shown exactly as written.</summary>
    public bool RichText
    {
        get => m_RichText;
        set
        {
            if (m_RichText == value) return;
            m_RichText = value;
            m_Parsed = false;
            m_HasLayout = false;
        }
    }

    private bool m_RichText = true;

    /// <summary>Whole text bold (tags can only add bold).</summary>
    public bool Bold { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>The links of the text in order of appearance.</summary>
    public IReadOnlyList<TextLink> Links
    {
        get
        {
            EnsureParsed();
            return m_Links;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return m_PlainText;
        }
    }

    /// <summary>Laid-out lines for the current screen size.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return m_Lines;
        }
    }

    /// <summary>Laid-out runs for drawing, in line order; offsets are pixels from the rectangle's top left.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            return m_Runs;
        }
    }

    /// <summary>Font size in pixels at the current canvas scale and the scene's text scale.</summary>
    public float PixelFontSize => FontSize * Scene.Ui.TextScale * (Rect.Canvas?.ScaleFactor ?? 1f) * MathF.Abs(ScaleOf());

    /// <summary>Size of the laid-out block in reference units (widest line, all lines).</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureLayout();
            var scale = (Rect.Canvas?.ScaleFactor ?? 1f) * MathF.Abs(ScaleOf());
            return scale > 0 ? m_BlockSize / scale : Vector2.Zero;
        }
    }

    /// <summary>
    /// The index into <see cref="Links"/> of the link under a screen point, or -1. The camera is
    /// the one that pressed; screen-overlay canvases (all of ours) do not need it.
    /// </summary>
    public int FindLinkAt(Vector2 screen, Camera? camera = null)
    {
        _ = camera;
        EnsureLayout();
        if (m_Links.Count == 0) return -1;
        var rect = ScreenRect;
        var local = screen - rect.Position;
        foreach (var run in m_Runs)
        {
            if (run.LinkIndex < 0) continue;
            var line = m_Lines[run.Line];
            if (local.X >= run.Offset.X && local.X <= run.Offset.X + run.Width && local.Y >= line.Y && local.Y <= line.Y + line.Height)
                return run.LinkIndex;
        }
        return -1;
    }

    private float ScaleOf()
    {
        // The label's own rectangle may sit under scaled parents; text follows their vertical scale.
        var r = ScreenRect;
        var canvas = Rect.Canvas;
        var unscaled = Rect.Size.Y * (canvas?.ScaleFactor ?? 1f);
        return unscaled > 1e-6f && r.Height > 0 ? r.Height / unscaled : 1f;
    }

    // Moving a rectangle can wobble its float size by a hair; that must not redo the layout.
    private static bool SameLayout(LayoutKey a, LayoutKey b) =>
        a with { FontPx = b.FontPx, Width = b.Width, Height = b.Height } == b
        && MathF.Abs(a.FontPx - b.FontPx) < 1e-3f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

    private void EnsureParsed()
    {
        if (m_Parsed) return;
        RichTextParser.Parse(m_Text, m_RichText, m_Spans, m_Links);
        var sb = new StringBuilder();
        foreach (var s in m_Spans) sb.Append(s.Text);
        m_PlainText = sb.ToString();
        m_Parsed = true;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var rect = ScreenRect;
        var key = new LayoutKey(PixelFontSize, rect.Width, rect.Height, WordWrap, Alignment, VerticalAlignment, Bold, LineSpacing, Scene.Context.Renderer);
        if (m_HasLayout && SameLayout(key, m_Key)) return;
        m_Key = key;
        m_HasLayout = true;
        TextLayouter.Layout(m_Spans, key.FontPx, key.Width, key.Height, key.Wrap, key.Align, key.VAlign, key.Bold, key.LineSpacing, key.Renderer, m_Runs, m_Lines, out m_BlockSize);
        var fitted = FittedFontPx(key);
        if (fitted >= key.FontPx) return;
        // Wrapped text breaks its lines anew at each size, so the share that fits the height is
        // only a floor: the largest of a few sizes between it and the asked one that fits is used,
        // and the small texts grow with the setting as far as their boxes allow.
        if (key.Wrap)
        {
            for (var step = 1; step < c_FitSteps; step++)
            {
                var size = key.FontPx - (key.FontPx - fitted) * step / c_FitSteps;
                TextLayouter.Layout(m_Spans, size, key.Width, key.Height, key.Wrap, key.Align, key.VAlign, key.Bold, key.LineSpacing, key.Renderer, m_Runs, m_Lines, out m_BlockSize);
                if (Fits(key)) return;
            }
        }
        TextLayouter.Layout(m_Spans, fitted, key.Width, key.Height, key.Wrap, key.Align, key.VAlign, key.Bold, key.LineSpacing, key.Renderer, m_Runs, m_Lines, out m_BlockSize);
    }

    // Sizes tried between the asked one and the floor for wrapped text that does not fit.
    private const int c_FitSteps = 6;

    private bool Fits(LayoutKey key) =>
        (key.Width <= 0f || m_BlockSize.X <= key.Width + 0.01f) && (key.Height <= 0f || m_BlockSize.Y <= key.Height + 0.01f);

    /// <summary>
    /// Text enlarged by the scene's text scale grows only as far as its rectangle allows, and never
    /// below the authored size: a line keeps within its width, wrapped text within its height and,
    /// where a word too long to break (a file name) sticks out, its width too. So a larger-text
    /// choice cannot push a caption over its neighbours.
    /// </summary>
    private float FittedFontPx(LayoutKey key)
    {
        var scale = Scene.Ui.TextScale;
        if (scale <= 1f) return key.FontPx;
        var fit = 1f;
        if (key.Width > 0f && m_BlockSize.X > key.Width) fit = key.Width / m_BlockSize.X;
        if (key.Wrap && key.Height > 0f && m_BlockSize.Y > key.Height) fit = MathF.Min(fit, key.Height / m_BlockSize.Y);
        if (fit >= 1f) return key.FontPx;
        return MathF.Max(key.FontPx / scale, key.FontPx * fit);
    }
}
