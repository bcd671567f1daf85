/*
 * Checks how PanelGroup settings on an object reach the graphics and buttons beneath it. Nested
 * groups combine: alphas multiply, and input blocking needs the consent of each group up the tree.
 * Boxes are stacked on the screen centre, so a click there shows whether the front button, the one
 * behind it or neither receives it.
 */
using System.Numerics;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

public class PanelGroupTests
{
    /// <summary>
    /// Centre of the default 540x960 screen, in pixels.
    /// </summary>
    private static readonly Vector2 s_Centre = new(270, 480);

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_into_the_draw_list()
    {
        using var rig = new UiRig();
        var outer = rig.Box("outer", Vector2.Zero, new Vector2(600, 600));
        outer.AddBehaviour<PanelGroup>().Alpha = 0.5f;
        var inner = rig.Box("inner", Vector2.Zero, new Vector2(300, 300), outer);
        inner.AddBehaviour<PanelGroup>().Alpha = 0.4f;
        var image = rig.Panel("image", Vector2.Zero, new Vector2(100, 100), inner);
        image.Color = new Rendering.Color(1, 0, 0, 0.5f);
        var hidden = rig.Panel("hidden", Vector2.Zero, new Vector2(100, 100), outer);
        // The group sits on the graphic's own object and still applies to it. With alpha 0 the
        // image yields no draw item, which is why a single item is expected below.
        hidden.SceneObject.AddBehaviour<PanelGroup>().Alpha = 0;

        Assert.Equal(0.1f, image.EffectiveAlpha, 5);
        var items = new List<UiDrawItem>();
        rig.Ui.CollectDrawList(items);
        var item = Assert.Single(items);
        Assert.Same(image, item.Graphic);
        // Item alpha holds the groups alone, 0.5 * 0.4 = 0.2; the item's colour also carries the
        // image's own 0.5, giving 0.1.
        Assert.Equal(0.2f, item.Alpha, 5);
        Assert.Equal(0.1f, item.Color.A, 5);
    }

    [Fact]
    public void Not_interactable_subtree_takes_no_click_but_still_stops_the_ray()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("below", Vector2.Zero, new Vector2(200, 200), clicks);
        var panel = rig.Box("panel", Vector2.Zero, new Vector2(400, 400));
        var group = panel.AddBehaviour<PanelGroup>();
        group.Interactable = false;
        var top = rig.Button("top", Vector2.Zero, new Vector2(100, 100), clicks, panel);

        rig.Host.Click(s_Centre);
        Assert.Empty(clicks);
        // The top image still takes the ray, so the button below stays silent too.
        Assert.True(rig.Ui.IsPointerOverUi(s_Centre));
        Assert.Equal(SelectableState.Disabled, top.State);

        group.Interactable = true;
        rig.Host.Click(s_Centre);
        Assert.Equal(["top"], clicks);
    }

    [Fact]
    public void Group_that_does_not_block_input_lets_the_ray_through()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("below", Vector2.Zero, new Vector2(200, 200), clicks);
        var panel = rig.Box("panel", Vector2.Zero, new Vector2(400, 400));
        panel.AddBehaviour<PanelGroup>().BlocksInput = false;
        rig.Button("top", Vector2.Zero, new Vector2(100, 100), clicks, panel);
        var nested = rig.Box("nested", Vector2.Zero, new Vector2(50, 50), panel);
        nested.AddBehaviour<PanelGroup>().BlocksInput = true; // AND: the outer group still wins
        nested.AddBehaviour<Image>();

        rig.Host.Click(s_Centre);
        Assert.Equal(["below"], clicks);
        // The panel box spans x 170 to 370 but the lower button ends at 320, so x = 345 finds no
        // target.
        Assert.False(rig.Ui.IsPointerOverUi(new Vector2(270 + 75, 480))); // over the panel only
    }
}
