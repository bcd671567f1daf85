using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using EngineCamera = Hatchery.Engine.Rendering.Camera;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>A scene seen by one main camera, run for three frames in the window and shot to a PNG: the drawing tests' common set-up.</summary>
internal static class CameraShot
{
    /// <summary>Builds the camera (placed by <paramref name="placeEye"/>) and what <paramref name="fill"/> adds, runs the window, and returns the shot with the camera.</summary>
    public static (PngPicture Picture, EngineCamera Camera) Take(string name, EngineColor background, Action<SceneObject> placeEye, Action<Scene> fill)
    {
        using var temp = new TempDataDirectory("hatchery-desktop-test-");
        var shot = temp.File(name + ".png");
        EngineCamera? camera = null;
        var desktop = new DesktopHost(HeadlessHost.CreateTestContext(), (ctx, _) =>
        {
            var scene = new Scene(ctx);
            var eye = scene.CreateObject("Camera");
            eye.Tag = EngineCamera.MainTag;
            placeEye(eye);
            camera = eye.AddBehaviour(new EngineCamera { FieldOfView = 50f });
            camera.Background = background;
            fill(scene);
            return scene;
        }, new DesktopOptions { Frames = 3, ScreenshotPath = shot });
        Assert.Equal(0, desktop.Run(name));
        return (PngPicture.Load(shot), camera!);
    }
}
