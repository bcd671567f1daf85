/*
 * Checks which touch events the input manager raises for a pointer press, for a press on a widget,
 * for several fingers and while input is disabled. Build makes a scene with the manager, a
 * Recorder and one button; each test drives the pointer and then compares the letters the Recorder
 * has gathered. Host.Press, MoveTo, Release and Drag run frames themselves, whereas calls on
 * Context.Pointer only change the pointer's state until the next Step. Take must be called between
 * checks, because the letters pile up until it empties them.
 */
using System.Numerics;
using Hatchery.Engine.Input;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Frame;

public sealed class InputManagerTests
{
    /// <summary>Writes each event of the input manager as a letter per frame: D(own), T(ouch), U(p).</summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Frames = [];
        private string m_Current = "";

        /// <summary>
        /// Needs the input manager at creation, so the recipe has to add that manager before the
        /// recorder.
        /// </summary>
        protected override void OnCreate()
        {
            var input = InputManager.Instance!;
            input.OnTouchDown += () => m_Current += "D";
            input.OnTouch += () => m_Current += "T";
            input.OnTouchUp += () => m_Current += "U";
        }

        /// <summary>
        /// Returns all letters gathered since the last call, which may cover several frames, and
        /// starts again from empty.
        /// </summary>
        public string Take()
        {
            var s = m_Current;
            m_Current = "";
            return s;
        }
    }

    /// <summary>The input manager, a recorder, and a 200x200-unit button at the screen centre (pixels 220..320 x 430..530).</summary>
    private static (TestScene Test, Recorder Recorder) Build()
    {
        Recorder? recorder = null;
        var t = new TestScene(s =>
        {
            TestScene.Add<InputManager>(s, "InputManager");
            recorder = TestScene.Add<Recorder>(s, "Recorder");
            var canvas = s.CreateObject("Canvas");
            canvas.AddBehaviour<Canvas>();
            var button = s.CreateObject("Button", canvas);
            // The 200 units come out as 100 pixels, so the canvas draws half a pixel per unit
            // here.
            button.AddBehaviour<UiRect>().SetAnchored(UiAnchor.Center, Vector2.Zero, new Vector2(200, 200));
            button.AddBehaviour<Image>();
            button.AddBehaviour<Button>();
        });
        t.Host.Start();
        return (t, recorder!);
    }

    [Fact]
    public void A_press_gives_down_and_touch_on_its_first_frame_touch_while_held_and_up_at_the_end()
    {
        var (t, r) = Build();
        using var _ = t;

        t.Host.Press(new Vector2(100, 200));
        Assert.Equal("DT", r.Take());
        t.Host.MoveTo(new Vector2(120, 220));
        Assert.Equal("T", r.Take());
        Assert.Equal(new Vector3(120, 220, 0), InputManager.Instance!.touchPosition);
        t.Host.Step();
        Assert.Equal("T", r.Take());
        // The frame of the release gives only the up event, with no last touch before it.
        t.Host.Release();
        Assert.Equal("U", r.Take());
        t.Host.Step();
        Assert.Equal("", r.Take());
        Assert.False(InputManager.Instance.m_IsTouching);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_gives_down_then_up()
    {
        var (t, r) = Build();
        using var _ = t;

        // Both calls reach the pointer before a frame runs, so one frame sees the press and its
        // end. No T is expected, since the press is not held when that frame looks.
        t.Context.Pointer.Press(new Vector2(10, 10));
        t.Context.Pointer.Release();
        t.Host.Step();

        Assert.Equal("DU", r.Take());
    }

    [Fact]
    public void With_input_disabled_nothing_is_raised_and_the_position_stays()
    {
        var (t, r) = Build();
        using var _ = t;
        var input = InputManager.Instance!;
        // A full press with input enabled leaves a known position, (50, 60), for the disabled part
        // to preserve. Take throws its letters away.
        t.Host.Press(new Vector2(50, 60));
        t.Host.Release();
        r.Take();
        Assert.Equal(new Vector3(50, 60, 0), input.touchPosition);

        input.EnableInputs(false);
        t.Host.Press(new Vector2(300, 400));
        t.Host.MoveTo(new Vector2(310, 410));
        t.Host.Release();

        Assert.Equal("", r.Take());
        Assert.Equal(new Vector3(50, 60, 0), input.touchPosition);
    }

    [Fact]
    public void Starting_the_input_manager_switches_on_multi_touch()
    {
        var (t, _) = Build();
        using var __ = t;
        t.Host.Step();
        Assert.True(t.Context.Pointer.MultiTouchEnabled);
    }

    [Fact]
    public void A_press_that_starts_on_a_widget_raises_nothing_to_its_end()
    {
        var (t, r) = Build();
        using var _ = t;

        // Starts at the button's centre and leaves it at once. The silence must last although the
        // later frames are outside the button, because the place of the press decides.
        t.Host.Drag(new Vector2(270, 480), new Vector2(270, 800), moveFrames: 5);
        Assert.Equal("", r.Take());
        Assert.False(InputManager.Instance!.m_IsTouching);

        // The reverse path starts on free ground and ends on the button: DT for the press, one T
        // for each of the two moves, then U.
        t.Host.Drag(new Vector2(270, 800), new Vector2(270, 480), moveFrames: 2);
        Assert.Equal("DTTTU", r.Take());
    }

    [Fact]
    public void While_two_fingers_are_down_the_single_press_gets_no_events()
    {
        var (t, r) = Build();
        using var _ = t;
        var pointer = t.Context.Pointer;
        t.Host.Press(new Vector2(100, 800));
        Assert.Equal("DT", r.Take());

        // The first finger's press is still held when the second lands. The frame in which the
        // second finger ends still lists two touches, so it counts as multi-touch as well: two
        // frames, two log messages.
        pointer.SetTouches([new Touch(0, TouchPhase.Stationary, new Vector2(100, 800)), new Touch(1, TouchPhase.Began, new Vector2(400, 800))]);
        t.Host.Step();
        pointer.SetTouches([new Touch(0, TouchPhase.Stationary, new Vector2(100, 800)), new Touch(1, TouchPhase.Ended, new Vector2(400, 800))]);
        t.Host.Step();
        Assert.Equal("", r.Take());
        Assert.Equal(2, t.CountLog("multiple touch"));

        // With the touch list empty, the held press carries on with T. A second D would make one
        // press look like two.
        pointer.SetTouches([]);
        t.Host.Step();
        Assert.Equal("T", r.Take());
        t.Host.Release();
        Assert.Equal("U", r.Take());
    }

    [Fact]
    public void Two_fingers_landing_together_raise_no_touch_down()
    {
        var (t, r) = Build();
        using var _ = t;
        var pointer = t.Context.Pointer;

        // The press and both touches are set before the single step, so the manager meets them in
        // the same frame and never sees one finger alone.
        pointer.Press(new Vector2(100, 800));
        pointer.SetTouches([new Touch(0, TouchPhase.Began, new Vector2(100, 800)), new Touch(1, TouchPhase.Began, new Vector2(400, 800))]);
        t.Host.Step();

        Assert.Equal("", r.Take());
        Assert.False(InputManager.Instance!.m_IsTouching);
    }
}
