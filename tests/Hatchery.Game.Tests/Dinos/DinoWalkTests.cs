/*
 * Drives one dino frame by frame and reads its clocks, flags and animator to check how pauses and
 * money payments are timed. StillWalker sets round timing values and makes walks end at once, so
 * the pause tests see a walk start on the first frame and its pause begin on the second. The money
 * and release tests use a plainly spawned dino instead.
 */
using System.Numerics;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>The actor's pause clock, its seated pause and the money clock, on a dino standing at its box centre.</summary>
public sealed class DinoWalkTests
{
    /// <summary>A dino whose walks end at once: its box has no size and it stands in the middle.</summary>
    private static Dino StillWalker(FieldScene field, string[] idleKeys)
    {
        var dino = field.Spawn(1);
        var data = dino.m_DinoData!;
        data.m_AnimIdleKey = idleKeys;
        data.m_AnimWalkKey = ["Walk"];
        data.m_IdleTime = 2f;
        // Equal bounds take the chance out of the drawn delay, so the pause is exactly 2 + 1 = 3.
        data.m_IdleDelay = new Vector2(1f, 1f);
        data.m_StandUpDuration = 0.5f;
        dino.m_BoxSize = Vector3.Zero;
        dino.SceneObject.LocalPosition = Vector3.Zero;
        // Puts the next payment far beyond the frames the pause tests run.
        dino.m_TimeBeforeShowingMoneyRange = new Vector3(1000f, 0f, 1000f);
        dino.m_TimeBeforeShowingMoney = 1000f;
        return dino;
    }

    [Fact]
    public void A_seated_pause_lasts_twice_pause_plus_clip_plus_stand_up_and_stands_before_walking()
    {
        using var field = new FieldScene().NoEggs();
        field.Host.FrameTime = 0.1f;
        var dino = StillWalker(field, ["Sit"]);
        var animator = dino.m_Animator!;

        field.Host.Step(); // first frame: a walk starts, its pause drawn as 2 + 1
        Assert.False(dino.m_HasReachedGoal);
        Assert.Equal(3f, dino.m_TimeToWait, 3);
        field.Host.Step(); // arrival: the seated pause
        Assert.True(dino.m_WasSit);
        Assert.True(animator.GetBool("Sit"));
        var sitClip = 1.4f;
        // That is 2 x 4.9 = 9.8; standing up starts 0.5 before the end, at 9.3.
        Assert.Equal(2f * (3f + sitClip + 0.5f), dino.m_TimeToWait, 3);

        while (dino.m_Time < dino.m_TimeToWait - 0.5f - 0.15f) field.Host.Step();
        // The loop stops between about 9.15 and 9.25, still seated; two more frames pass 9.3 but
        // stay short of 9.8.
        Assert.True(animator.GetBool("Sit"));
        field.Host.StepFrames(2);
        Assert.False(animator.GetBool("Sit"));
        Assert.True(animator.GetBool("Stand"));
        Assert.True(dino.m_HasReachedGoal);

        while (dino.m_HasReachedGoal) field.Host.Step();
        // The walk began when the clock reached the pause; what was over carries on.
        Assert.InRange(dino.m_Time, 0f, 0.1001f);
        Assert.True(animator.GetBool("Walk"));
    }

    [Fact]
    public void An_idle_pause_with_equal_delay_bounds_is_exact_plus_the_clip()
    {
        using var field = new FieldScene().NoEggs();
        field.Host.FrameTime = 0.1f;
        var dino = StillWalker(field, ["Idle"]);
        field.Host.StepFrames(2);
        Assert.False(dino.m_WasSit);
        // Without sitting, the clip is added once and nothing is doubled, which gives 4.2.
        Assert.Equal(3f + 1.2f, dino.m_TimeToWait, 3);
        Assert.Equal(0f, dino.m_NavMeshAgent!.Speed);
    }

    [Fact]
    public void A_money_interval_shorter_than_a_frame_pays_once_a_frame_and_carries_the_rest()
    {
        using var field = new FieldScene().NoEggs();
        field.Host.FrameTime = 0.1f;
        var dino = field.Spawn(1);
        dino.m_TimeBeforeShowingMoneyRange = new Vector3(0.04f, 0f, 0.04f);
        dino.m_TimeBeforeShowingMoney = 0.04f;
        dino.m_TimeBSM = 0f;
        var texts = CoinView.Instance!.m_ShownCount;

        field.Host.StepFrames(5);

        Assert.Equal(texts + 5, CoinView.Instance.m_ShownCount);
        // Each frame adds 0.1 and takes off one interval of 0.04, though two would fit, so 0.06
        // builds up per frame and 0.3 after five.
        Assert.Equal(5 * 0.06f, dino.m_TimeBSM, 3);
        var shown = CoinView.Instance.m_LastShown!.m_Text!.Text;
        Assert.Equal(field.Gold.FormattingStringGold(dino.m_DinoData!.m_DinoPassiveEarning), shown);
    }

    [Fact]
    public void Releasing_a_dino_that_was_never_grabbed_changes_nothing()
    {
        using var field = new FieldScene().NoEggs();
        var dino = field.Spawn(1);
        // Moves the clock on first, so that a release which reset it would show.
        field.Host.StepFrames(3);
        var (time, wait, reached) = (dino.m_Time, dino.m_TimeToWait, dino.m_HasReachedGoal);
        dino.GotReleased();
        Assert.Equal((time, wait, reached), (dino.m_Time, dino.m_TimeToWait, dino.m_HasReachedGoal));
        Assert.False(dino.m_Grabbed);
    }
}
