/*
 * Checks the fade logic that panels inherit from View: alpha over time, when input is accepted,
 * and when the show, hide and finished events are raised. PanelScene builds one panel with chosen
 * fade durations, counts its static events and starts the host; the tests call Show or Hide and
 * step frames of 0.1 s. Expected alphas are elapsed time divided by duration, counted down from 1
 * for a fade-out. The events are static, so a PanelScene has to be disposed before the next one
 * counts.
 */
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Frame;

public sealed class ViewTests
{
    /// <summary>
    /// As its own type argument it gets its own set of static events, separate from those of the
    /// game's panels.
    /// </summary>
    private sealed class Panel : View<Panel>
    {
    }

    /// <summary>A panel on its own group, with counters on its three notifications; frames of 0.1 s.</summary>
    private sealed class PanelScene : IDisposable
    {
        public readonly TestScene Test;
        public Panel Panel = null!;
        public PanelGroup Group = null!;
        public int Shows;
        public int Hides;
        public int Finished;

        public PanelScene(float fadeIn = 0.3f, float fadeOut = 0.3f)
        {
            Test = new TestScene(s =>
            {
                var o = s.CreateObject("Panel");
                Group = o.AddBehaviour<PanelGroup>();
                Panel = o.AddBehaviour<Panel>();
                Panel.m_Group = Group;
                Panel.m_FadeInDuration = fadeIn;
                Panel.m_FadeOutDuration = fadeOut;
            });
            Test.Host.FrameTime = 0.1f;
            // Subscribed before the start, so that a notification raised during start-up would be
            // counted as well.
            View<Panel>.OnShow += OnShow;
            View<Panel>.OnHide += OnHide;
            View<Panel>.OnTransitionFinished += OnFinished;
            Test.Host.Start();
        }

        private void OnShow() => Shows++;

        private void OnHide() => Hides++;

        private void OnFinished() => Finished++;

        public void Steps(int n) => Test.Host.StepFrames(n);

        /// <summary>
        /// Without these removals the static events would keep calling the counters of a finished
        /// test.
        /// </summary>
        public void Dispose()
        {
            View<Panel>.OnShow -= OnShow;
            View<Panel>.OnHide -= OnHide;
            View<Panel>.OnTransitionFinished -= OnFinished;
            Test.Dispose();
        }
    }

    private static void AssertHidden(PanelScene p)
    {
        Assert.Equal(0f, p.Group.Alpha);
        Assert.False(p.Group.Interactable);
        Assert.False(p.Group.BlocksInput);
    }

    [Fact]
    public void Created_hidden_then_fades_in_linearly_and_takes_input_only_at_the_end()
    {
        using var p = new PanelScene();
        AssertHidden(p);
        // Starting hidden is the initial state, not a call to Hide, so no event is expected.
        Assert.Equal(0, p.Hides + p.Shows);

        p.Panel.Show();
        Assert.Equal(1, p.Shows);
        p.Steps(1);
        Assert.Equal(1f / 3f, p.Group.Alpha, 3);
        Assert.False(p.Group.Interactable);
        p.Steps(1);
        Assert.Equal(2f / 3f, p.Group.Alpha, 3);
        Assert.False(p.Group.BlocksInput);
        // Three frames of 0.1 s fill the 0.3 s; the fourth is a margin for rounding in the summed
        // time.
        p.Steps(2);

        Assert.Equal(1f, p.Group.Alpha);
        Assert.True(p.Group.Interactable);
        Assert.True(p.Group.BlocksInput);
        Assert.Equal(1, p.Finished);
    }

    [Fact]
    public void Show_on_a_visible_panel_restarts_the_fade_from_zero()
    {
        using var p = new PanelScene();
        p.Panel.Show();
        p.Steps(4);

        p.Panel.Show();
        // Checked before any frame runs: Show itself takes input away, though the panel was fully
        // open.
        Assert.False(p.Group.Interactable);
        p.Steps(1);

        Assert.Equal(1f / 3f, p.Group.Alpha, 3);
        Assert.Equal(2, p.Shows);
        p.Steps(3);
        Assert.Equal(1f, p.Group.Alpha);
    }

    [Fact]
    public void Hide_on_a_hidden_panel_only_notifies()
    {
        using var p = new PanelScene();
        p.Panel.Hide();
        // Longer than the fade-out of 0.3 s, so a fade started by mistake would have finished and
        // been counted.
        p.Steps(5);

        AssertHidden(p);
        Assert.Equal(1, p.Hides);
        Assert.Equal(0, p.Finished);
    }

    [Fact]
    public void Hide_during_a_fade_in_jumps_to_full_and_fades_out_finishing_once()
    {
        // The fade-out has its own length so that the expected values tell which duration is in
        // use.
        using var p = new PanelScene(fadeIn: 0.3f, fadeOut: 0.4f);
        p.Panel.Show();
        p.Steps(1);

        p.Panel.Hide();
        p.Steps(1);
        // One frame gives 1 - 0.1 / 0.4 = 0.75. Had the fade-out begun at the 1/3 reached so far,
        // alpha would be lower.
        Assert.Equal(0.75f, p.Group.Alpha, 3);
        Assert.False(p.Group.Interactable);
        p.Steps(2);
        Assert.Equal(0.25f, p.Group.Alpha, 3);
        Assert.Equal(0, p.Finished);
        p.Steps(3);

        AssertHidden(p);
        // The interrupted fade-in does not report an end; only the completed fade-out does.
        Assert.Equal(1, p.Finished);
        Assert.Equal(1, p.Hides);
    }

    [Fact]
    public void A_fade_out_from_visible_takes_no_input_while_it_runs()
    {
        using var p = new PanelScene();
        p.Panel.Show();
        p.Steps(4);

        p.Panel.Hide();
        // Input stops with the call to Hide, while the panel is still fully visible.
        Assert.False(p.Group.Interactable);
        Assert.False(p.Group.BlocksInput);
        p.Steps(1);
        Assert.Equal(2f / 3f, p.Group.Alpha, 3);
        Assert.False(p.Group.Interactable);
        p.Steps(3);
        AssertHidden(p);
    }

    [Fact]
    public void A_zero_length_fade_completes_on_the_next_frame()
    {
        // A duration of zero must not upset the division of elapsed time by duration: the end
        // value is expected after a single frame.
        using var p = new PanelScene(fadeIn: 0f, fadeOut: 0f);
        p.Panel.Show();
        p.Steps(1);

        Assert.Equal(1f, p.Group.Alpha);
        Assert.True(p.Group.Interactable);
        Assert.Equal(1, p.Finished);

        p.Panel.Hide();
        p.Steps(1);
        AssertHidden(p);
        Assert.Equal(2, p.Finished);
    }
}
