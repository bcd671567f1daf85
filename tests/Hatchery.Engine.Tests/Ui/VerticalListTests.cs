using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

public class VerticalListTests
{
    /// <summary>
    /// A 600x1000 viewport centred on the canvas (pixels 120..420 x 230..730) with five
    /// 300-unit rows, spacing 20, padding 30 top and 40 bottom: content 30 + 5*300 + 4*20 + 40 = 1650.
    /// </summary>
    private static (VerticalList List, List<Button> Rows, List<string> Clicks) Build(UiRig rig)
    {
        var viewport = rig.Panel("viewport", Vector2.Zero, new Vector2(600, 1000)).SceneObject;
        var list = viewport.AddBehaviour<VerticalList>();
        list.Spacing = 20;
        list.PaddingTop = 30;
        list.PaddingBottom = 40;
        list.PaddingLeft = 10;
        list.PaddingRight = 50;
        var clicks = new List<string>();
        var rows = new List<Button>();
        for (var i = 0; i < 5; i++) rows.Add(rig.Button("row" + i, Vector2.Zero, new Vector2(123, 300), clicks, viewport));
        var loose = rig.Scene.CreateObject("no rect", viewport); // ignored by the layout
        _ = loose;
        return (list, rows, clicks);
    }

    [Fact]
    public void Lays_out_children_top_to_bottom_with_padding_and_spacing()
    {
        using var rig = new UiRig();
        var (list, rows, _) = Build(rig);
        rows[3].SceneObject.SetActive(false);
        rig.Host.Step();

        Assert.Equal(30 + 4 * 300 + 3 * 20 + 40, list.ContentHeight);
        // Row 0: top 30 units below the viewport top (230 px), inset 10 left and 50 right.
        UiRectTests.AssertRect(new RectF(125, 245, 270, 150), rows[0].Rect.ScreenRect);
        Assert.Equal(245 + 160, rows[1].Rect.ScreenRect.Y, 3);
        Assert.Equal(245 + 3 * 160, rows[4].Rect.ScreenRect.Y, 3); // the inactive row takes no room
    }

    [Fact]
    public void Wheel_scrolls_and_clamps()
    {
        using var rig = new UiRig();
        var (list, rows, _) = Build(rig);
        rig.Host.Step();
        Assert.Equal(650, list.MaxScroll);
        rig.Context.Pointer.MoveTo(new Vector2(270, 480));

        rig.Context.Pointer.Scroll(-1); // towards the user: content moves up
        rig.Host.Step();
        Assert.Equal(list.WheelStep, list.ScrollOffset);
        Assert.Equal(245 - list.WheelStep / 2, rows[0].Rect.ScreenRect.Y, 3);

        rig.Context.Pointer.Scroll(-50);
        rig.Host.Step();
        Assert.Equal(650, list.ScrollOffset);
        rig.Context.Pointer.Scroll(80);
        rig.Host.Step();
        Assert.Equal(0, list.ScrollOffset);

        // The wheel outside the list, or over a list that is not interactable, does nothing.
        rig.Context.Pointer.MoveTo(new Vector2(10, 10));
        rig.Context.Pointer.Scroll(-1);
        rig.Host.Step();
        rig.Context.Pointer.MoveTo(new Vector2(270, 480));
        list.SceneObject.AddBehaviour<PanelGroup>().Interactable = false;
        rig.Context.Pointer.Scroll(-1);
        rig.Host.Step();
        rig.Host.Drag(new Vector2(270, 480), new Vector2(270, 280));
        Assert.Equal(0, list.ScrollOffset);
    }

    public static TheoryData<float, float> Drags => new()
    {
        // Finger moves up by N pixels: the content follows by 2N units.
        { -100, 200 },
        { -1000, 650 },        // clamped at the end
        { 300, 0 },            // dragging down at the top stays at the top
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_scrolls_clamped_and_does_not_click(float dy, float expectedOffset)
    {
        using var rig = new UiRig();
        var (list, _, clicks) = Build(rig);
        var from = new Vector2(270, 320); // on row 0
        rig.Host.Drag(from, from + new Vector2(0, dy), moveFrames: 10);

        Assert.Equal(expectedOffset, list.ScrollOffset, 2);
        Assert.Empty(clicks);
        Assert.False(rig.Ui.IsDragging);
    }

    [Fact]
    public void Row_that_is_not_interactable_takes_no_click_but_still_drags_its_list()
    {
        using var rig = new UiRig();
        var (list, rows, clicks) = Build(rig);
        rows[0].SceneObject.AddBehaviour<PanelGroup>().Interactable = false;
        rig.Host.Click(new Vector2(270, 320));
        Assert.Empty(clicks);
        rig.Host.Drag(new Vector2(270, 320), new Vector2(270, 270));
        Assert.Equal(100, list.ScrollOffset, 2);
    }

    [Fact]
    public void Small_wobble_is_still_a_click_and_rows_outside_the_viewport_are_clipped()
    {
        using var rig = new UiRig();
        var (list, rows, clicks) = Build(rig);
        rig.Host.Drag(new Vector2(270, 320), new Vector2(273, 325), moveFrames: 3);
        Assert.Equal(["row0"], clicks);

        // Row 3 (725..875 px) hangs below the viewport (730 px): its visible part takes clicks, the rest does not.
        rig.Host.Click(new Vector2(270, 740));
        Assert.Single(clicks);
        Assert.False(rig.Ui.IsPointerOverUi(new Vector2(270, 740)));
        rig.Host.Click(new Vector2(270, 728));
        Assert.Equal(["row0", "row3"], clicks);

        var items = new List<UiDrawItem>();
        rig.Ui.CollectDrawList(items);
        var drawn = items.Single(i => i.Graphic.SceneObject == rows[3].SceneObject);
        Assert.True(drawn.Clipped);
        Assert.Equal(new RectF(120, 230, 300, 500), drawn.Clip);
        Assert.False(items[0].Clipped); // the viewport's own image is not clipped by itself
        _ = list;
    }

    [Fact]
    public void Content_that_fits_does_not_scroll_and_new_children_are_laid_out()
    {
        using var rig = new UiRig();
        var viewport = rig.Panel("viewport", Vector2.Zero, new Vector2(600, 1000)).SceneObject;
        var list = viewport.AddBehaviour<VerticalList>();
        var clicks = new List<string>();
        var first = rig.Button("a", Vector2.Zero, new Vector2(100, 200), clicks, viewport);
        rig.Host.Step();
        list.ScrollOffset = 500;
        Assert.Equal(0, list.ScrollOffset);

        var added = rig.Button("b", Vector2.Zero, new Vector2(100, 200), clicks, viewport);
        list.ControlChildWidth = false;
        rig.Host.Step();
        Assert.Equal(first.Rect.ScreenRect.Bottom + list.Spacing / 2, added.Rect.ScreenRect.Top, 3);
        Assert.Equal(410, list.ContentHeight);
        // Without width control a child keeps its width, centred.
        UiRectTests.AssertRect(new RectF(245, 335, 50, 100), added.Rect.ScreenRect);
    }
}
