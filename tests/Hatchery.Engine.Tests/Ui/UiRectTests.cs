/*
 * Checks how a UiRect turns anchors, offsets, pivot and parent scale into screen pixels, and how
 * it finds the canvas that sets its scale. Layout is in reference units with y up, while screen
 * rectangles are in pixels with y down, so the expected values flip y and multiply by the canvas
 * scale. That scale is 0.5 on the rig's default 540x960 screen and 1 at 1080x1920. The later tests
 * move rectangles between canvases, or add parts late, to show that the link to the canvas is not
 * fixed once.
 */
using System.Numerics;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

public class UiRectTests
{
    /// <summary>
    /// The blend is made between logarithms: at 1080x480 the ratios 1 and 0.25 give 0.5, where a
    /// plain average would give 0.625. Match 0 takes the width alone and 1 the height alone, as the
    /// two 540x1920 rows show.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 1920, 0f, 0.5f)]
    [InlineData(540, 1920, 1f, 1f)]
    [InlineData(1080, 480, 0.5f, 0.5f)] // 2^((log2 1 + log2 0.25) / 2)
    public void Canvas_scale_blends_width_and_height(int width, int height, float match, float expected)
    {
        using var rig = new UiRig(width, height);
        rig.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, rig.Canvas.ScaleFactor, 4);
        // The canvas size is the screen in reference units, so 1080x480 at scale 0.5 is 2160x960
        // units.
        Assert.Equal(new Vector2(width, height) / expected, rig.Canvas.Size);
    }

    /// <summary>
    /// Each layout appears at half and at full scale. For "center" at 540x960 the middle is x = 270
    /// + 40 * 0.5 = 290 and y = 480 - 60 * 0.5 = 450; taking off half of 100x50 gives (240, 425).
    /// </summary>
    public static TheoryData<int, int, string, RectF> Placements => new()
    {
        // Centred 200x100 at (40, 60): y up in reference units, so +60 moves it up on screen.
        { 540, 960, "center", new RectF(240, 425, 100, 50) },
        { 1080, 1920, "center", new RectF(480, 850, 200, 100) },
        // Top-left corner, 20 right and 30 down from the canvas corner.
        { 540, 960, "topleft", new RectF(10, 15, 50, 25) },
        { 1080, 1920, "topleft", new RectF(20, 30, 100, 50) },
        // Stretched with margins left 10, bottom 20, right 30, top 40.
        { 540, 960, "stretch", new RectF(5, 20, 520, 930) },
        { 1080, 1920, "stretch", new RectF(10, 40, 1040, 1860) },
        // Bottom-right child of a centred 400x400 parent scaled by 2 about its centre.
        { 540, 960, "nested", new RectF(410, 620, 40, 40) },
        { 1080, 1920, "nested", new RectF(820, 1240, 80, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Screen_rect_follows_anchors_pivot_and_scale(int width, int height, string layout, RectF expected)
    {
        using var rig = new UiRig(width, height);
        var o = rig.Scene.CreateObject(layout, rig.Canvas.SceneObject);
        var rect = o.AddBehaviour<UiRect>();
        switch (layout)
        {
            case "center":
                rect.SetAnchored(UiAnchor.Center, new Vector2(40, 60), new Vector2(200, 100));
                break;
            case "topleft":
                // The y offset is negative because y points up: -30 puts the top edge 30 units
                // below the canvas top.
                rect.SetAnchored(UiAnchor.TopLeft, new Vector2(20, -30), new Vector2(100, 50));
                break;
            case "stretch":
                rect.Stretch(10, 20, 30, 40);
                break;
            case "nested":
                // At full scale the doubled parent covers 140..940 by 560..1360. The child's
                // offset and size double too, so its right edge is 940 - 40 = 900, its bottom 1360
                // - 40 = 1320, and its corner (820, 1240).
                rect.SetAnchored(UiAnchor.Center, Vector2.Zero, new Vector2(400, 400));
                o.LocalScale = new Vector3(2, 2, 1);
                var child = rig.Scene.CreateObject("child", o).AddBehaviour<UiRect>();
                child.SetAnchored(UiAnchor.BottomRight, new Vector2(-20, 20), new Vector2(40, 40));
                rect = child;
                break;
        }
        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void Rect_on_the_canvas_object_covers_the_screen_and_offsets_round_trip()
    {
        using var rig = new UiRig();
        var root = rig.Canvas.SceneObject.AddBehaviour<UiRect>();
        // On the canvas object itself this placement must have no effect; if it were used, the
        // rectangle would be 5 pixels wide.
        root.SetAnchored(UiAnchor.Center, new Vector2(300, 300), new Vector2(10, 10));
        AssertRect(new RectF(0, 0, 540, 960), root.ScreenRect);

        var rect = rig.Box("b", Vector2.Zero, new Vector2(100, 100)).GetBehaviour<UiRect>()!;
        // An off-centre pivot, so the offsets come back right only if setting and reading both
        // allow for it. The size is their difference: 70 + 50 by 30 + 20.
        rect.Pivot = new Vector2(0.25f, 0.75f);
        rect.SetOffsets(new Vector2(-50, -20), new Vector2(70, 30));
        Assert.Equal(new Vector2(-50, -20), rect.OffsetMin);
        Assert.Equal(new Vector2(70, 30), rect.OffsetMax);
        Assert.Equal(new Vector2(120, 50), rect.Size);
    }

    /// <summary>
    /// The parent is both moved and scaled, so the inverse has to undo its position as well as the
    /// two scales, 0.5 * 0.5 = 0.25 pixels a unit. The child's centre maps to local zero.
    /// </summary>
    [Fact]
    public void Screen_to_local_inverts_the_placement_through_scaled_parents()
    {
        using var rig = new UiRig();
        var parent = rig.Box("p", new Vector2(100, -200), new Vector2(400, 400));
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = rig.Box("c", new Vector2(50, 50), new Vector2(100, 100), parent).GetBehaviour<UiRect>()!;
        var centre = child.ScreenRect.Center;

        Assert.True(child.ScreenToLocal(centre, out var local));
        Assert.Equal(0, local.X, 3);
        Assert.Equal(0, local.Y, 3);
        // One pixel up on screen is 2 reference units at this scale, halved again by the parent: 4 units.
        Assert.True(child.ScreenToLocal(centre - new Vector2(0, 1), out local));
        Assert.Equal(4, local.Y, 3);
    }

    [Fact]
    public void Widget_uses_a_rectangle_added_after_it()
    {
        using var rig = new UiRig();
        var o = rig.Scene.CreateObject("late", rig.Canvas.SceneObject);
        // The image comes first, when its object has no rectangle yet, and must pick up the one
        // added next.
        var image = o.AddBehaviour<Image>();
        o.AddBehaviour<UiRect>().SetAnchored(UiAnchor.TopLeft, Vector2.Zero, new Vector2(100, 100));
        AssertRect(new RectF(0, 0, 50, 50), image.ScreenRect);

        var bare = rig.Scene.CreateObject("bare", rig.Canvas.SceneObject).AddBehaviour<Label>();
        // Checked before Rect is read, because reading it adds the behaviour to the object.
        Assert.Null(bare.SceneObject.GetBehaviour<UiRect>());
        var made = bare.Rect; // made on first use
        Assert.Same(made, bare.SceneObject.GetBehaviour<UiRect>());
    }

    [Fact]
    public void Rect_outside_any_canvas_is_empty()
    {
        using var rig = new UiRig();
        var loose = rig.Scene.CreateObject("loose").AddBehaviour<UiRect>();
        Assert.Null(loose.Canvas);
        Assert.Equal(RectF.Empty, loose.ScreenRect);
    }

    [Fact]
    public void Rect_follows_its_canvas_when_moved_or_when_a_canvas_comes_above_it()
    {
        using var rig = new UiRig();
        var rect = rig.Box("box", Vector2.Zero, new Vector2(100, 100)).GetBehaviour<UiRect>()!;
        // Anchored to the top-left corner, so the position is (0, 0) on any canvas and only the
        // size tells which scale was used.
        rect.SetAnchored(UiAnchor.TopLeft, Vector2.Zero, new Vector2(100, 100));
        // Canvas and rectangle are read before each move, so a value kept from the old parent
        // would show up below.
        Assert.Same(rig.Canvas, rect.Canvas);
        AssertRect(new RectF(0, 0, 50, 50), rect.ScreenRect);

        // A canvas laid out at one pixel a unit.
        var other = rig.AddCanvas("Other");
        other.ReferenceResolution = new Vector2(540, 960);
        rect.SceneObject.SetParent(other.SceneObject);
        Assert.Same(other, rect.Canvas);
        AssertRect(new RectF(0, 0, 100, 100), rect.ScreenRect);

        var loose = rig.Scene.CreateObject("loose");
        rect.SceneObject.SetParent(loose);
        Assert.Null(rect.Canvas);
        Assert.Equal(RectF.Empty, rect.ScreenRect);

        // The canvas arrives above a rectangle that has already answered null and empty. It has
        // the default reference size, so 100 units are 50 pixels again.
        var late = loose.AddBehaviour<Canvas>();
        Assert.Same(late, rect.Canvas);
        AssertRect(new RectF(0, 0, 50, 50), rect.ScreenRect);
    }

    /// <summary>
    /// Compares side by side to three decimals, since the layout is float arithmetic;
    /// VerticalListTests uses it too.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
