using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using EngineCamera = Hatchery.Engine.Rendering.Camera;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// Flat-faced shapes (cubes, planes) are lit once per vertex, round ones per fragment: a surface
/// facing the same way in the same colour must come out the same whichever way it was lit.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class SurfaceShadingTests : IClassFixture<WindowTestsFixture>
{
    private static readonly EngineColor s_Clay = new(0.8f, 0.5f, 0.3f);

    [SkippableTheory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0f, 0.3f)]
    public void Upward_faces_match_the_top_of_a_ball(float dim, float emission)
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        var (picture, camera) = CameraShot.Take("Shading", EngineColor.Black, eye =>
        {
            eye.LocalPosition = new Vector3(0f, 9f, -5f);
            eye.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 60f * MathF.PI / 180f, 0f);
        }, scene =>
        {
            // Turned and stretched: the normal must stay square to the surface under the matrix.
            Add(scene, Shape.Plane, Vector3.Zero, new Vector3(9f, 1f, 5f), 30f, dim, emission);
            Add(scene, Shape.Cube, new Vector3(-1.6f, 0.5f, 0f), new Vector3(1.2f, 1f, 0.8f), -20f, dim, emission);
            Add(scene, Shape.Sphere, new Vector3(1.6f, 0.7f, 0f), new Vector3(1.4f), 0f, dim, emission);
        });

        var ball = CameraShot.ColourAt(picture, camera, new Vector3(1.6f, 1.4f, 0f));
        var plane = CameraShot.ColourAt(picture, camera, new Vector3(0f, 0f, 1.5f));
        var cube = CameraShot.ColourAt(picture, camera, new Vector3(-1.6f, 1f, 0f));
        // Not the background: something lit was drawn there.
        Assert.True(ball.R > 60, $"no ball at its top point: {ball}");
        // The ball's normal at that pixel is only nearly straight up.
        CameraShot.AssertClose(ball, plane, 4, "the plane against the top of the ball");
        CameraShot.AssertClose(ball, cube, 4, "the cube's top against the top of the ball");
    }

    private static void Add(Scene scene, Shape shape, Vector3 at, Vector3 scale, float turnDegrees, float dim, float emission)
    {
        var o = scene.CreateObject(shape.ToString());
        o.LocalPosition = at;
        o.LocalScale = scale;
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        o.AddBehaviour(new ShapeRenderer { Shape = shape, Color = s_Clay, Dim = dim, Emission = emission });
    }
}
