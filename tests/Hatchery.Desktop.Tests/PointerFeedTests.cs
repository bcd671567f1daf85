using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Input;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Sample = Hatchery.Desktop.PointerFeed.MouseSample;

namespace Hatchery.Desktop.Tests;

/// <summary>What the window's mouse samples make of the engine pointer, frame by frame.</summary>
[Collection(InProcessCollection.Name)]
public sealed class PointerFeedTests
{
    private static readonly Vector2 s_At = new(270, 480);

    [Theory]
    // frames of (button down at the frame's end, a press was seen during it) → the last frame's edges
    [InlineData("down", true, false, true)]
    [InlineData("down,down", false, false, true)]
    [InlineData("down,up", false, true, false)]
    // Pressed and released between two frames: the button reads up, yet the press was seen.
    [InlineData("click", true, true, true)]
    [InlineData("click,up", false, false, false)]
    // Held, then up with a press seen: the release is what counts (a held button does not press again).
    [InlineData("down,click", false, true, false)]
    public void A_press_released_within_one_frame_still_goes_down_and_up(string frames, bool wentDown, bool wentUp, bool held)
    {
        var pointer = new Pointer();
        foreach (var frame in frames.Split(','))
        {
            PointerFeed.Apply(pointer, frame switch
            {
                "down" => new Sample(true, false, s_At, 0f),
                "click" => new Sample(false, true, s_At, 0f),
                _ => new Sample(false, false, s_At, 0f),
            });
            pointer.BeginFrame();
        }
        Assert.Equal((wentDown, wentUp, held), (pointer.WentDown, pointer.WentUp, pointer.IsHeld));
    }

    [Fact]
    public void A_one_frame_click_presses_a_button()
    {
        var context = HeadlessHost.CreateTestContext();
        context.Screen.Resize(540, 960);
        var clicks = 0;
        using var host = new HeadlessHost(context, (c, _) =>
        {
            var scene = new Scene(c);
            var (root, _) = WidgetBuilder.Screen(scene, "Canvas", 0);
            var button = WidgetBuilder.CaptionButton(scene, root, "Button", "OK", 40f, Engine.Rendering.Color.White, 10f, UiAnchor.Center, Vector2.Zero, new Vector2(300, 200));
            button.OnClick += () => clicks++;
            return scene;
        });
        host.Start();

        PointerFeed.Apply(context.Pointer, new Sample(false, true, s_At, 0f));
        host.Step();
        PointerFeed.Apply(context.Pointer, new Sample(false, false, s_At, 0f));
        host.Step();

        Assert.Equal(1, clicks);
    }

    [Theory]
    // frames as raw presses read / whether raylib shows a press; then the frames that replay a lost click
    // An ordinary click: raylib shows its press the frame it is read, or the next one; never replayed.
    [InlineData("1/y", "")]
    [InlineData("1/n,0/y", "")]
    // A click raylib lost: replayed one frame after it was read.
    [InlineData("1/n,0/n", "1")]
    [InlineData("1/n,0/n,0/n", "1")]
    // Two quick clicks read together: one replayed a frame, the other the next.
    [InlineData("2/n,0/n,0/n", "1,2")]
    // One lost, one shown.
    [InlineData("2/y,0/n", "1")]
    public void Only_presses_raylib_never_showed_are_replayed(string frames, string replayed)
    {
        var lost = new LostClicks();
        var found = new List<int>();
        var steps = frames.Split(',');
        for (var i = 0; i < steps.Length; i++)
        {
            var parts = steps[i].Split('/');
            if (lost.Step(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), parts[1] == "y")) found.Add(i);
        }
        Assert.Equal(replayed, string.Join(",", found));
    }
}
