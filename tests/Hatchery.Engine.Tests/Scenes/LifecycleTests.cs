/*
 * Records the hooks of Probe behaviours as "label:hook" lines in one shared journal and compares
 * the whole sequence with the expected one. Tests add probes, then drive the scene by Step, Quit
 * and Unload. The first Step also starts the scene: creation, activation and start each run
 * through all objects before the next phase begins, and frames follow. Objects instantiated later
 * are created within the call but start on the next step. Logged errors are read from a sink bound
 * to the test's own flow.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly List<string> m_Journal = [];
    private readonly MemoryLogSink m_Log = MemoryLogSink.ForThisFlow();
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());

    public void Dispose() => m_Log.Dispose();

    /// <summary>
    /// Label and Journal can be set after AddBehaviour because, before the scene starts, adding
    /// runs no hook. On a started scene the creation hook could come before them.
    /// </summary>
    private Probe Add(string label, SceneObject? parent = null, bool active = true)
    {
        var o = m_Scene.CreateObject(label, parent);
        if (!active) o.SetActive(false);
        var p = o.AddBehaviour<Probe>();
        p.Label = label;
        p.Journal = m_Journal;
        return p;
    }

    private List<string> Hooks(string hook) => m_Journal.Where(j => j.EndsWith(":" + hook, StringComparison.Ordinal)).ToList();

    [Fact]
    public void Hooks_run_in_builder_order_and_every_object_is_created_before_any_starts()
    {
        var seenAtCreate = new List<int>();
        var a = Add("a");
        // The count is taken inside the first creation hook. It must be 3, although b and c have
        // not had their own creation hook yet.
        a.OnCreateDo = _ => seenAtCreate.Add(m_Scene.FindAll<Probe>().Count);
        var b = Add("b");
        Add("c", b.SceneObject);

        Assert.Empty(m_Journal);
        m_Scene.Step(0.1f);
        // Called between frames, this still leaves b and c their second frame. Then they go, child
        // before parent, and only a is left to hear of quitting.
        m_Scene.Destroy(b.SceneObject);
        m_Scene.Step(0.1f);
        m_Scene.Quit();

        Assert.Equal(3, seenAtCreate.Single());
        Assert.Equal(
            ["a:create", "b:create", "c:create", "a:activated", "b:activated", "c:activated",
             "a:start", "b:start", "c:start",
             "a:frame", "b:frame", "c:frame",
             "a:frame", "b:frame", "c:frame",
             "c:destroyed", "b:destroyed",
             "a:quit"],
            m_Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_nothing_of_the_tree_is_alive()
    {
        var b = Add("b");
        var child = Add("child", b.SceneObject);
        var aliveDuringFrame = new List<bool>();
        var a = Add("a");
        a.OnFrameDo = _ =>
        {
            // b was added before a, so by now it has had its second frame. The destroy request
            // must not make it dead within this frame.
            if (a.Frames != 2) return;
            b.SceneObject.Destroy();
            aliveDuringFrame.Add(b.IsAlive());
        };
        var watcher = Add("watcher");
        // The watcher runs after a in the same frame and must still find b, both by its reference
        // and by a search.
        watcher.OnFrameDo = _ => { if (watcher.Frames == 2) aliveDuringFrame.Add(b.IsAlive() && m_Scene.FindFirst<Probe>() == b); };

        m_Scene.Step(0.1f);
        m_Scene.Step(0.1f);

        Assert.Equal([true, true], aliveDuringFrame);
        Assert.False(b.IsAlive());
        Assert.False(b.SceneObject.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal([a, watcher], m_Scene.FindAll<Probe>());
        Assert.Same(a, m_Scene.FindFirst<Probe>());
        Assert.Single(Hooks("destroyed"), h => h == "b:destroyed");

        m_Scene.Step(0.1f);
        // The third step gives b no frame, so its count stays at 2.
        Assert.Equal(2, b.Frames);
        // IsAlive can be asked of a null reference and answers false.
        Assert.False(((Probe?)null).IsAlive());
        Assert.False(((SceneObject?)null).IsAlive());
    }

    [Fact]
    public void Template_is_created_at_once_with_its_whole_tree_and_starts_before_its_first_frame()
    {
        var parent = m_Scene.CreateObject("parent");
        var childSeenAtCreate = false;
        var prefab = new Prefab("egg", (scene, under) =>
        {
            var root = scene.CreateObject("egg", under);
            var probe = root.AddBehaviour<Probe>();
            probe.Label = "egg";
            probe.Journal = m_Journal;
            // The shell is added after the probe, so finding it here proves that the creation hook
            // waits until the builder has returned.
            probe.OnCreateDo = p => childSeenAtCreate = p.SceneObject.Find("shell") != null;
            scene.CreateObject("shell", root);
            return root;
        });
        SceneObject? built = null;
        var spawner = Add("spawner");
        // "spawned" is written once Instantiate returns, so the egg's creation and activation must
        // stand before it in the journal. Its start and first frame belong to the second step.
        spawner.OnFrameDo = p => { if (p.Frames == 1) { built = m_Scene.Instantiate(prefab, parent); m_Journal.Add("spawned"); } };

        m_Scene.Step(0.1f);
        m_Scene.Step(0.1f);

        Assert.True(childSeenAtCreate);
        Assert.Same(parent, built!.Parent);
        Assert.Equal(
            ["spawner:create", "spawner:activated", "spawner:start",
             "spawner:frame", "egg:create", "egg:activated", "spawned",
             "egg:start", "spawner:frame", "egg:frame"],
            m_Journal);
    }

    [Fact]
    public void A_template_that_fails_gives_null_a_logged_error_and_leaves_nothing_behind()
    {
        var parent = m_Scene.CreateObject("zone");
        var throwing = new Prefab("broken", (scene, under) =>
        {
            var o = scene.CreateObject("half-built", under);
            // The probes get their journal before they are added, so a hook that ran by mistake
            // would be recorded.
            o.AddBehaviour(new Probe { Label = "half", Journal = m_Journal });
            // This object is made outside the given parent, so cleaning up only below that parent
            // would leave it behind among the roots.
            scene.CreateObject("half-root").AddBehaviour(new Probe { Label = "half-root", Journal = m_Journal });
            throw new InvalidOperationException("no model");
        });
        var empty = new Prefab("empty", (_, _) => null);

        // The failing template is tried before the scene starts and again after, as both ways must
        // clean up. That makes the two errors counted at the end.
        Assert.Null(m_Scene.Instantiate(throwing, parent));
        m_Scene.Start();
        Assert.Null(m_Scene.Instantiate(throwing, parent));
        Assert.Null(m_Scene.Instantiate(empty));
        m_Scene.Step(0.1f);

        Assert.Empty(m_Journal);
        Assert.Empty(m_Scene.FindAll<Probe>());
        Assert.Empty(parent.Children);
        Assert.Equal([parent], m_Scene.Roots);
        Assert.Equal(0, m_Scene.BehaviourCount);
        Assert.Equal(2, m_Log.Messages(LogLevel.Error).Count(m => m.Contains("'broken'") && m.Contains("no model")));
    }

    [Fact]
    public void Deactivating_stops_frames_of_the_subtree_and_reactivating_resumes_them()
    {
        var parent = Add("parent");
        Add("child", parent.SceneObject);
        var sleeper = Add("sleeper", parent.SceneObject);
        // Switched off before the first step, the sleeper is not activated or started with the
        // others.
        sleeper.SceneObject.SetActive(false);
        m_Scene.Step(0.1f);
        m_Journal.Clear();

        parent.SceneObject.SetActive(false);
        m_Scene.Step(0.1f);
        // The child hears of it through its parent. The sleeper was inactive already, so nothing
        // changed for it.
        Assert.Equal(["parent:deactivated", "child:deactivated"], m_Journal);

        m_Journal.Clear();
        parent.SceneObject.SetActive(true);
        m_Scene.Step(0.1f);
        // Coming back brings activation and frames but no second start. The sleeper's own switch
        // is still off, so the parent does not wake it.
        Assert.Equal(["parent:activated", "child:activated", "parent:frame", "child:frame"], m_Journal);
        Assert.False(sleeper.SceneObject.ActiveInHierarchy);

        // An object that was never active starts when it first becomes active, before its frame.
        m_Journal.Clear();
        sleeper.SceneObject.SetActive(true);
        m_Scene.Step(0.1f);
        Assert.Equal(["sleeper:activated", "sleeper:start", "parent:frame", "child:frame", "sleeper:frame"], m_Journal);
    }

    [Fact]
    public void Creation_hooks_may_build_templates_which_are_created_at_once()
    {
        var egg = new Prefab("egg", (scene, under) =>
        {
            var o = scene.CreateObject("egg", under);
            var p = o.AddBehaviour<Probe>();
            p.Label = "egg";
            p.Journal = m_Journal;
            return o;
        });
        var manager = Add("manager");
        manager.OnCreateDo = p =>
        {
            // The egg is created and activated inside the manager's creation hook, ahead of
            // "later:create". It starts and gets frames last, after the objects that were there
            // before it.
            m_Scene.Instantiate(egg, p.SceneObject);
            m_Journal.Add("restored");
        };
        Add("later");

        m_Scene.Step(0.1f);

        Assert.Equal(
            ["manager:create", "egg:create", "egg:activated", "restored", "later:create",
             "manager:activated", "later:activated",
             "manager:start", "later:start", "egg:start",
             "manager:frame", "later:frame", "egg:frame"],
            m_Journal);
    }

    [Fact]
    public void A_panel_that_hides_itself_at_creation_is_told_only_of_its_activation_later()
    {
        var panel = Add("panel");
        // Hidden during its own creation, the panel was not yet activated, so neither activation
        // nor deactivation is reported.
        panel.OnCreateDo = p => p.SceneObject.SetActive(false);
        m_Scene.Step(0.1f);
        Assert.Equal(["panel:create"], m_Journal);

        panel.SceneObject.SetActive(true);
        // The second call changes nothing and must not add another activation.
        panel.SceneObject.SetActive(true);
        m_Scene.Step(0.1f);
        panel.SceneObject.SetActive(false);
        Assert.Equal(["panel:create", "panel:activated", "panel:start", "panel:frame", "panel:deactivated"], m_Journal);
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_frames()
    {
        var p = Add("p");
        p.Enabled = false;
        m_Scene.Step(0.1f);
        Assert.Equal(0, p.Frames);
        Assert.False(p.IsActiveAndEnabled);
        p.Enabled = true;
        m_Scene.Step(0.1f);
        Assert.Equal(1, p.Frames);
    }

    [Theory]
    [InlineData("create")]
    [InlineData("start")]
    [InlineData("frame")]
    [InlineData("destroyed")]
    [InlineData("quit")]
    public void An_exception_in_a_hook_is_logged_with_its_stack_and_the_others_go_on(string hook)
    {
        // The failing probe comes first, so an exception that escaped its hook would cut off the
        // good one behind it.
        var bad = Add("bad");
        bad.ThrowIn = hook;
        var good = Add("good");

        m_Scene.Step(0.1f);
        m_Scene.Step(0.1f);
        // Quit comes before Unload, which destroys the objects, so the good probe's journal ends
        // with quit and then destroyed.
        m_Scene.Quit();
        m_Scene.Unload();

        Assert.Equal(["good:create", "good:activated", "good:start", "good:frame", "good:frame", "good:quit", "good:destroyed"],
            m_Journal.Where(j => j.StartsWith("good:", StringComparison.Ordinal)));
        var errors = m_Log.Messages(LogLevel.Error).ToList();
        // A failing frame hook fails again next frame: the behaviour is not dropped.
        Assert.Equal(hook == "frame" ? 2 : 1, errors.Count);
        Assert.All(errors, e =>
        {
            Assert.Contains($"bad fails in {hook}", e);
            // The logged text must include the stack down to the probe's own method, not the
            // message alone.
            Assert.Contains("at Hatchery.Engine.Tests.Scenes.Probe.Note", e);
        });
    }
}
