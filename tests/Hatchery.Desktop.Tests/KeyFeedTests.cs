/*
 * Feeds raylib key presses through KeyFeed into an engine Keyboard and checks which keys went
 * down. The order matters: presses are applied first, then BeginFrame makes them visible to
 * WentDown.
 */
using Hatchery.Engine.Input;
using Raylib_cs;

namespace Hatchery.Desktop.Tests;

/// <summary>What the window's queued key presses make of the engine keyboard.</summary>
[Collection(InProcessCollection.Name)]
public sealed class KeyFeedTests
{
    [Theory]
    // presses queued in one poll → what the next frame sees
    [InlineData("Escape", true, false)]
    [InlineData("M", false, true)]
    [InlineData("Escape,M", true, true)]
    [InlineData("Escape,Escape", true, false)]
    [InlineData("Space,Enter,Q", false, false)]
    public void Queued_presses_reach_the_next_frame(string presses, bool escape, bool mute)
    {
        var keyboard = new Keyboard();
        // Split first, because Enum.Parse accepts a comma-separated list itself and would combine
        // the names into a single value.
        foreach (var name in presses.Split(',')) KeyFeed.Apply(keyboard, Enum.Parse<KeyboardKey>(name));
        keyboard.BeginFrame();

        Assert.Equal((escape, mute), (keyboard.WentDown(Key.Escape), keyboard.WentDown(Key.M)));
    }

    [Theory]
    [InlineData("U", Key.U)]
    [InlineData("D", Key.D)]
    [InlineData("Space", Key.Space)]
    [InlineData("One", Key.Digit1)]
    [InlineData("Six", Key.Digit6)]
    [InlineData("Kp3", Key.Digit3)]
    public void The_field_keys_reach_the_engine_keyboard(string press, Key expected)
    {
        var keyboard = new Keyboard();
        KeyFeed.Apply(keyboard, Enum.Parse<KeyboardKey>(press));
        keyboard.BeginFrame();
        Assert.True(keyboard.WentDown(expected));
        // Looks through the whole Key enum, so a press that also set a second key would fail here.
        Assert.Single(Enum.GetValues<Key>(), keyboard.WentDown);
    }

    [Fact]
    public void Seven_is_no_zone_key()
    {
        var keyboard = new Keyboard();
        // The digits One to Six reach the keyboard; Seven lies just past them and must set no key
        // at all.
        KeyFeed.Apply(keyboard, KeyboardKey.Seven);
        keyboard.BeginFrame();
        Assert.DoesNotContain(Enum.GetValues<Key>(), keyboard.WentDown);
    }
}
