/*
 * Checks that Keyboard gathers presses between frames and that BeginFrame publishes them for
 * exactly one frame, replacing those of the frame before.
 */
using Hatchery.Engine.Input;

namespace Hatchery.Engine.Tests.Input;

public sealed class KeyboardTests
{
    [Fact]
    public void A_press_belongs_to_the_next_frame_only()
    {
        var keys = new Keyboard();
        keys.Press(Key.Escape);
        Assert.False(keys.WentDown(Key.Escape));
        keys.BeginFrame();
        Assert.True(keys.WentDown(Key.Escape));
        Assert.False(keys.WentDown(Key.M));
        keys.BeginFrame();
        Assert.False(keys.WentDown(Key.Escape));
    }

    [Fact]
    public void Presses_of_one_key_before_a_frame_count_once_and_other_keys_keep_theirs()
    {
        var keys = new Keyboard();
        // The repeat must neither carry over into a second frame nor push out the Escape pressed
        // after it.
        keys.Press(Key.M);
        keys.Press(Key.M);
        keys.Press(Key.Escape);
        keys.BeginFrame();
        Assert.True(keys.WentDown(Key.M) && keys.WentDown(Key.Escape));
        keys.BeginFrame();
        Assert.False(keys.WentDown(Key.M) || keys.WentDown(Key.Escape));
    }
}
