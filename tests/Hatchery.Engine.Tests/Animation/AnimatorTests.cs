/*
 * Exercises Animator inside a started headless scene, where time moves only through Scene.Step.
 * Bools set on the animator choose a clip from its list, and the tests read back the chosen clip,
 * its length and its time. They also change the list after a choice, switch the object off and try
 * an animator without clips.
 */
using Hatchery.Engine.Animation;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so bools, clips and clip time do not carry over.
    /// </summary>
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());
    private readonly Animator m_Animator;

    public AnimatorTests()
    {
        m_Animator = m_Scene.CreateObject("dino").AddBehaviour<Animator>();
        // List order is priority among clips whose condition is set. Idle has no condition and is
        // the fallback wherever it stands: Sit comes after it and still wins once its bool is set.
        m_Animator.Clips.AddRange(
        [
            new AnimatorClip("Walk", 1.2f, Condition: "Walk"),
            new AnimatorClip("Idle", 2f),
            new AnimatorClip("Sit", 3.5f, Loop: false, Condition: "Sit"),
            new AnimatorClip("Eat", 0.8f, Condition: "Eat"),
        ]);
        m_Scene.Start();
    }

    [Theory]
    [InlineData(new string[0], "Idle", 2f)]
    [InlineData(new[] { "Sit" }, "Sit", 3.5f)]
    [InlineData(new[] { "Eat", "Sit" }, "Sit", 3.5f)] // the earlier authored clip wins
    [InlineData(new[] { "Eat", "Walk" }, "Walk", 1.2f)]
    [InlineData(new[] { "Unknown" }, "Idle", 2f)]
    public void Current_clip_is_the_first_whose_bool_is_set(string[] set, string expected, float length)
    {
        foreach (var name in set) m_Animator.SetBool(name, true);

        Assert.Equal(expected, m_Animator.CurrentClip?.Name);
        Assert.Equal(length, m_Animator.CurrentClipLength);
        Assert.All(set, name => Assert.True(m_Animator.GetBool(name)));
        // A name that was never set reads as false.
        Assert.False(m_Animator.GetBool("Never"));
    }

    [Fact]
    public void Clip_time_runs_with_game_time_and_restarts_when_the_clip_changes()
    {
        m_Scene.Step(0.5f);
        m_Scene.Step(0.5f);
        m_Scene.Step(1.5f);
        Assert.Equal("Idle", m_Animator.CurrentClip?.Name);
        // The steps add up to 0.5 + 0.5 + 1.5 = 2.5 seconds; over Idle's 2 seconds that is 1.25
        // rounds, and the phase keeps the fraction 0.25.
        Assert.Equal(2.5f, m_Animator.ClipTime, 4);
        Assert.Equal(1.25f, m_Animator.NormalizedTime, 4); // looping clips count on
        Assert.Equal(0.25f, m_Animator.Phase, 4);

        m_Animator.SetBool("Eat", true); // a new clip starts from 0
        Assert.Equal(0f, m_Animator.ClipTime);
        m_Scene.Step(0.4f);
        m_Animator.SetBool("Eat", true); // setting the same value again keeps the clip running
        Assert.Equal(0.4f, m_Animator.ClipTime, 4);

        m_Animator.SetBool("Sit", true);
        m_Scene.Step(5f);
        Assert.Equal(1f, m_Animator.NormalizedTime); // a clip that does not loop holds its end

        m_Animator.SetBool("Sit", false);
        Assert.Equal("Eat", m_Animator.CurrentClip?.Name);
        // Eat had reached 0.4 before Sit took over, but returning to it starts again from 0.
        Assert.Equal(0f, m_Animator.ClipTime);
    }

    [Fact]
    public void Clips_added_replaced_or_removed_after_a_choice_are_chosen_among()
    {
        m_Animator.SetBool("Eat", true);
        Assert.Equal("Eat", m_Animator.CurrentClip?.Name);

        // Both clips now answer to Eat, so the earlier one wins. The list is edited directly with
        // no step in between, so a choice remembered from before the edit would fail here.
        m_Animator.Clips.Insert(0, new AnimatorClip("Run", 1f, Condition: "Eat"));
        Assert.Equal("Run", m_Animator.CurrentClip?.Name);
        m_Animator.Clips[0] = new AnimatorClip("Dash", 1f, Condition: "Eat");
        Assert.Equal("Dash", m_Animator.CurrentClip?.Name);
        m_Animator.Clips.RemoveAt(0);
        Assert.Equal("Eat", m_Animator.CurrentClip?.Name);
    }

    [Fact]
    public void Inactive_animator_holds_its_time_and_an_empty_one_plays_nothing()
    {
        m_Scene.Step(0.5f);
        m_Animator.SceneObject.SetActive(false);
        m_Scene.Step(1f);
        // The one second step while inactive adds nothing to the 0.5 already played.
        Assert.Equal(0.5f, m_Animator.ClipTime, 4);

        var empty = m_Scene.CreateObject("empty").AddBehaviour<Animator>();
        // A set bool with no clip to match must give null and zeros, not an error.
        empty.SetBool("Walk", true);
        m_Scene.Step(1f);
        Assert.Null(empty.CurrentClip);
        Assert.Equal(0f, empty.CurrentClipLength);
        Assert.Equal(0f, empty.ClipTime);
    }
}
