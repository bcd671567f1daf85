/*
 * Turns a label's markup string into spans of text with one style each, plus a list of the links
 * it contains. Parse scans the string once and gathers visible characters in a buffer; TryTag
 * checks only the syntax of a bracketed piece, and the switch in Parse decides what it means. When
 * a tag changes the style, the buffered text is flushed under the style that held before it. Open
 * tags live in counters, a colour stack and the current link index, from which Current builds the
 * style.
 */
using System.Globalization;
using System.Text;
using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Ui;

/// <summary>
/// Splits label text into styled spans. Known tags: b, i, u, color=#rrggbb[aa] (or #rgb or a
/// few names), link="id" (quotes optional), br. Anything else in angle brackets is shown as
/// written, so a stray "&lt;" in a name never eats text.
/// </summary>
internal static class RichTextParser
{
    public readonly record struct Span(string Text, TextStyle Style);

    /// <summary>
    /// Both lists are emptied first, so a caller can reuse them. A style's LinkIndex is a position
    /// in links, so the two results belong together.
    /// </summary>
    public static void Parse(string text, bool rich, List<Span> spans, List<TextLink> links)
    {
        spans.Clear();
        links.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (!rich)
        {
            spans.Add(new Span(text, TextStyle.Plain));
            return;
        }
        var sb = new StringBuilder();
        var linkText = new StringBuilder();
        // Counts rather than flags, so nested tags work: in <b>a<b>b</b>c</b> the count goes 1, 2,
        // 1, 0 and c is still bold. Clamping at 0 keeps a stray closing tag from cancelling a
        // later opening one.
        int bold = 0, italic = 0, underline = 0;
        var colors = new Stack<Color>();
        var link = -1;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // When this fails, only the '<' is taken as text and scanning resumes right after
                // it. In "x <y <b>z" the first candidate "y <b" is no valid name, yet <b> is still
                // found.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var tag, out var value, out var closing))
                {
                    var handled = true;
                    // Taken before the switch changes the counters, because the buffered text
                    // belongs to the old style.
                    var before = Current();
                    switch (tag)
                    {
                        case "b": bold = Math.Max(0, bold + (closing ? -1 : 1)); break;
                        case "i": italic = Math.Max(0, italic + (closing ? -1 : 1)); break;
                        case "u": underline = Math.Max(0, underline + (closing ? -1 : 1)); break;
                        case "br" when !closing: sb.Append('\n'); break;
                        case "color":
                            if (closing)
                            {
                                if (colors.Count > 0) colors.Pop();
                            }
                            else if (TryColor(value, out var col)) colors.Push(col);
                            else handled = false;
                            break;
                        case "link":
                            if (closing)
                            {
                                if (link >= 0) EndLink();
                            }
                            else
                            {
                                if (link >= 0) EndLink();
                                // Text before the link goes out without the new index. If EndLink
                                // has just run, the buffer is empty and this does nothing.
                                Flush(before);
                                // The entry reserves its index now; EndLink fills in the text.
                                links.Add(new TextLink(Unquote(value), ""));
                                link = links.Count - 1;
                                linkText.Clear();
                            }
                            break;
                        default: handled = false; break;
                    }
                    if (handled)
                    {
                        // A tag that leaves the style as it was, such as br or a second <b>, does
                        // not split the span.
                        if (Current() != before) Flush(before);
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(c);
            if (link >= 0) linkText.Append(c);
            i++;
        }
        // A link left open runs to the end of the text and still gets its Text.
        if (link >= 0) EndLink();
        Flush(Current());

        TextStyle Current() => new(bold > 0, italic > 0, underline > 0, colors.Count > 0 ? colors.Peek() : null, link);

        void Flush(TextStyle style)
        {
            if (sb.Length == 0) return;
            spans.Add(new Span(sb.ToString(), style));
            sb.Clear();
        }

        void EndLink()
        {
            // Must run before link is reset, or the link's last span would lose its index.
            Flush(Current());
            links[link] = links[link] with { Text = linkText.ToString() };
            link = -1;
        }
    }

    /// <summary>
    /// Accepts a name of 1 to 8 ASCII letters in either case, with an optional leading slash or
    /// =value, but not both. Only the first '=' splits, so link=a=b has the value a=b.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> body, out string tag, out string value, out bool closing)
    {
        tag = "";
        value = "";
        closing = false;
        body = body.Trim();
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            closing = true;
            body = body[1..].Trim();
        }
        var eq = body.IndexOf('=');
        var name = eq >= 0 ? body[..eq].Trim() : body;
        if (name.Length == 0 || name.Length > 8) return false;
        foreach (var ch in name)
        {
            if (!char.IsAsciiLetter(ch)) return false;
        }
        tag = name.ToString().ToLowerInvariant();
        if (eq >= 0)
        {
            if (closing) return false;
            value = body[(eq + 1)..].Trim().ToString();
        }
        return true;
    }

    private static string Unquote(string value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) return value[1..^1];
        return value;
    }

    /// <summary>
    /// Returns false for an unknown name or malformed hex, which makes Parse show the tag as
    /// written.
    /// </summary>
    internal static bool TryColor(string raw, out Color color)
    {
        color = Color.White;
        var v = Unquote(raw).Trim();
        if (v.StartsWith('#'))
        {
            var hex = v[1..];
            // Each digit is doubled, so f80 becomes ff8800.
            if (hex.Length == 3) hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var n)) return false;
            // With eight digits the low byte is alpha: ff880080 gives ff8800 at 128/255, about
            // 0.5.
            color = hex.Length == 6 ? Color.FromHex(n) : Color.FromHex(n >> 8, (n & 0xFF) / 255f);
            return true;
        }
        switch (v.ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.FromHex(0xFF0000); return true;
            case "green": color = Color.FromHex(0x00FF00); return true;
            case "blue": color = Color.FromHex(0x0000FF); return true;
            case "yellow": color = Color.FromHex(0xFFFF00); return true;
            case "orange": color = Color.FromHex(0xFFA500); return true;
            default: return false;
        }
    }
}
