using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

/// <summary>
/// The headless renderer measures text at 0.55 x font size per character. Labels here are
/// 1000x400 units at the canvas centre (pixels 20..520 x 380..580) with font size 40 (20 px),
/// so a character is 11 px wide and a line 24 px high.
/// </summary>
public class LabelTests
{
    private static Label Make(UiRig rig, string text, TextAlign align = TextAlign.Left)
    {
        var label = rig.Box("label", Vector2.Zero, new Vector2(1000, 400)).AddBehaviour<Label>();
        label.FontSize = 40;
        label.Alignment = align;
        label.Text = text;
        return label;
    }

    [Theory]
    [InlineData("Read <link=\"example.com\">terms</link> now", 5 + 2, 0, "example.com")] // inside "terms"
    [InlineData("Read <link=\"example.com\">terms</link> now", 2, -1, "")]               // on "Read"
    [InlineData("Read <link=\"example.com\">terms</link> now", 12 + 1, -1, "")]          // on "now"
    [InlineData("<link=a>one</link> <link='b'>two</link>", 4 + 1, 1, "b")]
    [InlineData("<b>x</b> <link=\"shop.example/p?id=1\"><color=#ff0000>go</color></link>", 2 + 1, 0, "shop.example/p?id=1")]
    [InlineData("no links here", 3, -1, "")]
    public void Link_under_a_point(string text, int column, int expectedIndex, string expectedId)
    {
        using var rig = new UiRig();
        var label = Make(rig, text);
        var point = new Vector2(20 + column * 11 + 5, 380 + 12);

        var index = label.FindLinkAt(point);
        Assert.Equal(expectedIndex, index);
        if (index >= 0) Assert.Equal(expectedId, label.Links[index].Id);
        Assert.Equal(-1, label.FindLinkAt(new Vector2(20 + column * 11 + 5, 380 + 30))); // below the line
    }

    [Fact]
    public void Rich_text_gives_styled_runs_and_keeps_unknown_tags_as_text()
    {
        using var rig = new UiRig();
        var label = Make(rig, "a <b>bold</b> <color=#00ff00>green</color> <link=\"x\">l</link> 1<2 <blink>");

        Assert.Equal("a bold green l 1<2 <blink>", label.PlainText);
        var runs = label.Runs;
        Assert.Contains(runs, r => r.Text == "bold" && r.Bold && r.Color == null);
        Assert.Contains(runs, r => r.Text == "green" && r.Color == new Color(0, 1, 0));
        Assert.Contains(runs, r => r.Text == "l" && r.LinkIndex == 0);
        Assert.Equal(new TextLink("x", "l"), Assert.Single(label.Links));
        // Runs are laid side by side without gaps.
        for (var i = 1; i < runs.Count; i++) Assert.Equal(runs[i - 1].Offset.X + runs[i - 1].Width, runs[i].Offset.X, 3);

        label.RichText = false;
        Assert.Equal(label.Text, label.PlainText);
        Assert.Empty(label.Links);
    }

    [Theory]
    [InlineData("a <", "a <")]
    [InlineData("<>x</>", "<>x</>")]
    [InlineData("<b", "<b")]
    [InlineData("<color=#zzz>x</color>", "<color=#zzz>x")] // a stray closing tag is dropped
    [InlineData("<color=\"#ABC\">x", "x")]
    [InlineData("<link=>x</link></link>", "x")]
    [InlineData("one<br>two", "one\ntwo")]
    [InlineData("<B>x</B>", "x")]
    public void Odd_markup_never_throws_and_keeps_what_is_not_a_tag(string text, string plain)
    {
        using var rig = new UiRig();
        var label = Make(rig, text);
        Assert.Equal(plain, label.PlainText);
        Assert.NotNull(label.Runs);
    }

    [Fact]
    public void Words_wrap_to_the_rectangle_and_lines_align()
    {
        using var rig = new UiRig();
        // 500 px hold 45 characters: the third word does not fit on the first line.
        var label = Make(rig, new string('a', 20) + " " + new string('b', 20) + " " + new string('c', 10), TextAlign.Right);

        Assert.Equal(2, label.Lines.Count);
        Assert.Equal(new string('a', 20) + " " + new string('b', 20), label.Runs[0].Text);
        Assert.Equal(500 - 41 * 11, label.Lines[0].X, 3);
        Assert.Equal(500 - 10 * 11, label.Runs[1].Offset.X, 3);
        Assert.Equal(24, label.Lines[1].Y, 3);

        label.WordWrap = false;
        Assert.Single(label.Lines);
        label.Text = "one\ntwo";
        label.VerticalAlignment = TextVerticalAlign.Bottom;
        Assert.Equal(2, label.Lines.Count);
        Assert.Equal(200 - 24, label.Lines[1].Y, 3);
    }

