using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;

namespace Hatchery.Desktop.Tests;

/// <summary>Widgets on a canvas with no camera, run for a few frames in the window and shot to a PNG: the interface drawing tests' common set-up.</summary>
internal static class WidgetShot
{
    /// <summary>Adds what <paramref name="fill"/> puts on the canvas, runs the window, and returns the shot.</summary>
    public static PngPicture Take(string name, Action<Scene, Canvas> fill, int frames = 3)
    {
        using var temp = new TempDataDirectory("hatchery-desktop-test-");
        var shot = temp.File(name + ".png");
        var desktop = new DesktopHost(HeadlessHost.CreateTestContext(), (ctx, _) =>
        {
            var scene = new Scene(ctx);
            fill(scene, scene.CreateObject("Canvas").AddBehaviour<Canvas>());
            return scene;
        }, new DesktopOptions { Frames = frames, ScreenshotPath = shot });
        Assert.Equal(0, desktop.Run(name));
        return PngPicture.Load(shot);
    }

    /// <summary>An object on the canvas, centred at a point in reference units with a size.</summary>
    public static SceneObject Widget(Scene scene, Canvas canvas, string name, Vector2 at, Vector2 size)
    {
        var o = scene.CreateObject(name, canvas.SceneObject);
        o.AddBehaviour<UiRect>().SetAnchored(UiAnchor.Center, at, size);
        return o;
    }
}
