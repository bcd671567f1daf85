/*
 * Drives the showcase scene with simulated clicks and checks what its widgets and ground bursts
 * do. The constructor builds the scene on a headless host, and the helpers at the end find widgets
 * by object name and click their centres. Presses on the ground or on a link have no widget to
 * name, so those tests work out the screen point themselves.
 */
using System.Numerics;
using Hatchery.Engine.Animation;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game;
using Hatchery.Game.Dev.Showcase;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Dev.Tests.Showcase;

/// <summary>The showcase played through the real pointer path on the headless host.</summary>
public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly HeadlessHost m_Host;

    /// <summary>
    /// The test framework creates a new instance for each test, so toggles, counters and the phase
    /// start afresh. One frame is run before the test body looks at the scene.
    /// </summary>
    public ShowcaseSceneTests()
    {
        m_Host = new HeadlessHost(HeadlessHost.CreateTestContext(), (ctx, _) => ShowcaseScene.Build(ctx), "Showcase");
        m_Host.Step();
    }

    private Scene Scene => m_Host.Scene;

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Continue_unlocks_only_with_all_three_toggles_on()
    {
        var continueButton = Named<Button>("Continue");
        var thanks = Named<Label>("Thanks");
        Assert.False(continueButton.Interactable);

        Click("Toggle 1");
        Click("Toggle 2");
        // Pressing the button while it is locked must do nothing, which the empty thanks label
        // shows.
        Click("Continue");
        Assert.False(continueButton.Interactable);
        Assert.Equal("", thanks.Text);

        Click("Toggle 3");
        Assert.True(continueButton.Interactable);
        Click("Continue");
        Assert.Equal("All three on: thank you!", thanks.Text);

        // Switching one off locks it again.
        Click("Toggle 2");
        Assert.False(continueButton.Interactable);
    }

    [Fact]
    public void Press_on_the_ground_throws_a_burst_that_removes_itself()
    {
        var spawner = Scene.FindFirst<GroundBurstSpawner>()!;
        var camera = Camera.MainOf(Scene)!;
        // Projects a chosen ground point to the screen, so that the burst's world position can be
        // compared with it after the click.
        var screen = camera.WorldToScreenPoint(new Vector3(3.5f, 0f, -2.5f));
        var at = new Vector2(screen.X, screen.Y);
        // Guards the test itself: a widget over this point would take the press and no burst would
        // come.
        Assert.False(Scene.Ui.IsPointerOverUi(at));

        m_Host.Click(at);

        var burst = Assert.Single(Scene.FindAll<BurstEffect>());
        Assert.True(burst.IsPlaying);
        Assert.Equal(3.5f, burst.SceneObject.Position.X, 0.05f);
        Assert.Equal(-2.5f, burst.SceneObject.Position.Z, 0.05f);
        Assert.Equal(1, spawner.Bursts);
        Assert.Equal("Bursts: <b>1</b>", Named<Label>("Count").Text);

        // Runs a tenth of a second past the burst's life, by when its object must be gone.
        m_Host.StepSeconds(spawner.BurstLife + 0.1f);
        Assert.False(burst.SceneObject.IsAlive);
    }

    [Fact]
    public void Presses_on_widgets_or_off_the_ground_throw_nothing()
    {
        var spawner = Scene.FindFirst<GroundBurstSpawner>()!;
        Click("Toggle 1");
        // The sky above the ground's far edge.
        var camera = Camera.MainOf(Scene)!;
        var sky = camera.WorldToScreenPoint(new Vector3(0f, 0f, 30f));
        // Screen Y grows downward, so 10 less lies above the projected ground point. Max keeps the
        // click on the screen: a projected Y of 5 would give -5 and becomes 1.
        m_Host.Click(new Vector2(10f, Math.Max(1f, sky.Y - 10f)));

        Assert.Equal(0, spawner.Bursts);
        Assert.Empty(Scene.FindAll<BurstEffect>());
    }

    [Fact]
    public void Click_on_the_link_opens_its_address()
    {
        var blurb = Named<Label>("Blurb");
        var run = blurb.Runs.First(r => r.LinkIndex >= 0);
        var rect = blurb.ScreenRect;
        var line = blurb.Lines[run.Line];

        // Aims at the middle of the linked run: the label's corner, plus the run's offset and half
        // its width across, plus the line's top and half its height down.
        m_Host.Click(rect.Position + new Vector2(run.Offset.X + run.Width * 0.5f, line.Y + line.Height * 0.5f));

        // Comparing the whole list also proves that one click opens the address once.
        Assert.Equal(["http://" + ShowcaseScene.c_LinkId], Scene.Context.Device.OpenedUrls);
    }

    [Fact]
    public void Phase_label_follows_the_phase_button()
    {
        var label = Named<Label>("Phase");
        Assert.Equal("Phase: <b>GAME</b>", label.Text);

        Click("Next Phase");
        m_Host.Step();
        Assert.Equal(GamePhase.UPGRADE, FSMManager.Instance!.CurrentPhase);
        Assert.Equal("Phase: <b>UPGRADE</b>", label.Text);
    }

    /// <summary>
    /// Single throws when no object or more than one matches, so a renamed or doubled widget fails
    /// here and not in a later assertion.
    /// </summary>
    private T Named<T>(string name) where T : Behaviour =>
        Scene.FindAll<T>().Single(b => b.SceneObject.Name == name);

    private void Click(string name)
    {
        var rect = Named<UiRect>(name).ScreenRect;
        m_Host.Click(rect.Center);
    }
}
