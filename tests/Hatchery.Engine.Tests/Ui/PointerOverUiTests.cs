/*
 * Checks which conditions let a graphic count as UI under a point. Each case builds one centred
 * image, changes a single setting on it, its group, its object or the canvas, steps the host once
 * and then queries a pixel. IsPointerOverUi and Raycast must agree in each case.
 */
using System.Numerics;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Tests.Ui;

public class PointerOverUiTests
{
    /// <summary>
    /// The 200-unit panel is 100 px wide and high here, covering 220..320 x 430..530, so y = 600
    /// lies outside it.
    /// </summary>
    [Theory]
    [InlineData("plain", 270, 480, true)]
    [InlineData("plain", 270, 600, false)]      // beside it
    [InlineData("no raycast", 270, 480, false)]
    [InlineData("not blocking", 270, 480, false)]
    [InlineData("not interactable", 270, 480, true)] // stops the ray all the same
    [InlineData("inactive", 270, 480, false)]
    [InlineData("disabled", 270, 480, false)]
    [InlineData("canvas off", 270, 480, false)]
    [InlineData("label", 270, 480, true)]
    [InlineData("transparent", 270, 480, false)] // a faded-out cover lets the touch through
    public void Over_ui_when_a_blocking_raycast_target_holds_the_point(string setup, float x, float y, bool expected)
    {
        using var rig = new UiRig();
        var image = rig.Panel("panel", Vector2.Zero, new Vector2(200, 200));
        switch (setup)
        {
            case "no raycast": image.RaycastTarget = false; break;
            case "not blocking": image.SceneObject.AddBehaviour<PanelGroup>().BlocksInput = false; break;
            case "not interactable": image.SceneObject.AddBehaviour<PanelGroup>().Interactable = false; break;
            case "inactive": image.SceneObject.SetActive(false); break;
            case "disabled": image.Enabled = false; break;
            case "transparent": image.Color = image.Color.WithAlpha(0); break;
            case "canvas off": rig.Canvas.Enabled = false; break;
            // The image is switched off first so that only the label can take the ray; its
            // rectangle counts even though the text is empty.
            case "label":
                image.Enabled = false;
                image.SceneObject.AddBehaviour<Label>().Text = "";
                break;
        }
        rig.Host.Step();
        Assert.Equal(expected, rig.Ui.IsPointerOverUi(new Vector2(x, y)));
        Assert.Equal(expected, rig.Ui.Raycast(new Vector2(x, y)) != null);
    }

    [Fact]
    public void Current_pointer_position_is_used_without_an_argument()
    {
        using var rig = new UiRig();
        rig.Panel("panel", Vector2.Zero, new Vector2(200, 200));
        // Moving the pointer is enough: the query reads its position at once, with no host step
        // between.
        rig.Context.Pointer.MoveTo(new Vector2(270, 480));
        Assert.True(rig.Ui.IsPointerOverUi());
        rig.Context.Pointer.MoveTo(new Vector2(0, 0));
        Assert.False(rig.Ui.IsPointerOverUi());
    }
}
