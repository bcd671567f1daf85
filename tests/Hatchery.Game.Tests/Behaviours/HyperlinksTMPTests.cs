/*
 * Clicks a rich-text label at computed pixels and checks which link address reaches the log and
 * the device's opened URLs. Build lays the label out and steps one frame, Column turns a visible
 * character index into a pixel, and the tests click there. Each test builds its own scene, so no
 * log entry or opened URL carries over.
 */
using System.Numerics;
using Hatchery.Engine.Ui;
using Hatchery.Game.Behaviours;
using Hatchery.Game.Tests.Frame;

namespace Hatchery.Game.Tests.Behaviours;

/// <summary>
/// The label is 1000x400 units at the canvas centre (pixels 20..520 x 380..580) with font size
/// 40: the headless renderer gives 11 px per character and 24 px per line.
/// </summary>
public sealed class HyperlinksTMPTests
{
    /// <summary>
    /// Tags take no column, so the visible text is "Read terms none x": terms covers columns 5 to
    /// 9, none 11 to 14, and x column 16.
    /// </summary>
    private const string c_Text = "Read <link=\"example.com/terms\">terms</link> <link=\"\">none</link> <link=\"https://x.org\">x</link>";

    /// <summary>
    /// Aims near the middle of a character cell on the first line; column 7 gives (102, 392).
    /// </summary>
    private static Vector2 Column(int column) => new(20 + column * 11 + 5, 380 + 12);

    private static TestScene Build()
    {
        var t = new TestScene(s =>
        {
            var o = UiScene.Box(UiScene.Canvas(s), "Terms", Vector2.Zero, new Vector2(1000, 400));
            var label = o.AddBehaviour<Label>();
            label.FontSize = 40;
            label.RichText = true;
            label.Text = c_Text;
            o.AddBehaviour<HyperlinksTMP>().textMessage = label;
        });
        t.Host.Step();
        return t;
    }

    [Fact]
    public void A_click_on_a_link_logs_it_and_opens_it_prefixed_with_http()
    {
        using var t = Build();

        t.Host.Click(Column(7));

        Assert.Equal(["http://example.com/terms"], t.Context.Device.OpenedUrls);
        Assert.Equal(1, t.CountLog("Open link example.com/terms"));
    }

    [Fact]
    public void A_click_beside_the_links_or_on_an_empty_link_does_nothing()
    {
        using var t = Build();

        t.Host.Click(Column(2));
        t.Host.Click(Column(12));
        t.Host.Click(new Vector2(100, 560));

        Assert.Empty(t.Context.Device.OpenedUrls);
        Assert.Equal(0, t.CountLog("Open link"));
    }

    [Fact]
    public void A_link_that_carries_a_scheme_is_still_prefixed()
    {
        using var t = Build();

        t.Host.Click(Column(16));

        Assert.Equal(1, t.CountLog("Open link https://x.org"));
        Assert.Equal(["http://https://x.org"], t.Context.Device.OpenedUrls);
    }
}
