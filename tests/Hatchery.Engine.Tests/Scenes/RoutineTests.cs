/*
 * Pins down in which frame a routine takes each step, by having iterators add text stamped with
 * the frame number to one shared list and comparing that whole list. The constructor builds a
 * headless scene with one Probe as owner and starts it, so a test begins at frame 0 and time moves
 * when it calls Step. Tests pass an iterator to StartRoutine, step the scene and then read
 * m_Steps, where the order of entries shows how several routines interleave.
 */
using System.Collections;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Scenes;

public sealed class RoutineTests : IDisposable
{
    private readonly List<string> m_Steps = [];
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();
    private readonly Scene m_Scene;
    private readonly Probe m_Owner;

    public RoutineTests()
    {
        m_Scene = new Scene(HeadlessHost.CreateTestContext());
        m_Owner = m_Scene.CreateObject("owner").AddBehaviour<Probe>();
        m_Scene.Start();
    }

    public void Dispose() => m_Log.Dispose();

    private long Frame => m_Scene.Context.Clock.FrameCount;

    /// <summary>
    /// Needs count + 1 steps to finish, since the end entry comes after the last yield: a count of
    /// 2 gives entries in frames 0 and 1 and the end in frame 2.
    /// </summary>
    private IEnumerator Frames(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            m_Steps.Add($"{name}{i}@{Frame}");
            yield return null;
        }
        m_Steps.Add($"{name}-end@{Frame}");
    }

    [Fact]
    public void First_step_runs_at_once_and_yielding_null_waits_one_frame()
    {
        m_Owner.StartRoutine(Frames("r", 2));
        Assert.Equal(["r0@0"], m_Steps);

        m_Scene.Step(0.1f);
        m_Scene.Step(0.1f);
        m_Scene.Step(0.1f);

        Assert.Equal(["r0@0", "r1@1", "r-end@2"], m_Steps);
        Assert.Equal(0, m_Scene.Routines.Count);
    }

    [Fact]
    public void A_routine_started_by_a_frame_hook_takes_its_next_step_in_the_next_frame()
    {
        // The guard on Frames starts the routine once, inside frame 1. Its first step runs there
        // and then, and the end entry in frame 2 shows that it is not stepped a second time in
        // frame 1.
        m_Owner.OnFrameDo = p => { if (p.Frames == 1) p.StartRoutine(Frames("r", 1)); };

        m_Scene.Step(0.1f);
        Assert.Equal(["r0@1"], m_Steps);
        m_Scene.Step(0.1f);
        Assert.Equal(["r0@1", "r-end@2"], m_Steps);
    }

    /// <summary>
    /// Four frames of 0.25 s make up 1 s, and one frame of 2.5 s overshoots it. Zero, negative and
    /// NaN waits still cost one frame, as yielding null does.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.5f, 0f, 1)]
    [InlineData(2.5f, 1f, 1)]
    [InlineData(0.5f, -3f, 1)]
    [InlineData(0.5f, float.NaN, 1)]
    public void WaitSeconds_waits_game_time(float frameTime, float seconds, int framesUntilResume)
    {
        IEnumerator Wait()
        {
            yield return new WaitSeconds(seconds);
            m_Steps.Add($"resumed@{Frame}");
        }
        m_Owner.StartRoutine(Wait());

        // Two frames more than needed, so a late resume shows up as a wrong frame number and not
        // as an empty list.
        for (var i = 0; i < framesUntilResume + 2; i++) m_Scene.Step(frameTime);

        Assert.Equal([$"resumed@{framesUntilResume}"], m_Steps);
    }

    [Fact]
    public void Waits_stand_still_while_the_clock_is_paused()
    {
        IEnumerator Wait()
        {
            yield return new WaitSeconds(1f);
            m_Steps.Add("resumed");
        }
        m_Owner.StartRoutine(Wait());
        m_Scene.Context.Clock.Paused = true;
        // These steps would add up to 50 s if they counted. After the pause two steps of 0.5 s
        // complete the 1 s wait.
        for (var i = 0; i < 100; i++) m_Scene.Step(0.5f);
        Assert.Empty(m_Steps);

        m_Scene.Context.Clock.Paused = false;
        m_Scene.Step(0.5f);
        m_Scene.Step(0.5f);
        Assert.Equal(["resumed"], m_Steps);
    }

    [Fact]
    public void A_yielded_enumerator_runs_to_its_end_before_the_outer_one_goes_on()
    {
        IEnumerator Outer()
        {
            m_Steps.Add($"outer-begin@{Frame}");
            yield return Frames("inner", 2);
            m_Steps.Add($"outer-end@{Frame}");
        }
        // No frame is lost on either side: the inner enumerator takes its first step in the frame
        // that yields it, and the outer one goes on in the frame where the inner one ends.
        m_Owner.StartRoutine(Outer());
        for (var i = 0; i < 4; i++) m_Scene.Step(0.1f);

        Assert.Equal(["outer-begin@0", "inner0@0", "inner1@1", "inner-end@2", "outer-end@2"], m_Steps);
    }

    [Fact]
    public void A_yielded_routine_is_waited_for_until_it_ends()
    {
        var other = m_Owner.StartRoutine(Frames("other", 3));
        IEnumerator Waiter()
        {
            yield return other;
            m_Steps.Add($"waiter@{Frame}");
        }
        // Started after the routine it waits for, the waiter goes on in frame 3, the same frame in
        // which that one ends.
        m_Owner.StartRoutine(Waiter());
        for (var i = 0; i < 5; i++) m_Scene.Step(0.1f);

        Assert.Equal(["other0@0", "other1@1", "other2@2", "other-end@3", "waiter@3"], m_Steps);
    }

    [Fact]
    public void Routines_end_with_their_owner_and_when_stopped()
    {
        var doomed = m_Scene.CreateObject("doomed").AddBehaviour<Probe>();
        doomed.StartRoutine(Frames("d", 10));
        var stopped = m_Owner.StartRoutine(Frames("s", 10));
        m_Owner.StartRoutine(Frames("all", 10));
        m_Scene.Step(0.1f);

        // Both have entries for frames 0 and 1 and none for frame 2, so destroying the owner and
        // stopping the handle take effect before the next step. The third routine gets one frame
        // more, until StopAllRoutines.
        doomed.SceneObject.Destroy();
        stopped.Stop();
        m_Scene.Step(0.1f);
        m_Owner.StopAllRoutines();
        m_Scene.Step(0.1f);
        m_Scene.Step(0.1f);

        Assert.Equal(["d0@0", "s0@0", "all0@0", "d1@1", "s1@1", "all1@1", "d2@2", "all2@2"], m_Steps);
        Assert.False(stopped.IsRunning);
        Assert.Equal(0, m_Scene.Routines.Count);
    }

    [Fact]
    public void A_routine_of_an_inactive_object_waits_until_it_is_active_again()
    {
        m_Owner.StartRoutine(Frames("r", 3));
        m_Owner.SceneObject.SetActive(false);
        m_Scene.Step(0.1f);
        m_Scene.Step(0.1f);
        // Frames 1 and 2 went by while the object was inactive. The routine takes one step in
        // frame 3 and does not catch up on the missed ones.
        m_Owner.SceneObject.SetActive(true);
        m_Scene.Step(0.1f);

        Assert.Equal(["r0@0", "r1@3"], m_Steps);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_with_its_stack_and_ends_only_that_routine()
    {
        IEnumerator Faulty()
        {
            // StartRoutine runs the first step at once, so without this yield the throw would come
            // inside that call and not in a frame.
            yield return null;
            throw new InvalidOperationException("hatch failed");
        }
        m_Owner.StartRoutine(Faulty());
        m_Owner.StartRoutine(Frames("ok", 2));
        m_Scene.Step(0.1f);
        m_Scene.Step(0.1f);

        Assert.Equal(["ok0@0", "ok1@1", "ok-end@2"], m_Steps);
        var error = Assert.Single(m_Log.Messages(LogLevel.Error));
        Assert.Contains("hatch failed", error);
        // The exception's own text does not name the iterator, so finding the name shows that the
        // stack trace was logged too.
        Assert.Contains("Faulty", error);
    }
}
