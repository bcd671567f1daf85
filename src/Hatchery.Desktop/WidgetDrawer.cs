using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Raylib_cs;
using EngineColor = Hatchery.Engine.Rendering.Color;
using EngineImage = Hatchery.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Hatchery.Desktop;

/// <summary>
/// Draws the scene's widgets over the 3D view, in the widget system's draw order: images (a
/// texture, or a rounded tile with its glyph), raw images (snapshot textures), labels with their
/// rich-text runs. Panel-group alpha, button tints and list clipping come with each draw item.
/// </summary>
internal sealed class WidgetDrawer
{
    // A sprite tile without an explicit corner radius gets this share of its short side.
    private const float c_TileCornerShare = 0.22f;
    private const int c_CornerSegments = 8;

    // Horizontal lean of italic text per unit of height above the baseline.
    private const float c_ItalicSlant = 0.2f;

    private readonly TextFonts m_Fonts;
    private readonly Func<RenderTexture, SnapshotTexture?> m_TextureOf;
    private readonly FlatShapes m_Flat;
    private readonly List<UiDrawItem> m_Items = [];
    private readonly List<RectF> m_Scissors = [];
    private RectF m_Window;
    private bool m_Unblended;

    public WidgetDrawer(TextFonts fonts, Func<RenderTexture, SnapshotTexture?> textureOf, FlatShapes flat)
    {
        m_Fonts = fonts;
        m_TextureOf = textureOf;
        m_Flat = flat;
    }

    /// <summary>Widgets and text runs the last frame drew; those wholly off the window are left out.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Gathers the frame's widgets in draw order, for <see cref="DrawCollected"/>.</summary>
    public IReadOnlyList<UiDrawItem> Collect(Scene scene)
    {
        scene.Ui.CollectDrawList(m_Items);
        return m_Items;
    }

    public void DrawCollected()
    {
        try
        {
            DrawItems();
        }
        finally
        {
            m_Flat.End();
            Blend(true);
            // A failed item must not leave the next frame clipped.
            if (m_Scissors.Count > 0) Raylib.EndScissorMode();
            m_Scissors.Clear();
        }
    }

