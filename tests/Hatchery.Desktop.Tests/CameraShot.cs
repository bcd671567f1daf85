using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using EngineCamera = Hatchery.Engine.Rendering.Camera;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>A scene seen by one main camera, run for a few frames (three unless told) in the window and shot to a PNG: the drawing tests' common set-up.</summary>
internal static class CameraShot
{
    /// <summary>Builds the camera (placed by <paramref name="placeEye"/>) and what <paramref name="fill"/> adds, runs the window, and returns the shot with the camera.</summary>
    public static (PngPicture Picture, EngineCamera Camera) Take(string name, EngineColor background, Action<SceneObject> placeEye, Action<Scene> fill, int frames = 3)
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
        }, new DesktopOptions { Frames = frames, ScreenshotPath = shot });
        Assert.Equal(0, desktop.Run(name));
        return (PngPicture.Load(shot), camera!);
    }

    /// <summary>The shot's pixel where the camera shows a world point.</summary>
    public static Raylib_cs.Color ColourAt(PngPicture picture, EngineCamera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return picture[(int)p.X, (int)p.Y];
    }

    /// <summary>Fails unless two colours are within so many steps in each channel.</summary>
    public static void AssertClose(Raylib_cs.Color expected, Raylib_cs.Color actual, int tolerance, string message)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{message}: {actual}, not within {tolerance} of {expected}");
    }
}
