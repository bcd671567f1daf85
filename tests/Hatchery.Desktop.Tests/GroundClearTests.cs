using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using EngineCamera = Hatchery.Engine.Rendering.Camera;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>
/// A ground plane that fills the view is drawn by clearing to its colour: it must look as the
/// same plane drawn as a shape does, and still hide what lies below it. What a raised plane
/// hides below it is not drawn at all.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class GroundClearTests : IClassFixture<WindowTestsFixture>
{
    private static readonly EngineColor s_Clay = new(0.8f, 0.5f, 0.3f);
    private static readonly EngineColor s_Sky = new(0f, 0f, 1f);
    private static readonly Vector3 s_Buried = new(2.5f, -3f, 8f);
    private static readonly Vector3 s_Standing = new(-1.2f, 1f, 8f);
    private static readonly Vector3 s_OnTheGround = new(0f, 0f, 9.2f);

    [SkippableTheory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0f, 0.3f)]
    public void A_ground_filling_the_view_looks_as_drawn_and_hides_what_is_below(float dim, float emission)
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        // A plain wider than the view is cleared; a small patch of the same ground is drawn.
        var (plain, plainShapes, camera) = Shoot(new Vector3(200f, 1f, 200f), dim, emission);
        var (patch, patchShapes, _) = Shoot(new Vector3(3f, 1f, 3f), dim, emission);

        // The plain was not drawn as a shape: only the two balls were.
        Assert.Equal(2, plainShapes);
        Assert.Equal(3, patchShapes);
        var cleared = CameraShot.ColourAt(plain, camera, s_OnTheGround);
        var drawn = CameraShot.ColourAt(patch, camera, s_OnTheGround);
        Assert.True(drawn.R > 60 && drawn.B < 200, $"the patch is not under the sample point: {drawn}");
        // The processor's and the GL library's rounding may part by one step.
        CameraShot.AssertClose(drawn, cleared, 1, "the cleared ground against the drawn one");
        CameraShot.AssertClose(drawn, CameraShot.ColourAt(plain, camera, s_Buried), 1, "the ground over the buried ball");
        Assert.True(CameraShot.ColourAt(plain, camera, s_Standing).G > 200, "the standing ball is not drawn");
        // Beside the patch nothing is cut away below its height.
        Assert.True(CameraShot.ColourAt(patch, camera, s_Buried).G > 200, "the ball below the patch's height is not drawn beside it");
        // Round the patch the sky shows, so the patch was not taken for a ground filling the view.
        var corner = patch[patch.Width / 20, patch.Height / 20];
        Assert.True(corner.B > 250 && corner.R < 5 && corner.G < 5, $"the corner beyond the patch is {corner}, not the sky");
    }

    [SkippableFact]
    public void A_blob_shadow_under_a_raised_plate_is_left_out_and_those_beside_it_kept()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        var (_, shapes, _) = Shoot(scene =>
        {
            Plane(scene, new Vector3(0f, 0f, 8f), new Vector3(200f, 1f, 200f), 0f, 0f);
            // A plate a little above the blobs' height, as a field's inlay lies over the ground.
            Plane(scene, new Vector3(0f, 0.03f, 8f), new Vector3(4f, 1f, 4f), 0f, 0f);
            Ball(scene, new Vector3(0f, 0.55f, 8f), 1f).CastShadow = true;
            Ball(scene, new Vector3(-3.5f, 0.5f, 10f), 1f).CastShadow = true;
            // Its blob reaches past the plate's edge.
            Ball(scene, new Vector3(1.8f, 0.55f, 7f), 1f).CastShadow = true;
        });

        // The plate, three balls and the blobs of the two not wholly over the plate; the plain is cleared.
        Assert.Equal(6, shapes);
    }

    [SkippableFact]
    public void A_plane_under_a_smaller_higher_one_is_drawn_as_the_frame_round_it()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        var rim = new EngineColor(0.2f, 0.3f, 0.9f);
        var (picture, shapes, camera) = Shoot(scene =>
        {
            Plane(scene, new Vector3(0f, 0f, 8f), new Vector3(200f, 1f, 200f), 0f, 0f);
            Plane(scene, new Vector3(0f, 0.015f, 8f), new Vector3(6f, 1f, 6f), 0f, 0f, rim);
            Plane(scene, new Vector3(0f, 0.03f, 8f), new Vector3(5f, 1f, 5f), 0f, 0f);
        });

        // Four strips of the rim round the top plate; the plain is cleared.
        Assert.Equal(5, shapes);
        var top = CameraShot.ColourAt(picture, camera, new Vector3(0f, 0.03f, 8f));
        var plain = CameraShot.ColourAt(picture, camera, new Vector3(0f, 0f, 12f));
        CameraShot.AssertClose(plain, top, 1, "the top plate against the plain of the same colour");
        // Each side of the frame shows the rim, the plain beyond it.
        foreach (var side in new[] { new Vector3(-2.75f, 0.015f, 8f), new Vector3(2.75f, 0.015f, 8f), new Vector3(0f, 0.015f, 5.25f), new Vector3(0f, 0.015f, 10.75f) })
        {
            var seen = CameraShot.ColourAt(picture, camera, side);
            Assert.True(seen.B > seen.R + 60, $"the rim at {side} is {seen}");
        }
    }

    private static (PngPicture Picture, int Shapes, EngineCamera Camera) Shoot(Vector3 groundScale, float dim, float emission) => Shoot(scene =>
    {
        Plane(scene, new Vector3(0f, 0f, 8f), groundScale, dim, emission);
        Ball(scene, s_Buried, 2f);
        Ball(scene, s_Standing, 1f);
    });

    private static (PngPicture Picture, int Shapes, EngineCamera Camera) Shoot(Action<Scene> fill)
    {
        using var log = MemoryLogSink.ForThisFlow();
        // Past the 30 frames the frame-time summary leaves out, which it counts the shapes of.
        var (picture, camera) = CameraShot.Take("Ground", s_Sky, eye =>
        {
            eye.LocalPosition = new Vector3(0f, 10f, 0f);
            eye.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 60f * MathF.PI / 180f, 0f);
        }, fill, frames: 40);
        var summary = log.Messages(LogLevel.Information).First(m => m.StartsWith("Frame times over", StringComparison.Ordinal));
        var shapes = int.Parse(Regex.Match(summary, @"shapes (\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        return (picture, shapes, camera);
    }

    private static void Plane(Scene scene, Vector3 at, Vector3 scale, float dim, float emission, EngineColor? color = null)
    {
        var plane = scene.CreateObject("Ground");
        plane.LocalPosition = at;
        plane.LocalScale = scale;
        plane.AddBehaviour(new ShapeRenderer { Shape = Shape.Plane, Color = color ?? s_Clay, Dim = dim, Emission = emission });
    }

    private static ShapeRenderer Ball(Scene scene, Vector3 at, float size)
    {
        var ball = scene.CreateObject("Ball");
        ball.LocalPosition = at;
        ball.LocalScale = new Vector3(size);
        return ball.AddBehaviour(new ShapeRenderer { Shape = Shape.Sphere, Color = new EngineColor(0f, 1f, 0f), Emission = 1f });
    }
}