    private void DrawItems()
    {
        // Widgets wholly off the window (floating texts of the zones beside the one shown) would
        // only cost their vertices: every glyph is still looked up, batched and clipped away.
        m_Window = new RectF(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawnCount = 0;
        foreach (var item in m_Items)
        {
            if (item.Clipped && !item.Clip.Overlaps(m_Window)) continue;
            if (item.Graphic is not Label && !item.Rect.Overlaps(m_Window)) continue;
            if (item.Graphic is not Label) DrawnCount++;
            if (item.Clipped) PushScissor(item.Clip);
            switch (item.Graphic)
            {
                case EngineImage image:
                    DrawImage(image, item);
                    break;
                case RawImage raw:
                    DrawRaw(raw, item);
                    break;
                case Label label:
                    DrawLabel(label, item);
                    break;
            }
            if (item.Clipped) PopScissor();
        }
    }

    private void DrawImage(EngineImage image, UiDrawItem item)
    {
        var rect = item.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = image.Sprite;
        var color = item.Color;
        if (sprite != null) color = Multiply(color, sprite.Color);
        var pixelsPerUnit = item.PixelsPerUnit;

        if (image.FillMethod == FillMethod.Radial)
        {
            if (image.FillAmount <= 0f) return;
            if (image.FillAmount < 0.999f)
            {
                m_Flat.Begin();
                Blend(true);
                DrawPie(image, rect, color);
                return;
            }
        }

        var texture = sprite?.Texture is { } t ? m_TextureOf(t) : null;
        var filled = image.FilledPart(rect, out var uv);
        if (filled.Width <= 0 || filled.Height <= 0) return;
        if (texture != null)
        {
            m_Flat.End();
            Blend(true);
            DrawTexture(texture, filled, uv, color);
            return;
        }

        // A flat tile: clipped to the filled part so gauges keep their rounded ends.
        var partial = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && image.FillAmount < 0.999f;
        if (partial) PushScissor(filled);
        m_Flat.Begin();
        var round = sprite?.Round == true;
        var radius = image.CornerRadius > 0 ? image.CornerRadius * pixelsPerUnit
            : sprite != null ? MathF.Min(rect.Width, rect.Height) * c_TileCornerShare : 0f;
        DrawTile(rect, round, radius, color);
        if (partial) PopScissor();

        if (sprite?.Picture is { Count: > 0 } picture) DrawPicture(picture, rect, color.A);
        else if (sprite?.Glyph is { Length: > 0 } glyph) DrawGlyph(glyph, rect, color);
    }

    /// <summary>A vector picture over its tile, each shape placed in shares of the tile and faded with it.</summary>
    private void DrawPicture(IReadOnlyList<PictureShape> picture, RectF rect, float alpha)
    {
        Blend(true);
        var side = MathF.Min(rect.Width, rect.Height);
        var origin = new Vector2(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f);
        Vector2 At(Vector2 share) => origin + share * side;
        foreach (var shape in picture)
        {
            var c = shape.Color;
            var rl = ColorConvert.ToRaylib(new EngineColor(c.R, c.G, c.B, c.A * alpha));
            if (rl.A == 0) continue;
            switch (shape.Kind)
            {
                case PictureShapeKind.Circle:
                    Raylib.DrawCircleV(At(shape.A), shape.Size * side, rl);
                    break;
                case PictureShapeKind.Ellipse:
                    var center = At(shape.A);
                    Raylib.DrawEllipse((int)MathF.Round(center.X), (int)MathF.Round(center.Y), shape.B.X * side, shape.B.Y * side, rl);
                    break;
                case PictureShapeKind.Box:
                    var min = At(Vector2.Min(shape.A, shape.B));
                    var size = At(Vector2.Max(shape.A, shape.B)) - min;
                    Raylib.DrawRectangleRounded(new Rectangle(min.X, min.Y, size.X, size.Y), Math.Clamp(shape.Size, 0f, 1f), c_CornerSegments, rl);
                    break;
                case PictureShapeKind.Triangle:
                    DrawTriangle(At(shape.A), At(shape.B), At(shape.C), rl);
                    break;
                case PictureShapeKind.Line:
                    Raylib.DrawLineEx(At(shape.A), At(shape.B), MathF.Max(1f, shape.Size * side), rl);
                    break;
                case PictureShapeKind.Ring:
                    var half = shape.Size * side * 0.5f;
                    var radius = shape.B.X * side;
                    Raylib.DrawRing(At(shape.A), MathF.Max(0f, radius - half), radius + half, 0f, 360f, 48, rl);
                    break;
            }
        }
    }

    private static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // raylib fills a triangle only when its corners run counter-clockwise on screen.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    private void DrawTile(RectF rect, bool round, float radius, EngineColor color)
    {
        var rl = ColorConvert.ToRaylib(color);
        if (rl.A == 0) return;
        Blend(rl.A < 255);
        if (round)
        {
            Raylib.DrawEllipse((int)MathF.Round(rect.Center.X), (int)MathF.Round(rect.Center.Y), rect.Width * 0.5f, rect.Height * 0.5f, rl);
            return;
        }
        var rec = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0.5f || shortSide <= 1f)
        {
            Raylib.DrawRectangleRec(rec, rl);
            return;
        }
        var roundness = Math.Clamp(radius / (shortSide * 0.5f), 0f, 1f);
        Raylib.DrawRectangleRounded(rec, roundness, c_CornerSegments, rl);
    }

    private void DrawGlyph(string glyph, RectF rect, EngineColor tile)
    {
        var size = MathF.Min(rect.Width, rect.Height) * (glyph.Length <= 1 ? 0.62f : glyph.Length == 2 ? 0.46f : 0.34f);
        if (size < 4f) return;
        m_Flat.End();
        Blend(true);
        var measured = m_Fonts.Measure(glyph, size, bold: true);
        var at = new Vector2(rect.Center.X - measured.X * 0.5f, rect.Center.Y - measured.Y * 0.5f);
        // Dark ink on light tiles, white on the rest, at the tile's own alpha.
        var light = tile.R * 0.299f + tile.G * 0.587f + tile.B * 0.114f > 0.72f;
        var ink = light ? new EngineColor(0.17f, 0.18f, 0.26f, tile.A) : new EngineColor(1f, 1f, 1f, tile.A);
        if (!light) m_Fonts.Draw(glyph, at + new Vector2(0, size * 0.05f), size, ColorConvert.ToRaylib(new EngineColor(0f, 0f, 0f, 0.25f * tile.A)), bold: true);
        m_Fonts.Draw(glyph, at, size, ColorConvert.ToRaylib(ink), bold: true);
    }

    private static void DrawPie(EngineImage image, RectF rect, EngineColor color)
    {
        // Screen degrees, clockwise from three o'clock, as raylib draws sectors.
        image.RadialSweep(out var start, out var end);
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var segments = Math.Max(8, (int)(MathF.Abs(end - start) / 6f));
        Raylib.DrawCircleSector(rect.Center, radius, start, end, segments, ColorConvert.ToRaylib(color));
    }

    private void DrawRaw(RawImage raw, UiDrawItem item)
    {
        // A texture that was never rendered into has nothing to show yet.
        if (raw.Texture is not { } t || t.BackendHandle == null) return;
        var texture = m_TextureOf(t);
        if (texture == null) return;
        m_Flat.End();
        Blend(true);
        DrawTexture(texture, item.Rect, raw.UvRect, item.Color);
    }

