using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using EngineCamera = Hatchery.Engine.Rendering.Camera;

namespace Hatchery.Desktop.Tests;

/// <summary>A plane counts as filling the view only when every pixel of the view meets it, face up.</summary>
[Collection(InProcessCollection.Name)]
public sealed class GroundPlaneTests
{
    [Theory]
    [InlineData(60f, 200f, 200f, 0f, 0f, 1f, true)]       // looking down onto a wide plain
    [InlineData(60f, 200f, 200f, 37f, 0f, 1f, true)]      // turned about the up axis, still wide
    [InlineData(60f, 200f, 200f, 0f, 0f, -1f, false)]     // upside down: its face is away from the camera
    [InlineData(60f, 200f, 200f, 0f, 2f, 1f, false)]      // tilted a little
    [InlineData(60f, 8f, 200f, 0f, 0f, 1f, false)]        // too narrow: its sides are in view
    [InlineData(60f, 200f, 14f, 0f, 0f, 1f, false)]       // too short: its far edge is in view
    [InlineData(20f, 200f, 200f, 0f, 0f, 1f, false)]      // the horizon is in view
    [InlineData(60f, 200f, 200f, 0f, 180f, 1f, false)]    // tipped over: its face points down
    public void Fills_the_view_only_when_every_corner_ray_meets_its_face(float pitch, float width, float depth, float turn, float tilt, float upScale, bool expected)
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), (ctx, _) => new Scene(ctx));
        var camera = AddCamera(host.Scene, pitch);
        var plane = Matrix4x4.CreateScale(width, upScale, depth)
            * Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f)
            * Matrix4x4.CreateRotationY(turn * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(0f, 0f, 8f);

        Assert.Equal(expected, GroundPlane.FillsView(plane, camera.ViewProjection));
    }

    [Fact]
    public void A_plane_above_the_camera_does_not_fill_its_view()
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), (ctx, _) => new Scene(ctx));
        var camera = AddCamera(host.Scene, 60f);
        var ceiling = Matrix4x4.CreateScale(200f, 1f, 200f) * Matrix4x4.CreateTranslation(0f, 20f, 8f);

        Assert.False(GroundPlane.FillsView(ceiling, camera.ViewProjection));
    }

    [Fact]
    public void A_mirrored_plane_that_is_culled_from_above_does_not_fill_the_view()
    {
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(), (ctx, _) => new Scene(ctx));
        var camera = AddCamera(host.Scene, 60f);
        // One level axis turned round: its triangles wind the other way seen from above.
        var mirrored = Matrix4x4.CreateScale(-200f, 1f, 200f);

        Assert.False(GroundPlane.FacesUp(mirrored));
        Assert.False(GroundPlane.FillsView(mirrored, camera.ViewProjection));
    }

    private static EngineCamera AddCamera(Scene scene, float pitchDegrees)
    {
        var eye = scene.CreateObject("Camera");
        eye.LocalPosition = new Vector3(0f, 10f, 0f);
        eye.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, pitchDegrees * MathF.PI / 180f, 0f);
        return eye.AddBehaviour(new EngineCamera { FieldOfView = 50f });
    }
}
