using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using EngineColor = Hatchery.Engine.Rendering.Color;

namespace Hatchery.Desktop.Tests;

/// <summary>Each frame starts from a clean target: nothing of an earlier frame's colour or depth is left.</summary>
[Collection(InProcessCollection.Name)]
public sealed class FrameClearTests : IClassFixture<WindowTestsFixture>
{
    /// <summary>Shows its shape on the first frame only.</summary>
    private sealed class FirstFrameOnly : Behaviour
    {
        private int m_Frames;

        public ShapeRenderer? Shape { get; set; }

        protected override void OnFrame()
        {
            if (++m_Frames >= 2 && Shape != null) Shape.Visible = false;
        }
    }

    [SkippableFact]
    public void A_wall_shown_once_leaves_neither_colour_nor_depth_behind()
    {
        Skip.IfNot(DisplayCheck.HasDisplay, DisplayCheck.SkipReason);
        var (picture, _) = CameraShot.Take("Clear", new EngineColor(0f, 0f, 1f), _ => { }, scene =>
        {
            var ball = scene.CreateObject("Ball");
            ball.LocalPosition = new Vector3(0f, 0f, 8f);
            ball.AddBehaviour(new ShapeRenderer { Shape = Shape.Sphere, Color = new EngineColor(0f, 1f, 0f), Emission = 1f });
            // Nearer than the ball and wider than the view.
            var wall = scene.CreateObject("Wall");
            wall.LocalPosition = new Vector3(0f, 0f, 3f);
            wall.LocalScale = new Vector3(20f, 20f, 0.1f);
            var wallShape = wall.AddBehaviour(new ShapeRenderer { Shape = Shape.Cube, Color = new EngineColor(1f, 0f, 0f), Emission = 1f });
            wall.AddBehaviour(new FirstFrameOnly { Shape = wallShape });
        });

        var middle = picture[picture.Width / 2, picture.Height / 2];
        var corner = picture[picture.Width / 10, picture.Height / 10];
        // A depth left from the wall would hide the ball; a colour left from it would stay red.
        Assert.True(middle.G > 200 && middle.R < 80, $"the ball is not drawn in the middle: {middle}");
        Assert.True(corner.B > 200 && corner.R < 40 && corner.G < 40, $"the corner is not the background: {corner}");
    }
}
