using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// Widgets wholly off the window are not sent to the GPU; one that reaches into the window
/// from beyond its edge still is, and shows there.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class OffWindowWidgetTests : IClassFixture<WindowTestsFixture>
{
    /// <summary>Keeps what the renderer drew in the frame before.</summary>
    private sealed class CountWidgets : Behaviour
    {
        public int Drawn { get; private set; } = -1;

        protected override void OnFrame()
        {
            if (Scene.Context.Renderer is RaylibRenderer renderer) Drawn = renderer.LastWidgetCount;
        }
    }

    [SkippableFact]
    public void Only_widgets_that_reach_the_window_are_drawn()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        CountWidgets? count = null;
        var picture = WidgetShot.Take("Off window", (scene, canvas) =>
        {
            Widget(scene, canvas, "Red", new Vector2(0f, -400f)).AddBehaviour<Image>().Color = new EngineColor(1f, 0f, 0f);
            Widget(scene, canvas, "Far tile", new Vector2(-20000f, 0f)).AddBehaviour<Image>().Color = new EngineColor(0f, 1f, 0f);
            Text(Widget(scene, canvas, "Far text", new Vector2(0f, 20000f)));
            // Its left half beyond the window's left edge, the text centred on that edge.
            var edge = scene.CreateObject("Edge text", canvas.SceneObject);
            edge.AddBehaviour<UiRect>().SetAnchored(UiAnchor.Left, new Vector2(-400f, 300f), new Vector2(800f, 200f));
            Text(edge, TextAlign.Center);
            count = scene.CreateObject("Count").AddBehaviour<CountWidgets>();
        }, frames: 4);

        // The red tile and the run of the text on the edge; neither far widget.
        Assert.Equal(2, count!.Drawn);
        Assert.True(picture.Centroid(c => c.R > 240 && c.G < 20 && c.B < 20) is { Count: > 1000 }, "the red tile is not drawn");
        var white = picture.Centroid(c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(white is { Count: > 100 } w && w.X < picture.Width / 6.0, $"the text on the window's edge is not drawn: {white}");
    }

    private static SceneObject Widget(Scene scene, Canvas canvas, string name, Vector2 at) => WidgetShot.Widget(scene, canvas, name, at, new Vector2(800f, 200f));

    private static void Text(SceneObject o, TextAlign align = TextAlign.Left)
    {
        var label = o.AddBehaviour<Label>();
        label.Text = "Hatch a Wyvern";
        label.FontSize = 90f;
        label.Color = EngineColor.White;
        label.Alignment = align;
    }
}
