/*
 * Checks the overlay that dissolves a snapshot of the old picture by lowering the alpha of a full
 * image. Build creates the view with a chosen duration and curve and runs one frame of 0.1 s; the
 * tests then call LaunchTransition and sample the image after each further step.
 */
using Hatchery.Engine.Animation;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Ui;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Frame;

public sealed class TransitionViewTests
{
    /// <summary>
    /// The first step is taken here, so the view has started and a frame time of 0.1 s is in force
    /// before a test launches anything.
    /// </summary>
    private static (TestScene Test, TransitionView View, RawImage Img) Build(float duration, Curve curve)
    {
        TransitionView? view = null;
        RawImage? img = null;
        var t = new TestScene(s =>
        {
            var o = s.CreateObject("Transition");
            o.AddBehaviour<Canvas>();
            // Three different colour channels, so that a transition touching more than alpha would
            // be noticed.
            img = o.AddBehaviour(new RawImage { Color = new Color(0.2f, 0.4f, 0.6f, 1f) });
            view = o.AddBehaviour(new TransitionView
            {
                m_Group = o.AddBehaviour<PanelGroup>(),
                m_Img = img,
                m_TransitionDuration = duration,
                m_TransitionCurve = curve,
            });
        });
        t.Host.FrameTime = 0.1f;
        t.Host.Step();
        return (t, view!, img!);
    }

    [Fact]
    public void Starts_visible_with_the_image_off()
    {
        var (t, view, img) = Build(0.4f, Curve.Linear());
        using var _ = t;

        Assert.False(img.Enabled);
        Assert.True(view.m_Visible);
    }

    [Fact]
    public void The_snapshot_dissolves_along_the_curve_and_switches_off_the_frame_after()
    {
        var (t, view, img) = Build(0.4f, Curve.Linear());
        using var _ = t;
        var snapshot = new RenderTexture(540, 960);

        view.LaunchTransition(snapshot);
        // Sampled before any step: the launch itself already advances by 0.1 / 0.4 = 0.25, so
        // alpha reads 0.75 and not 1.
        var alphas = new List<float> { img.Color.A };
        var enabled = new List<bool> { img.Enabled };
        for (var i = 0; i < 5; i++)
        {
            t.Host.Step();
            alphas.Add(img.Color.A);
            enabled.Add(img.Enabled);
        }

        Assert.Same(snapshot, img.Texture);
        // The first step runs at once with the frame time of the frame that launched it.
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f, 0f, 0f], alphas.Select(a => MathF.Round(a, 3)));
        // The fourth sample has alpha 0 with the image still on; only the next frame switches it
        // off.
        Assert.Equal([true, true, true, true, false, false], enabled);
        Assert.Equal((0.2f, 0.4f, 0.6f), (img.Color.R, img.Color.G, img.Color.B));
    }

    [Fact]
    public void A_zero_duration_finishes_after_one_frame()
    {
        var (t, view, img) = Build(0f, Curve.Linear());
        using var _ = t;

        view.LaunchTransition(new RenderTexture(8, 8));
        // Even with no time to fill, the image is on until the next frame ends the transition.
        Assert.True(img.Enabled);
        t.Host.Step();

        Assert.False(img.Enabled);
    }
}
