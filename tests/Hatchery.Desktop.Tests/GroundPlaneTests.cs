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

    [Theory]
    [InlineData(0f, 8f, 0.5f, 0.02f, 10f, true)]     // a small patch just under the middle
    [InlineData(3.8f, 8f, 0.5f, 0.02f, 10f, false)]  // reaching past the plane's side
    [InlineData(3.2f, 8f, 0.5f, 0.02f, 10f, true)]   // near the side, still wholly under
    [InlineData(0f, 8f, 0.5f, 0.05f, 10f, false)]    // above the plane, not under it
    [InlineData(0f, 8f, 0.5f, 0.02f, 0.01f, false)]  // the eye below the plane sees its back
    public void Hides_only_what_every_line_of_sight_reaches_through_it(float x, float z, float half, float height, float eyeHeight, bool expected)
    {
        // A raised plane 8 by 8 round (0, 0.03, 8), seen from above and in front of it.
        var plane = Matrix4x4.CreateScale(8f, 1f, 8f) * Matrix4x4.CreateTranslation(0f, 0.03f, 8f);
        var eye = new Vector3(0f, eyeHeight, -6f);
        Vector3[] corners =
        [
            new(x - half, height, z - half), new(x + half, height, z - half),
            new(x - half, height, z + half), new(x + half, height, z + half),
        ];

        Assert.Equal(expected, GroundPlane.Hides(plane, eye, corners));
    }

    [Fact]
    public void A_patch_under_the_far_edge_shows_past_it_from_a_low_eye()
    {
        // Under the plane by a hair from straight above, but a low eye looks under its far edge.
        var plane = Matrix4x4.CreateScale(8f, 1f, 8f) * Matrix4x4.CreateTranslation(0f, 1f, 8f);
        Vector3[] corners = [new(-0.2f, 0f, 11.7f), new(0.2f, 0f, 11.7f), new(-0.2f, 0f, 11.95f), new(0.2f, 0f, 11.95f)];

        Assert.True(GroundPlane.Hides(plane, new Vector3(0f, 50f, 11.8f), corners));
        Assert.False(GroundPlane.Hides(plane, new Vector3(0f, 2f, -6f), corners));
    }

    private static EngineCamera AddCamera(Scene scene, float pitchDegrees)
    {
        var eye = scene.CreateObject("Camera");
        eye.LocalPosition = new Vector3(0f, 10f, 0f);
        eye.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, pitchDegrees * MathF.PI / 180f, 0f);
        return eye.AddBehaviour(new EngineCamera { FieldOfView = 50f });
    }
}
