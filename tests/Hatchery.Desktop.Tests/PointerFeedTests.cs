using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Input;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Sample = Hatchery.Desktop.PointerFeed.MouseSample;

namespace Hatchery.Desktop.Tests;

/// <summary>What the window's mouse samples make of the engine pointer, frame by frame.</summary>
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
}
