using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Raylib_cs;
using EngineCamera = Hatchery.Engine.Rendering.Camera;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>What is drawn at a world point appears where the camera math (used for picking) says.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ProjectionTests : IClassFixture<WindowTestsFixture>
{
    private static readonly Vector3 s_CameraPosition = new(1f, 6f, -7f);
    private static readonly Quaternion s_CameraRotation =
        Quaternion.CreateFromYawPitchRoll(20f * MathF.PI / 180f, 35f * MathF.PI / 180f, 0f);

    /// <summary>
    /// The chain raylib runs for a mesh: model × modelview (identity) × projection composed by raylib's
    /// own matrix product, uploaded as its float array, applied as GLSL does (column-major).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-3f, 0.5f, 2f)]
    [InlineData(2.5f, 1.5f, -1f)]
    [InlineData(4f, 3f, 6f)]
    public void RaylibMatrixChainMatchesTheCameraMath(float x, float y, float z)
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), (ctx, _) => new Scene(ctx));
        var camera = AddCamera(host.Scene);
        var world = new Vector3(x, y, z);
        // An object placed, turned and scaled, drawing its local point that lands on `world`.
        var model = Matrix4x4.CreateScale(0.7f, 1.3f, 0.9f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.2f, 0.1f) * Matrix4x4.CreateTranslation(0.3f, -0.4f, 0.5f);
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        var local = Vector3.Transform(world, inverse);

        var modelView = Raymath.MatrixMultiply(RaylibMatrix.ToRaylib(model), Matrix4x4.Identity);
        var mvp = Raymath.MatrixMultiply(modelView, RaylibMatrix.ToRaylib(camera.ViewProjection));
        var f = UploadedFloats(mvp);
        var p = new[] { local.X, local.Y, local.Z, 1f };
        var clip = new float[4];
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++) clip[i] += f[j * 4 + i] * p[j];
        }
        var screenX = (clip[0] / clip[3] + 1f) * 0.5f * camera.PixelWidth;
        var screenY = (1f - clip[1] / clip[3]) * 0.5f * camera.PixelHeight;

        var expected = camera.WorldToScreenPoint(world);
        Assert.Equal(expected.X, screenX, 0.05f);
        Assert.Equal(expected.Y, screenY, 0.05f);
        // Depth in front of the camera maps into the depth range, near to far.
        Assert.InRange(clip[2] / clip[3], -1f, 1f);
    }

    [SkippableFact]
    public void Spheres_drawn_in_a_window_appear_at_their_screen_points()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        using var temp = new TempDataDirectory("hatchery-desktop-test-");
        var shot = temp.File("projection.png");
        // One ball up left and far, one down right and near: a mirrored or flipped view misses both.
        var red = Vector3.Zero;
        var green = Vector3.Zero;
        EngineCamera? camera = null;
        var context = HeadlessHost.CreateTestContext();
        var desktop = new DesktopHost(context, (ctx, _) =>
        {
            var scene = new Scene(ctx);
            camera = AddCamera(scene);
            camera.Background = EngineColor.Black;
            red = camera.ViewportToWorldPoint(new Vector3(0.27f, 0.76f, 10f));
            green = camera.ViewportToWorldPoint(new Vector3(0.78f, 0.3f, 5f));
            AddBall(scene, red, new EngineColor(1f, 0f, 0f));
            AddBall(scene, green, new EngineColor(0f, 1f, 0f));
            return scene;
        }, new DesktopOptions { Frames = 3, ScreenshotPath = shot });

        Assert.Equal(0, desktop.Run("Projection"));

        var picture = PngPicture.Load(shot);
        AssertBallAt(picture, camera!.WorldToScreenPoint(red), c => c.R > 200 && c.G < 80 && c.B < 80, "red");
        AssertBallAt(picture, camera.WorldToScreenPoint(green), c => c.G > 200 && c.R < 80 && c.B < 80, "green");
    }

    /// <summary>The sixteen floats raylib uploads as the shader's matrix uniform.</summary>
    private static unsafe float[] UploadedFloats(Matrix4x4 m)
    {
        var v = Raymath.MatrixToFloatV(m);
        var floats = new float[16];
        for (var i = 0; i < 16; i++) floats[i] = v.v[i];
        return floats;
    }

    private static void AssertBallAt(PngPicture picture, Vector3 expected, Func<Raylib_cs.Color, bool> match, string name)
    {
        var found = picture.Centroid(match);
        Assert.True(found != null, $"no {name} pixels drawn");
        var (x, y, count) = found.Value;
        Assert.True(count > 20, $"only {count} {name} pixels");
        Assert.True(Math.Abs(x - expected.X) < 2.5 && Math.Abs(y - expected.Y) < 2.5,
            $"{name} ball drawn at ({x:F1}, {y:F1}), camera says ({expected.X:F1}, {expected.Y:F1})");
    }

    private static EngineCamera AddCamera(Scene scene)
    {
        var o = scene.CreateObject("Camera");
        o.Tag = EngineCamera.MainTag;
        o.LocalPosition = s_CameraPosition;
        o.LocalRotation = s_CameraRotation;
        return o.AddBehaviour(new EngineCamera { FieldOfView = 50f });
    }

    private static void AddBall(Scene scene, Vector3 position, EngineColor color)
    {
        var o = scene.CreateObject("Ball");
        o.LocalPosition = position;
        o.LocalScale = new Vector3(0.5f);
        o.AddBehaviour(new ShapeRenderer { Shape = Shape.Sphere, Color = color, Emission = 1f });
    }
}
