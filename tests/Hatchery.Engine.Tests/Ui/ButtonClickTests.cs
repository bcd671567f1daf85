/*
 * Drives buttons through a headless UI rig with simulated presses, moves and releases, and checks
 * which clicks arrive and how a button looks meanwhile. Each rig button adds its name to the list
 * passed to it, so the list's content and order show who was clicked. Positions given to the host
 * are screen pixels, while sizes and offsets given to the rig are canvas units. Most checks depend
 * on frames being stepped between pointer changes, which the Host helpers do and direct calls on
 * Context.Pointer do not.
 */
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

public class ButtonClickTests
{
    /// <summary>
    /// The middle of the screen, where a widget at Vector2.Zero sits. A canvas unit is half a pixel
    /// here, so a 200x100 button covers x 220 to 320 and y 455 to 505.
    /// </summary>
    private static readonly Vector2 s_Centre = new(270, 480);

    [Fact]
    public void Click_fires_once_on_release_over_the_same_button()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("b", Vector2.Zero, new Vector2(200, 100), clicks);

        rig.Host.Press(s_Centre);
        Assert.Empty(clicks);
        Assert.Equal(SelectableState.Pressed, button.State);
        rig.Host.MoveTo(s_Centre + new Vector2(20, 5)); // still on it
        rig.Host.Release();
        Assert.Equal(["b"], clicks);
        Assert.Equal(SelectableState.Normal, button.State);
        // Further frames without input must not repeat the click.
        rig.Host.StepFrames(3);
        Assert.Single(clicks);
    }

    [Fact]
    public void Press_and_release_in_one_frame_is_a_click()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("b", Vector2.Zero, new Vector2(200, 100), clicks);
        // Goes to the pointer directly, so that press and release are both waiting when the one
        // frame runs. Code that only compared the button's held state between frames would miss
        // this click.
        rig.Context.Pointer.Press(s_Centre);
        rig.Context.Pointer.Release();
        rig.Host.Step();
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void Release_elsewhere_or_on_another_button_does_not_click()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var a = rig.Button("a", Vector2.Zero, new Vector2(200, 100), clicks);
        rig.Button("b", new Vector2(0, -300), new Vector2(200, 100), clicks);

        rig.Host.Press(s_Centre);
        rig.Host.MoveTo(new Vector2(10, 10));
        Assert.Equal(SelectableState.Normal, a.State); // no pressed look once the pointer left
        rig.Host.Release();
        // Canvas y points up and pixel y down: b's offset of -300 units puts it 150 pixels below
        // a, centred on y 630, exactly where this drag ends.
        rig.Host.Drag(s_Centre, s_Centre + new Vector2(0, 150)); // from a onto b
        // Pressing beside every button and releasing on one clicks nothing either.
        rig.Host.Drag(new Vector2(10, 10), s_Centre);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Not_interactable_button_takes_no_click_and_looks_disabled()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("b", Vector2.Zero, new Vector2(200, 100), clicks);
        button.Interactable = false;

        rig.Host.Click(s_Centre);
        // The direct call is refused as well, so the check is not only in the pointer path.
        button.Click();
        Assert.Empty(clicks);
        var items = new List<UiDrawItem>();
        rig.Ui.CollectDrawList(items);
        Assert.Equal(button.DisabledColor, Assert.Single(items).Tint);

        // Switched off while held: the release does nothing.
        button.Interactable = true;
        // The press is accepted here, so this shows that Interactable is looked at again on
        // release.
        rig.Host.Press(s_Centre);
        button.Interactable = false;
        rig.Host.Release();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Pressed_button_draws_tinted_and_smaller_but_hits_at_full_size()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("b", Vector2.Zero, new Vector2(200, 100), clicks);
        var label = rig.Box("text", Vector2.Zero, new Vector2(200, 100), button.SceneObject).AddBehaviour<Label>();
        label.Text = "Go";

        // The full button starts at x 220, but 95 pixels centred on 270 start at 222.5, so x 221
        // is inside only at full size. Shrinking the hit area too would lose clicks near the edge.
        rig.Host.Press(new Vector2(221, 456)); // a corner pixel, outside the shrunk drawing
        var items = new List<UiDrawItem>();
        rig.Ui.CollectDrawList(items);
        // The draw list runs from back to front: the button comes first, then its child label.
        Assert.Equal(button.PressedColor, items[0].Tint);
        Assert.Equal(100 * 0.95f, items[0].Rect.Width, 3);
        Assert.Equal(0.95f, items[1].VisualScale, 3); // the label shrinks with its button
        rig.Host.Release();
        Assert.Single(clicks);
    }

    [Fact]
    public void Topmost_widget_wins_by_canvas_order_then_hierarchy_order()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("first", Vector2.Zero, new Vector2(200, 100), clicks);
        // Same place and size as the first button, so only its later position in the hierarchy
        // puts it on top.
        rig.Button("second", Vector2.Zero, new Vector2(200, 100), clicks);
        rig.Host.Click(s_Centre);
        Assert.Equal(["second"], clicks);

        // A canvas with a higher sort order is on top even when it was added first.
        var over = rig.AddCanvas("overlay", sortOrder: 5);
        rig.Button("overlay", Vector2.Zero, new Vector2(200, 100), clicks, over.SceneObject);
        // Added last, yet its sort order of -1 keeps it under the rig's own canvas: sort order
        // decides before hierarchy does. Canvases lists them from bottom to top.
        var under = rig.AddCanvas("underlay", sortOrder: -1);
        rig.Button("underlay", Vector2.Zero, new Vector2(200, 100), clicks, under.SceneObject);
        rig.Host.Click(s_Centre);
        Assert.Equal(["second", "overlay"], clicks);
        Assert.Equal([under, rig.Canvas, over], rig.Ui.Canvases);
    }

    [Fact]
    public void Click_on_a_child_graphic_reaches_the_button_above_it_and_click_handlers()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("b", Vector2.Zero, new Vector2(200, 100), clicks);
        var handler = button.SceneObject.AddBehaviour<ClickRecorder>();
        // The icon covers the centre and takes the hit, having no click handling of its own; the
        // click then goes up to the parent, where both the button and the recorder receive it.
        rig.Panel("icon", Vector2.Zero, new Vector2(40, 40), button.SceneObject);

        rig.Host.Click(s_Centre);
        Assert.Equal(["b"], clicks);
        var e = Assert.Single(handler.Events);
        Assert.Equal(s_Centre, e.Position);
        Assert.Null(e.PressCamera);
    }

    [Fact]
    public void Throwing_listener_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        using var log = MemoryLogSink.ForThisFlow();
        using var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("b", Vector2.Zero, new Vector2(200, 100), clicks);
        // Added between two working listeners. A plain multicast call would end at the exception,
        // so "after" in the list shows that later listeners still run.
        button.OnClick += () => throw new InvalidOperationException("boom");
        button.OnClick += () => clicks.Add("after");
        var frames = rig.Scene.CreateObject("counter").AddBehaviour<FrameCounter>();
        rig.Host.Step();
        var before = frames.Frames;

        rig.Host.Click(s_Centre);
        Assert.Equal(["b", "after"], clicks);
        // Host.Click steps two frames, one for the press and one for the release, and the
        // exception must cost neither of them.
        Assert.Equal(before + 2, frames.Frames);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("boom", error);
        // A lambda's stack frame carries the name of the method it is written in, so finding the
        // test's name proves that the trace was logged and not just the message.
        Assert.Contains(nameof(Throwing_listener_is_logged_with_its_stack_and_the_frame_goes_on), error); // the stack
    }

    [Fact]
    public void Button_destroyed_while_held_is_not_clicked()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("b", Vector2.Zero, new Vector2(200, 100), clicks);
        rig.Host.Press(s_Centre);
        button.SceneObject.Destroy();
        // Runs a frame between the destruction and the release, so the release comes when the
        // pressed button is already gone.
        rig.Host.Step();
        rig.Host.Release();
        Assert.Empty(clicks);
    }

    private sealed class ClickRecorder : Behaviour, IPointerClickHandler
    {
        public List<PointerClickEvent> Events { get; } = [];

        public void OnPointerClick(PointerClickEvent e) => Events.Add(e);
    }

    private sealed class FrameCounter : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }
}
