using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using EngineCamera = Hatchery.Engine.Rendering.Camera;

namespace Hatchery.Desktop.Tests;

/// <summary>The drawer's culling and mesh sizing agree with the camera math that picking uses.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ViewVolumeTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 10f, 0.1f, true)]
    [InlineData(0.02f, 0.98f, 10f, 0.1f, true)]     // a corner, just inside
    [InlineData(-0.05f, 0.5f, 10f, 1f, true)]       // centre off the left edge, the sphere reaches in
    [InlineData(-0.5f, 0.5f, 10f, 1f, false)]       // well off the left edge
    [InlineData(1.5f, 0.5f, 10f, 1f, false)]        // well off the right edge
    [InlineData(0.5f, 1.6f, 10f, 1f, false)]        // above the top
    [InlineData(0.5f, -0.6f, 10f, 1f, false)]       // below the bottom
    [InlineData(0.5f, 0.5f, -5f, 1f, false)]        // behind the camera
    [InlineData(0.5f, 0.5f, 0.1f, 0.5f, true)]      // closer than the near plane but reaching past it
    [InlineData(0.5f, 0.5f, 2000f, 1f, false)]      // beyond the far plane
    public void SeesWhatTheCameraShows(float viewportX, float viewportY, float depth, float radius, bool expected)
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), (ctx, _) => new Scene(ctx));
        var camera = AddCamera(host.Scene);
        var volume = new ViewVolume();
        volume.Set(camera, camera.ViewProjection);
        var centre = PointAt(camera, viewportX, viewportY, depth);

        Assert.Equal(expected, volume.Sees(centre, radius));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 4f, 1f)]
    [InlineData(0.1f, 0.8f, 12f, 0.5f)]
    [InlineData(0.9f, 0.2f, 30f, 2f)]
    public void PixelsMatchTheSpanTheCameraProjects(float viewportX, float viewportY, float depth, float length)
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), (ctx, _) => new Scene(ctx));
        var camera = AddCamera(host.Scene);
        var volume = new ViewVolume();
        volume.Set(camera, camera.ViewProjection);
        var at = PointAt(camera, viewportX, viewportY, depth);
        var across = at + camera.SceneObject.Right * length;

        var projected = Vector3.Distance(camera.WorldToScreenPoint(at) with { Z = 0f }, camera.WorldToScreenPoint(across) with { Z = 0f });

        Assert.Equal(projected, volume.Pixels(at, length), projected * 0.01f);
    }

    // A point at a depth along the camera's forward axis, not at a distance from the eye.
    private static Vector3 PointAt(EngineCamera camera, float viewportX, float viewportY, float depth)
    {
        var o = camera.SceneObject;
        var t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var x = (viewportX * 2f - 1f) * t * camera.Aspect * depth;
        var y = (viewportY * 2f - 1f) * t * depth;
        return o.Position + o.Forward * depth + o.Right * x + o.Up * y;
    }

    private static EngineCamera AddCamera(Scene scene)
    {
        var o = scene.CreateObject("Camera");
        o.Tag = EngineCamera.MainTag;
        o.LocalPosition = new Vector3(1f, 6f, -7f);
        o.LocalRotation = Quaternion.CreateFromYawPitchRoll(20f * MathF.PI / 180f, 35f * MathF.PI / 180f, 0f);
        return o.AddBehaviour(new EngineCamera { FieldOfView = 50f });
    }
}
