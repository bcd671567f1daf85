/*
 * Steps a scene holding one object by chosen frame times and checks that SelfDestroy removes the
 * object only once the summed time is strictly greater than m_Delay.
 */
using Hatchery.Engine.Scenes;
using Hatchery.Game.Behaviours;
using Hatchery.Game.Tests.Frame;

namespace Hatchery.Game.Tests.Behaviours;

public sealed class SelfDestroyTests
{
    /// <summary>
    /// With delay 1 and frames of 0.25, four frames reach exactly 1 and keep the object; the fifth
    /// makes 1.25 and removes it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 1)]
    [InlineData(1f, 0.25f, 5)]
    [InlineData(1f, 0.5f, 3)]
    public void The_object_goes_on_the_first_frame_after_it_outlived_its_delay(float delay, float frame, int framesToDestroy)
    {
        SceneObject? effect = null;
        using var t = new TestScene(s =>
        {
            effect = s.CreateObject("Burst");
            effect.AddBehaviour<SelfDestroy>().m_Delay = delay;
        });
        t.Host.FrameTime = frame;
        t.Host.Start();

        t.Host.StepFrames(framesToDestroy - 1);
        Assert.True(effect.IsAlive());
        t.Host.Step();
        Assert.False(effect.IsAlive());
    }

    [Fact]
    public void Frames_that_advance_no_time_keep_a_zero_delay_object()
    {
        SceneObject? effect = null;
        using var t = new TestScene(s =>
        {
            effect = s.CreateObject("Burst");
            effect.AddBehaviour<SelfDestroy>().m_Delay = 0f;
        });
        // The sum stays 0, which is not above the zero delay, until the 0.01 step.
        t.Host.StepFrames(3, 0f);
        Assert.True(effect.IsAlive());
        t.Host.Step(0.01f);
        Assert.False(effect.IsAlive());
    }
}
