/*
 * Plays presses, moves and releases on a test scene and checks what the input controllers pass on
 * to the listeners beside them. Build sets up the input manager and main camera, lets the test add
 * its own objects, then starts the scene. Positions are in pixels of the test screen, and the
 * expected values follow from its size and each controller's position type.
 */
using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Frame;

public sealed class ControllerTests
{
    /// <summary>
    /// Sits on the same object as the SwipeController and writes each call as text, so one
    /// comparison covers the order of the calls as well as their values.
    /// </summary>
    private sealed class SwipeLog : Behaviour, ISwipeController
    {
        public readonly List<string> Calls = [];

        public void OnStartMove(float _Pos) => Calls.Add($"start {_Pos}");

        public void OnMove(float _Offset) => Calls.Add($"move {_Offset}");

        public void OnEndMove(float _Pos) => Calls.Add($"end {_Pos}");
    }

    /// <summary>
    /// The callback runs while the scene is being built, before Start, so controllers have their
    /// settings in place when the scene starts. Tests capture their objects in it, which is why
    /// those variables are null until Build returns.
    /// </summary>
    private static TestScene Build(Action<Scene> addControllers)
    {
        var t = new TestScene(s =>
        {
            TestScene.Add<InputManager>(s, "InputManager");
            var cam = s.CreateObject("Camera");
            cam.Tag = Camera.MainTag;
            cam.AddBehaviour<Camera>();
            addControllers(s);
        });
        t.Host.Start();
        return t;
    }

    [Fact]
    public void Swipe_reports_the_movement_since_the_last_frame_times_the_sensitivity()
    {
        SwipeLog? log = null;
        using var t = Build(s =>
        {
            var o = s.CreateObject("Swiper");
            o.AddBehaviour<SwipeController>().m_Sensitivity = 2f;
            log = o.AddBehaviour<SwipeLog>();
        });

        // Only x counts, doubled by the sensitivity: (130 - 100) * 2 = 60, then (125 - 130) * 2 =
        // -10. The start and end positions aren't scaled.
        t.Host.Press(new Vector2(100, 500));
        t.Host.MoveTo(new Vector2(130, 480));
        t.Host.MoveTo(new Vector2(125, 480));
        t.Host.Release();

        Assert.Equal(["start 100", "move 0", "move 60", "move -10", "end 125"], log!.Calls);
    }

    [Fact]
    public void Sample_listeners_follow_their_controllers()
    {
        SceneObject? swiper = null;
        SceneObject? dragger = null;
        SceneObject? tapper = null;
        using var t = Build(s =>
        {
            swiper = s.CreateObject("Swiper");
            swiper.LocalPosition = new Vector3(1, 2, 3);
            swiper.AddBehaviour<SwipeController>().m_PositionType = InputController.PositionType.SCREEN_PERCENT;
            swiper.AddBehaviour<Player_Swipe>();

            dragger = s.CreateObject("Dragger");
            dragger.AddBehaviour<PositionController>().m_PositionType = InputController.PositionType.SCREEN;
            dragger.AddBehaviour<Player_Position>();

            tapper = s.CreateObject("Tapper");
            tapper.AddBehaviour<TapController>().m_PositionType = InputController.PositionType.SCREEN_PERCENT;
            tapper.AddBehaviour<Player_Tap>();
        });

        // The test screen is 540 x 960.
        t.Host.Press(new Vector2(54, 96));
        t.Host.MoveTo(new Vector2(108, 192));
        t.Host.MoveTo(new Vector2(162, 288));

        var near = new Vector3Comparer(1e-4f);
        // Each move covers 54 of 540 pixels, a tenth of the width, so two moves take x from 1 to
        // 1.2 and leave y and z alone. The dragger follows the pointer in pixels, while the tapper
        // stays where the press was: 54/540 and 96/960.
        Assert.Equal(new Vector3(1.2f, 2, 3), swiper!.Position, near);
        Assert.Equal(new Vector3(162, 288, 0), dragger!.Position, near);
        Assert.Equal(new Vector3(0.1f, 0.1f, 0), tapper!.Position, near);

        t.Host.Release();
        // Letting go must leave the object at its last position.
        Assert.Equal(new Vector3(162, 288, 0), dragger.Position);
    }

    [Fact]
    public void World_positions_lie_at_the_controllers_depth_in_front_of_the_camera()
    {
        SceneObject? tapper = null;
        using var t = Build(s =>
        {
            tapper = s.CreateObject("Tapper");
            tapper.LocalPosition = new Vector3(0, 0, 10);
            tapper.AddBehaviour<TapController>().m_PositionType = InputController.PositionType.WORLD;
            tapper.AddBehaviour<Player_Tap>();
        });

        // The middle of the screen, so x and y are zero and only the depth of 10 is left.
        t.Host.Press(new Vector2(270, 480));
        Assert.Equal(0f, tapper!.Position.X, 4);
        Assert.Equal(0f, tapper.Position.Y, 4);
        Assert.Equal(10f, tapper.Position.Z, 4);

        t.Host.Release();
        // A press at the right edge is checked by projecting the result back to the screen, which
        // needs no knowledge of the camera's field of view.
        t.Host.Press(new Vector2(540, 480));
        var cam = Camera.MainOf(t.Scene)!;
        Assert.Equal(new Vector3(540, 480, 10), cam.WorldToScreenPoint(tapper.Position), new Vector3Comparer(0.01f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that differ slightly may count as equal, so they must share a hash; a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
