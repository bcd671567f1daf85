using Hatchery.Engine.Rendering;
using Hatchery.Engine.Ui;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// The 3D view is kept to the rows no opaque strip of the interface hides: a row left out that
/// still shows would be a hole in the field, so only what surely covers whole rows may count.
/// </summary>
public sealed class CoveredRowsTests
{
    private const int c_Width = 100;
    private const int c_Height = 200;

    public static TheoryData<string, float, float, int, int> Strips => new()
    {
        // Strip name, its top and bottom row edges, then the rows the view keeps.
        { "plain", 180f, 200f, 0, 180 },
        { "plain", 179.6f, 200f, 0, 180 },
        { "plain", 0f, 30.7f, 30, 200 },
        { "plain", 0f, 200f, 0, 0 },
        { "plain", 50f, 60f, 0, 200 },
        { "narrow", 180f, 200f, 0, 200 },
        { "see-through", 180f, 200f, 0, 200 },
        { "rounded", 180f, 200f, 0, 200 },
        { "textured", 180f, 200f, 0, 200 },
        { "clipped", 180f, 200f, 0, 200 },
        { "half filled", 180f, 200f, 0, 200 },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void Only_plain_opaque_strips_across_an_edge_take_rows_from_the_view(string kind, float top, float bottom, int first, int end)
    {
        var item = Strip(kind, top, bottom);
        Assert.Equal((first, end), CoveredRows.Visible([item], c_Width, c_Height));
    }

    [Fact]
    public void Strips_at_both_edges_leave_the_rows_between_and_nothing_when_they_meet()
    {
        var top = Strip("plain", 0f, 40f);
        var bottom = Strip("plain", 150f, 200f);
        Assert.Equal((40, 150), CoveredRows.Visible([top, bottom], c_Width, c_Height));
        Assert.Equal((0, 0), CoveredRows.Visible([Strip("plain", 0f, 120f), Strip("plain", 110f, 200f)], c_Width, c_Height));
        Assert.Equal((0, c_Height), CoveredRows.Visible([], c_Width, c_Height));
    }

    private static UiDrawItem Strip(string kind, float top, float bottom)
    {
        var image = new Image { Color = kind == "see-through" ? new EngineColor(0f, 0f, 0f, 0.9f) : new EngineColor(0f, 0f, 0f) };
        if (kind == "rounded") image.CornerRadius = 6f;
        if (kind == "textured") image.Sprite = new Sprite("banner", new RenderTexture(4, 4));
        if (kind == "half filled")
        {
            image.FillMethod = FillMethod.Horizontal;
            image.FillAmount = 0.5f;
        }
        var rect = new RectF(kind == "narrow" ? 1f : 0f, top, c_Width, bottom - top);
        return new UiDrawItem(image, new Canvas(), rect, 1f, 1f, EngineColor.White, kind == "clipped", rect);
    }
}
