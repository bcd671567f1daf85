/*
 * Checks that a Toggle keeps its value, its change event and its checkmark graphic in step,
 * whether the value changes by a click, by the property or by the silent setter. Clicks run
 * through the host, so they need an enabled graphic under the pointer.
 */
using System.Numerics;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

public class ToggleTests
{
    [Fact]
    public void Click_flips_the_value_notifies_and_shows_the_checkmark()
    {
        using var rig = new UiRig();
        var o = rig.Box("toggle", Vector2.Zero, new Vector2(100, 100));
        o.AddBehaviour<Image>();
        var toggle = o.AddBehaviour<Toggle>();
        toggle.Checkmark = rig.Panel("check", Vector2.Zero, new Vector2(60, 60), o);
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;
        // Assigning the checkmark while the toggle is off already disables it, before a click or a
        // host step.
        Assert.False(toggle.Checkmark.Enabled);

        rig.Host.Click(new Vector2(270, 480));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);
        rig.Host.Click(new Vector2(270, 480));
        Assert.Equal([true, false], seen);

        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.Checkmark.Enabled);
        toggle.IsOn = true; // no change, no event
        toggle.IsOn = false;
        // Only the last assignment adds an entry: the silent setter skips the event.
        Assert.Equal([true, false, false], seen);
    }

    [Fact]
    public void Clicking_the_checkmark_reaches_its_toggle_even_while_off()
    {
        using var rig = new UiRig();
        var o = rig.Box("toggle", Vector2.Zero, new Vector2(100, 100));
        var toggle = o.AddBehaviour<Toggle>();
        var check = rig.Panel("check", Vector2.Zero, new Vector2(100, 100), o);
        toggle.Checkmark = check;
        // The toggle has no graphic of its own: while off nothing takes the ray there.
        rig.Host.Click(new Vector2(270, 480));
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        // Now the checkmark is enabled and takes the ray, and the click passes from it up to the
        // toggle on its parent.
        rig.Host.Click(new Vector2(270, 480));
        Assert.False(toggle.IsOn);
    }
}