    [Theory]
    // A larger-text scale of 1.5 makes these 20 px labels 30 px where they fit.
    [InlineData(5, false, 1f, 20f)]     // authored size at a scale of 1
    [InlineData(5, false, 1.5f, 30f)]   // a short line takes the whole scale
    [InlineData(40, false, 1.5f, 30f * 500 / 660)] // 660 px at 30 px: shrunk to the 500 px of its box
    [InlineData(60, false, 1.5f, 20f)]  // too long even as authored: never below the authored size
    [InlineData(5, true, 1.5f, 30f)]    // wrapped and short: the whole scale
    [InlineData(40, true, 1.5f, 30f * 500 / 660)] // one word with nowhere to break: kept to the width as well
    public void Scaled_text_grows_only_as_far_as_its_box_allows(int characters, bool wrap, float scale, float expectedPx)
    {
        using var rig = new UiRig();
        rig.Ui.TextScale = scale;
        var label = Make(rig, new string('a', characters));
        label.WordWrap = wrap;

        Assert.Equal(expectedPx, label.Runs[0].FontSize, 2);
        if (expectedPx > 20f) Assert.True(label.PreferredSize.X * 0.5f <= 500.01f);
    }

    [Fact]
    public void Scaled_wrapped_text_keeps_within_the_height_of_its_box()
    {
        using var rig = new UiRig();
        var words = string.Join(' ', Enumerable.Repeat("abcdefghi", 22));
        var label = Make(rig, words);
        Assert.True(label.Lines.Count * 24 <= 200);

        rig.Ui.TextScale = 1.5f;

        var px = label.Runs[0].FontSize;
        Assert.InRange(px, 20.01f, 29.99f);
        Assert.True(label.Lines.Count * px * 1.2f <= 200.01f, $"{label.Lines.Count} lines at {px} px");
    }

    [Fact]
    public void Layout_follows_the_screen_size()
    {
        using var rig = new UiRig();
        var label = Make(rig, "Hello <link=\"x\">there</link>");
        Assert.Equal(20, label.PixelFontSize, 3);
        Assert.Equal(0, label.FindLinkAt(new Vector2(20 + 7 * 11, 392)));

        rig.Context.Screen.Resize(1080, 1920);
        Assert.Equal(40, label.PixelFontSize, 3);
        Assert.Equal(6 * 22, label.Runs[1].Offset.X, 3);
        Assert.Equal(5 * 22, label.Runs[1].Width, 3);
        Assert.Equal(0, label.FindLinkAt(new Vector2(40 + 7 * 22, 760 + 20)));
        Assert.Equal(new Vector2(11 * 22, 48), label.PreferredSize); // one unit per pixel at this size
    }

    [Fact]
    public void Bold_runs_are_measured_with_the_styled_measure_when_the_renderer_has_one()
    {
        using var rig = new UiRig();
        rig.Context.Renderer = new WideBold();
        var label = Make(rig, "ab <b>cd</b> <link=\"x\">ef</link>");

        Assert.Equal(3 * 10, label.Runs[1].Offset.X, 3);      // "ab " regular
        Assert.Equal(2 * 20, label.Runs[1].Width, 3);         // "cd" bold, twice as wide
        Assert.Equal(0, label.FindLinkAt(new Vector2(20 + 30 + 40 + 10 + 5, 392)));
    }

    /// <summary>10 px per character, 20 bold.</summary>
    private sealed class WideBold : IRenderBackend, IStyledTextMeasure
    {
        public void RenderSnapshot(Engine.Scenes.Scene scene, Camera camera, RenderTexture target) { }

        public Vector2 MeasureText(string text, float fontSize) => MeasureText(text, fontSize, false);

        public Vector2 MeasureText(string text, float fontSize, bool bold) => new(text.Length * (bold ? 20 : 10), fontSize);
    }
}
