/*
 * Builds the game scene in a portrait and two landscape windows and compares each zone's width
 * with the view that the main camera reports. In the landscape cases it also checks the props
 * under the zone's "Margin Props" child.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Game.Dinos;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Tests.Look;

/// <summary>A landscape window shows a field as wide as a portrait one would, and scenery on either side of it.</summary>
public sealed class MarginSceneryTests
{
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1280, 720, true)]
    public void A_wide_window_keeps_the_field_portrait_wide_with_props_on_both_sides(int width, int height, bool wide)
    {
        var context = HeadlessHost.CreateTestContext();
        context.Screen.Resize(width, height);
        using var host = new HeadlessHost(context, (c, _) => GameScene.Build(c));
        host.StepFrames(2);
        MainCamera.Instance!.GetCorners(out var left, out var right, out _);
        // With the left corner at negative X and the right one at positive X, the sum is the full
        // width in view.
        var view = MathF.Abs(left.X) + MathF.Abs(right.X);
        foreach (var zone in EnvironementManager.Instance!.m_Environments)
        {
            var field = zone.SurfaceSize.X + Floor.c_WidthMargin;
            // Scales the view down to the widest allowed aspect: 1920 by 1080 has an aspect of
            // about 1.78, so the field gets c_WidestFieldAspect / 1.78 of the view. The comparison
            // allows a difference of 2.
            var widest = view * Floor.c_WidestFieldAspect / (width / (float)height);
            Assert.Equal(wide ? widest : view, field, 2f);
            var margin = zone.SceneObject.Children.FirstOrDefault(c => c.Name == "Margin Props");
            // A zone without the child gives an empty list, which a wide window then reports as
            // too few props.
            var props = margin?.Children ?? [];
            if (!wide) continue;
            Assert.True(props.Count >= 8, $"{zone.m_ZoneName}: only {props.Count} props in the margins");
            // Beside the field, never on it, and on both sides.
            Assert.All(props, p => Assert.True(MathF.Abs(p.LocalPosition.X) > zone.SurfaceSize.X * 0.5f + Floor.c_WidthMargin * 0.5f, $"{zone.m_ZoneName}: a {p.Name} at {p.LocalPosition} stands on the field"));
            Assert.Contains(props, p => p.LocalPosition.X < 0f);
            Assert.Contains(props, p => p.LocalPosition.X > 0f);
        }
    }
}
