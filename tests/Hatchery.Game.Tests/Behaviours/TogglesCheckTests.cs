/*
 * Checks that TogglesCheck makes its button interactable while its counter is at least three. The
 * first test goes the whole way: a click flips a toggle, its OnValueChanged calls OnSwitch, and
 * the counter decides the button's state. The second calls OnSwitch directly, with no toggles in
 * the scene. Both step one frame before acting.
 */
using System.Numerics;
using Hatchery.Engine.Ui;
using Hatchery.Game.Behaviours;
using Hatchery.Game.Tests.Frame;

namespace Hatchery.Game.Tests.Behaviours;

public sealed class TogglesCheckTests
{
    /// <summary>
    /// Centres are 200 units apart and the boxes 100 units high, so a click on one centre cannot
    /// hit a neighbour.
    /// </summary>
    private static readonly Vector2[] s_TogglePositions = [new(0, 400), new(0, 200), new(0, 0), new(0, -200)];

    [Fact]
    public void The_button_unlocks_while_three_or_more_toggles_are_on()
    {
        Button? button = null;
        TogglesCheck? check = null;
        using var t = new TestScene(s =>
        {
            var canvas = UiScene.Canvas(s);
            var b = UiScene.Box(canvas, "Accept", new Vector2(0, -600), new Vector2(300, 100));
            b.AddBehaviour<Image>();
            button = b.AddBehaviour<Button>();
            check = b.AddBehaviour<TogglesCheck>();
            foreach (var p in s_TogglePositions)
            {
                var o = UiScene.Box(canvas, "Toggle", p, new Vector2(100, 100));
                o.AddBehaviour<Image>();
                o.AddBehaviour<Toggle>().OnValueChanged += on => check!.OnSwitch(on);
            }
        });
        t.Host.Step();
        Assert.False(button!.Interactable);

        var states = new List<bool>();
        // The second click on toggle 1 turns it off, so the counter runs 1, 2, 3, 2, 3.
        foreach (var i in new[] { 0, 1, 2, 1, 3 })
        {
            t.Host.Click(UiScene.PixelOf(s_TogglePositions[i]));
            states.Add(button.Interactable);
        }

        Assert.Equal([false, false, true, false, true], states);
        Assert.Equal(3, check!._nbToggleOn);
    }

    [Fact]
    public void The_counter_is_plain_so_the_same_toggle_on_twice_counts_twice()
    {
        Button? button = null;
        TogglesCheck? check = null;
        using var t = new TestScene(s =>
        {
            var b = UiScene.Box(UiScene.Canvas(s), "Accept", Vector2.Zero, new Vector2(300, 100));
            button = b.AddBehaviour<Button>();
            check = b.AddBehaviour<TogglesCheck>();
        });
        t.Host.Step();

        // OnSwitch is not told which toggle changed: the counter goes 1, 2, 3 and unlocks at the
        // third call, then false takes it back to 2.
        check!.OnSwitch(true);
        check.OnSwitch(true);
        Assert.False(button!.Interactable);
        check.OnSwitch(true);
        Assert.True(button.Interactable);
        check.OnSwitch(false);
        Assert.False(button.Interactable);
    }
}
