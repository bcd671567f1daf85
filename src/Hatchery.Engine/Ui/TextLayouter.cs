/*
 * Breaks styled spans into lines and fills lists of runs and lines, placed in pixels from the
 * label's top left. The first pass gathers characters into words and pending spaces, and EndWord
 * and CloseLine move them through shared locals into lineList. The second pass merges neighbouring
 * pieces of equal style into runs, measures them and stacks the lines. The last pass shifts
 * everything for alignment, which has to wait until line widths and the block height are known.
 */
using System.Numerics;
using System.Text;
using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Ui;

/// <summary>
/// Greedy word wrap of styled spans into lines and runs. Words are measured whole with the
/// renderer; a word wider than the line is left to overflow rather than split.
/// </summary>
internal static class TextLayouter
{
    /// <summary>
    /// A fragment in one style; a word whose style changes midway consists of several.
    /// </summary>
    private readonly record struct Piece(string Text, TextStyle Style);

    public static void Layout(
        List<RichTextParser.Span> spans, float fontPx, float width, float height, bool wrap, TextAlign align,
        TextVerticalAlign valign, bool bold, float lineSpacing, IRenderBackend renderer,
        List<TextRun> runs, List<TextLine> lines, out Vector2 blockSize)
    {
        runs.Clear();
        lines.Clear();
        blockSize = Vector2.Zero;
        if (spans.Count == 0 || fontPx <= 0) return;
        var lineHeight = fontPx * MathF.Max(0.1f, lineSpacing);
        // With an infinite limit the test in EndWord never succeeds, so only newlines break lines.
        var maxWidth = wrap && width > 0 ? width : float.PositiveInfinity;

        // Lines of pieces first; the runs are built when the line is closed.
        var linePieces = new List<Piece>();
        var word = new List<Piece>();
        var wordText = new StringBuilder();
        var spaces = new List<Piece>();
        var lineWidth = 0f;
        var lineList = new List<List<Piece>>();

        TextStyle wordStyle = default;
        foreach (var span in spans)
        {
            var style = bold ? span.Style with { Bold = true } : span.Style;
            foreach (var c in span.Text)
            {
                if (c == ' ' || c == '\n' || c == '\t')
                {
                    // The word must be placed before this separator is queued, since EndWord puts
                    // the queued spaces in front of the word.
                    EndWord();
                    if (c == '\n')
                    {
                        // Spaces before a newline are dropped. Two newlines in a row close an
                        // empty line, which has no runs but keeps its height.
                        spaces.Clear();
                        CloseLine();
                    }
                    else spaces.Add(new Piece(" ", style));
                    continue;
                }
                // A style change ends the piece, not the word, so "un<b>do</b>" wraps as one.
                if (wordText.Length > 0 && style != wordStyle)
                {
                    word.Add(new Piece(wordText.ToString(), wordStyle));
                    wordText.Clear();
                }
                wordStyle = style;
                wordText.Append(c);
            }
        }
        EndWord();
        // Trailing spaces count on the last line so a right-aligned "12 " stays as written.
        foreach (var s in spaces) linePieces.Add(s);
        spaces.Clear();
        // Runs even with nothing pending, so text ending in a newline gets an empty last line.
        CloseLine();

        var y = 0f;
        var maxLine = 0f;
        foreach (var pieces in lineList)
        {
            var first = runs.Count;
            var x = 0f;
            var i = 0;
            while (i < pieces.Count)
            {
                var style = pieces[i].Style;
                var sb = new StringBuilder();
                while (i < pieces.Count && pieces[i].Style == style) sb.Append(pieces[i++].Text);
                var text = sb.ToString();
                // The merged text is measured afresh, and these widths make up the final line
                // width; lineWidth only decides wrapping.
                var w = Measure(renderer, text, fontPx, style.Bold);
                runs.Add(new TextRun(text, new Vector2(x, 0), w, fontPx, lines.Count, style.Bold, style.Italic, style.Underline, style.Color, style.LinkIndex));
                x += w;
            }
            lines.Add(new TextLine(first, runs.Count - first, 0, y, x, lineHeight));
            maxLine = MathF.Max(maxLine, x);
            y += lineHeight;
        }
        blockSize = new Vector2(maxLine, y);

        // Two 24 px lines in a height of 100 start at 26 when centred; a block taller than the
        // label gets a negative top.
        var top = valign switch
        {
            TextVerticalAlign.Middle => (height - y) * 0.5f,
            TextVerticalAlign.Bottom => height - y,
            _ => 0f,
        };
        // Centres the glyph box in its line: a 20 px font on a 24 px line moves down by 2.
        var glyphInset = (lineHeight - fontPx) * 0.5f;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var left = align switch
            {
                TextAlign.Center => (width - line.Width) * 0.5f,
                TextAlign.Right => width - line.Width,
                _ => 0f,
            };
            lines[li] = line with { X = left, Y = top + line.Y };
            for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
            {
                var run = runs[r];
                // line is the copy read before the shift, so top is added only once.
                runs[r] = run with { Offset = new Vector2(left + run.Offset.X, top + line.Y + glyphInset) };
            }
        }

        void EndWord()
        {
            if (wordText.Length > 0)
            {
                word.Add(new Piece(wordText.ToString(), wordStyle));
                wordText.Clear();
            }
            // No word between two separators: the queued spaces stay and add up.
            if (word.Count == 0) return;
            var wordWidth = 0f;
            foreach (var p in word) wordWidth += Measure(renderer, p.Text, fontPx, p.Style.Bold);
            var spaceWidth = 0f;
            foreach (var s in spaces) spaceWidth += Measure(renderer, s.Text, fontPx, s.Style.Bold);
            // With a limit of 100, a line of 60, a space of 5 and a word of 40 make 105, so the
            // word starts the next line and the space is dropped. The count test stops an overlong
            // word from leaving an empty line before it.
            if (linePieces.Count > 0 && lineWidth + spaceWidth + wordWidth > maxWidth)
            {
                CloseLine();
                spaceWidth = 0;
                spaces.Clear();
            }
            foreach (var s in spaces) linePieces.Add(s);
            spaces.Clear();
            foreach (var p in word) linePieces.Add(p);
            lineWidth += spaceWidth + wordWidth;
            word.Clear();
        }

        void CloseLine()
        {
            // Stores a copy, because linePieces is cleared and reused.
            lineList.Add([.. linePieces]);
            linePieces.Clear();
            lineWidth = 0;
        }
    }

    /// <summary>
    /// Bold affects the width only when the renderer implements IStyledTextMeasure.
    /// </summary>
    private static float Measure(IRenderBackend renderer, string text, float fontPx, bool bold) =>
        renderer is IStyledTextMeasure styled ? styled.MeasureText(text, fontPx, bold).X : renderer.MeasureText(text, fontPx).X;
}
