/*
 * Checks how the static Instance of a SingletonMB class finds its object, caches it and looks
 * again once the cached one is gone. Two small private classes serve as subjects: Probe, which the
 * scenes contain, and Absent, which they never do. The number of duplicate warnings in the log
 * tells how often a lookup really ran.
 */
using Hatchery.Engine.Scenes;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Frame;

public sealed class SingletonTests
{
    private sealed class Probe : SingletonMB<Probe>
    {
        public int DestroySpecificCalls;

        protected override void OnDestroySpecific() => DestroySpecificCalls++;
    }

    private sealed class Absent : SingletonMB<Absent>
    {
    }

    private const string c_Duplicate = "There is more than one manager of this type in this scene : Probe";

    [Fact]
    public void Duplicates_yield_the_first_and_warn_each_time_the_cache_is_filled()
    {
        var probes = new List<Probe>();
        using var t = new TestScene(s =>
        {
            // The recipe runs again on every scene load, so the list must not keep objects from an
            // earlier run.
            probes.Clear();
            for (var i = 0; i < 3; i++) probes.Add(TestScene.Add<Probe>(s, "Probe" + i));
        });
        t.Host.Step();

        Assert.Same(probes[0], Probe.Instance);
        // Answered from the cache, so the warning count stays at 1.
        Assert.Same(probes[0], Probe.Instance);
        Assert.Equal(1, t.CountLog(c_Duplicate));

        probes[0].SceneObject.Destroy();
        t.Host.Step();

        Assert.Equal(1, probes[0].DestroySpecificCalls);
        // The cached probe is destroyed, which forces a new lookup. Two probes are left, still one
        // too many, hence the second warning.
        Assert.Same(probes[1], Probe.Instance);
        Assert.Equal(2, t.CountLog(c_Duplicate));
    }

    [Fact]
    public void After_a_reload_the_new_scenes_object_is_found()
    {
        var made = new List<Probe>();
        using var t = new TestScene(s => made.Add(TestScene.Add<Probe>(s, "Probe")));
        t.Host.Step();
        var first = Probe.Instance;
        Assert.Same(made[0], first);

        t.Host.LoadScene("Game");
        t.Host.Step();

        Assert.False(first.IsAlive());
        Assert.Same(made[1], Probe.Instance);
        Assert.Equal(0, t.CountLog(c_Duplicate));
    }

    [Fact]
    public void A_scene_without_the_class_yields_none_and_SetActive_does_nothing()
    {
        using var t = new TestScene(s => TestScene.Add<Probe>(s, "Probe"));
        t.Host.Step();

        Assert.Null(Absent.Instance);
        // Must return quietly when there is no object to switch.
        Absent.SetActive(false);

        Probe.SetActive(false);
        Assert.False(Probe.Instance!.SceneObject.ActiveSelf);
    }
}
