using System.Numerics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Game.Tests.Frame;

public sealed class InputManagerTests
{
    /// <summary>Writes each event of the input manager as a letter per frame: D(own), T(ouch), U(p).</summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Frames = [];
        private string m_Current = "";

        protected override void OnCreate()
        {
            var input = InputManager.Instance!;
            input.OnTouchDown += () => m_Current += "D";
            input.OnTouch += () => m_Current += "T";
            input.OnTouchUp += () => m_Current += "U";
        }

        public string Take()
        {
            var s = m_Current;
            m_Current = "";
            return s;
        }
    }

    private static (TestScene Test, Recorder Recorder) Build()
    {
        Recorder? recorder = null;
        var t = new TestScene(s =>
        {
            TestScene.Add<InputManager>(s, "InputManager");
            recorder = TestScene.Add<Recorder>(s, "Recorder");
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
}