    private static void DrawTexture(SnapshotTexture texture, RectF rect, RectF uv, EngineColor color)
    {
        var tex = texture.Target.Texture;
        // Render targets are stored bottom row first: read the same region upside down.
        var source = new Rectangle(uv.X * tex.Width, (1f - uv.Y - uv.Height) * tex.Height, uv.Width * tex.Width, -uv.Height * tex.Height);
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, ColorConvert.ToRaylib(color));
    }

    private void DrawLabel(Label label, UiDrawItem item)
    {
        var runs = label.Runs;
        if (runs.Count == 0) return;
        var origin = item.Rect.Position;
        var scale = item.VisualScale;
        // By index: a foreach over the read-only list would box its enumerator every label, every frame.
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Text.Length == 0) continue;
            var color = ColorConvert.ToRaylib(item.RunColor(run));
            if (color.A == 0) continue;
            var size = run.FontSize * scale;
            var at = origin + run.Offset * scale;
            var width = run.Width * scale;
            // A run's letters, slant and underline stay within a text size of its box.
            if (!new RectF(at.X - size, at.Y - size, width + 2f * size, 3f * size).Overlaps(m_Window)) continue;
            DrawnCount++;
            m_Flat.End();
            Blend(true);
            if (run.Italic)
            {
                BeginSlant(at.Y + size * 0.8f);
                try
                {
                    DrawRun(run.Text, at, size, width, run.Bold, color);
                }
                finally
                {
                    EndSlant();
                }
            }
            else
            {
                DrawRun(run.Text, at, size, width, run.Bold, color);
            }
            if (run.Underline || run.LinkIndex >= 0)
            {
                var y = at.Y + size * 0.98f;
                m_Flat.Begin();
                Blend(true);
                Raylib.DrawLineEx(new Vector2(at.X, y), new Vector2(at.X + width, y), MathF.Max(1f, size * 0.06f), color);
            }
        }
    }

    /// <summary>
    /// Draws a run in the width the layout gave it. Layout measures the regular face; the bold
    /// face is a little wider, so its letters are drawn closer to stay inside that width.
    /// </summary>
    private void DrawRun(string text, Vector2 at, float size, float width, bool bold, RlColor color)
    {
        var spacing = m_Fonts.Spacing(size);
        if (bold && !m_Fonts.IsBuiltIn && text.Length > 1)
        {
            var boldWidth = m_Fonts.Measure(text, size, bold: true).X;
            if (boldWidth > width) spacing -= (boldWidth - width) / (text.Length - 1);
        }
        TextFonts.DrawFace(m_Fonts.Face(bold, size), text, at, size, spacing, color);
    }

    /// <summary>
    /// Slants what is drawn next about a baseline: the fonts have no italic face, so italic runs
    /// lean their upright letters (raylib applies the pushed matrix to every batched vertex).
    /// </summary>
    private static void BeginSlant(float baselineY)
    {
        var shear = Matrix4x4.Identity;
        shear.M21 = -c_ItalicSlant;
        var slant = Matrix4x4.CreateTranslation(0f, -baselineY, 0f) * shear * Matrix4x4.CreateTranslation(0f, baselineY, 0f);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(RaylibMatrix.ToRaylib(slant));
    }

    private static void EndSlant() => Rlgl.PopMatrix();

    /// <summary>
    /// Blending on or off for what is drawn next. A flat tile of full alpha replaces the pixels
    /// under it, so blending would only read each one back to weigh it by nothing; a software
    /// renderer pays for that read at every pixel. Switching flushes raylib's batch, which the
    /// switches between tiles and text mostly do already.
    /// </summary>
    private void Blend(bool on)
    {
        if (on != m_Unblended) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        m_Unblended = !on;
    }

    private void PushScissor(RectF rect)
    {
        var clip = m_Scissors.Count > 0 ? m_Scissors[^1].Intersect(rect) : rect;
        m_Scissors.Add(clip);
        ApplyScissor(clip);
    }

    private void PopScissor()
    {
        m_Scissors.RemoveAt(m_Scissors.Count - 1);
        if (m_Scissors.Count > 0) ApplyScissor(m_Scissors[^1]);
        else Raylib.EndScissorMode();
    }

    private static void ApplyScissor(RectF clip)
    {
        // BeginScissorMode draws what was batched before switching the clip.
        var x0 = (int)MathF.Floor(clip.X);
        var y0 = (int)MathF.Floor(clip.Y);
        var x1 = (int)MathF.Ceiling(clip.Right);
        var y1 = (int)MathF.Ceiling(clip.Bottom);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
