/*
 * Checks what UiSystem may keep between queries by comparing BuildCount with the answers of
 * Raycast, IsPointerOverUi and CollectDrawList. The tests build a small tree on a UiRig and step
 * the host so that the first walk is done. They then change something and query again, mostly with
 * no frame in between, so a stale answer shows at once. Where a change must not cost a walk, the
 * count read after that first step has to be the same at the end.
 */
using System.Numerics;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

/// <summary>
/// The widget tree is walked once per change of its shape, however many queries a frame makes,
/// and every query still sees what changed since: a shape change through a new walk, a value
/// (alpha, flags, a list's scroll) without one.
/// </summary>
public class UiBuildCacheTests
{
    /// <summary>
    /// The middle of the rig's default 540x960 screen, so a box placed at Vector2.Zero lies under
    /// it.
    /// </summary>
    private static readonly Vector2 s_Centre = new(270, 480);

    [Fact]
    public void Frames_and_queries_without_a_change_walk_the_tree_once()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("button", Vector2.Zero, new Vector2(200, 200), clicks);
        var items = new List<UiDrawItem>();
        rig.Host.Step();
        // Read after the first step, so the walk that the new button needs is not held against the
        // loop.
        var built = rig.Ui.BuildCount;
        for (var i = 0; i < 5; i++)
        {
            rig.Host.Step();
            Assert.True(rig.Ui.IsPointerOverUi(s_Centre));
            rig.Ui.CollectDrawList(items);
            Assert.NotNull(rig.Ui.Raycast(s_Centre));
        }
        Assert.Equal(built, rig.Ui.BuildCount);
    }

    /// <summary>
    /// The two flags are separate because input and drawing can part: a group that stops blocking
    /// lets the pointer through while its image is still drawn.
    /// </summary>
    [Theory]
    [InlineData("hidden", false, false)]
    [InlineData("disabled", false, false)]
    [InlineData("destroyed", false, false)]
    [InlineData("moved off the canvas", false, false)]
    [InlineData("covered by a new panel", true, true)]
    [InlineData("group stops blocking", false, true)]
    // A faded-out panel still stops the ray (the image itself is opaque); it is not drawn.
    [InlineData("group faded out", true, false)]
    public void A_query_after_a_change_sees_it(string change, bool overUi, bool imageDrawn)
    {
        using var rig = new UiRig();
        var image = rig.Panel("panel", Vector2.Zero, new Vector2(200, 200));
        var group = image.SceneObject.AddBehaviour<PanelGroup>();
        // Has no canvas above it, so an image moved under it leaves the UI while staying alive and
        // active.
        var other = rig.Canvas.SceneObject.Scene.CreateObject("elsewhere");
        rig.Host.Step();
        // These queries run before the change, so whatever they leave cached is there to go stale.
        Assert.True(rig.Ui.IsPointerOverUi(s_Centre));
        Assert.Same(image, rig.Ui.Raycast(s_Centre));

        // Stays null where the ray should hit nothing; the cases that leave a target under the
        // point set it.
        Graphic? expectedTop = null;
        switch (change)
        {
            case "hidden": image.SceneObject.SetActive(false); break;
            case "disabled": image.Enabled = false; break;
            // Destruction is given a frame to take effect; the other changes have to be seen by
            // the very next query.
            case "destroyed": image.SceneObject.Destroy(); rig.Host.Step(); break;
            case "moved off the canvas": image.SceneObject.SetParent(other); break;
            // The cover takes the ray, but the panel beneath it is still expected in the draw
            // list.
            case "covered by a new panel": expectedTop = rig.Panel("cover", Vector2.Zero, new Vector2(300, 300)); break;
            case "group stops blocking": group.BlocksInput = false; break;
            case "group faded out": group.Alpha = 0f; expectedTop = image; break;
        }

        Assert.Equal(overUi, rig.Ui.IsPointerOverUi(s_Centre));
        Assert.Same(expectedTop, rig.Ui.Raycast(s_Centre));
        var items = new List<UiDrawItem>();
        rig.Ui.CollectDrawList(items);
        Assert.Equal(imageDrawn, items.Any(d => ReferenceEquals(d.Graphic, image)));
    }

    [Fact]
    public void Objects_outside_every_canvas_come_and_go_without_a_walk_yet_a_canvas_hidden_from_above_is_seen()
    {
        using var rig = new UiRig();
        var holder = rig.Scene.CreateObject("holder");
        // The canvas sits below the holder, so it can be hidden through its parent without being
        // touched itself.
        var canvas = rig.Scene.CreateObject("hud", holder).AddBehaviour<Canvas>();
        var image = rig.Scene.CreateObject("panel", canvas.SceneObject).AddBehaviour<Image>();
        image.Rect.SetAnchored(UiAnchor.Center, Vector2.Zero, new Vector2(200, 200));
        rig.Host.Step();
        Assert.Same(image, rig.Ui.Raycast(s_Centre));
        var built = rig.Ui.BuildCount;

        // A dino's model built and destroyed: nothing under a canvas.
        var dino = rig.Scene.CreateObject("dino");
        rig.Scene.CreateObject("leg", dino).AddBehaviour<Rendering.ShapeRenderer>();
        dino.Destroy();
        rig.Host.Step();
        Assert.Same(image, rig.Ui.Raycast(s_Centre));
        Assert.Equal(built, rig.Ui.BuildCount);

        // No frame is stepped between the switch and the query, and only the answer is checked,
        // not the number of walks.
        holder.SetActive(false);
        Assert.Null(rig.Ui.Raycast(s_Centre));
        holder.SetActive(true);
        Assert.Same(image, rig.Ui.Raycast(s_Centre));
    }

    [Fact]
    public void Widgets_shown_and_hidden_are_seen_by_every_query_without_a_walk()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        // Lies behind the pooled button and catches the ray while that is hidden, so a wrong hit
        // differs from no hit.
        var under = rig.Panel("under", Vector2.Zero, new Vector2(300, 300));
        var pooled = rig.Box("pooled", Vector2.Zero, new Vector2(200, 200));
        var button = rig.Button("button", Vector2.Zero, new Vector2(200, 200), clicks, pooled).SceneObject.GetBehaviour<Image>();
        // Hidden before the first step, so the walk meets the button inactive. Showing it later
        // without another walk works only if the walk took it in anyway.
        pooled.SetActive(false);
        rig.Host.Step();
        var built = rig.Ui.BuildCount;
        var items = new List<UiDrawItem>();

        // Hidden at the walk, then shown, hidden and shown again, as a pool does.
        foreach (var shown in new[] { false, true, false, true })
        {
            pooled.SetActive(shown);
            rig.Host.Step();
            Assert.Same(shown ? button : under, rig.Ui.Raycast(s_Centre));
            rig.Ui.CollectDrawList(items);
            Assert.Equal(shown, items.Any(d => ReferenceEquals(d.Graphic, button)));
        }
        Assert.Equal(built, rig.Ui.BuildCount);
    }

    [Fact]
    public void A_scrolled_list_clips_its_rows_where_they_are_now()
    {
        using var rig = new UiRig();
        var viewport = rig.Box("viewport", Vector2.Zero, new Vector2(400, 200));
        var list = viewport.AddBehaviour<VerticalList>();
        // With no spacing, each 200-unit row fills the 200-unit viewport exactly and the scroll
        // offsets are whole rows.
        list.Spacing = 0;
        var rows = new List<Image>();
        for (var i = 0; i < 4; i++) rows.Add(rig.Panel($"row{i}", Vector2.Zero, new Vector2(400, 200), viewport));
        rig.Host.Step();
        var built = rig.Ui.BuildCount;
        Assert.Same(rows[0], rig.Ui.Raycast(s_Centre));

        // Two rows of 200 make 400, within the largest scroll of 4 * 200 - 200 = 600, so row 2 now
        // fills the viewport. The raycast follows without a step and must use the new offset.
        list.ScrollOffset = 400;
        Assert.Same(rows[2], rig.Ui.Raycast(s_Centre));
        var items = new List<UiDrawItem>();
        rig.Ui.CollectDrawList(items);
        // Rows 1 and 3 only touch the viewport's edges and must be left out altogether; the
        // viewport is a plain box and draws nothing itself.
        Assert.Equal([rows[2]], items.Select(d => d.Graphic));
        Assert.Equal(built, rig.Ui.BuildCount);
    }
}
