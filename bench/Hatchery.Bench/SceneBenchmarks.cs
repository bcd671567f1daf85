using System.Collections;
using BenchmarkDotNet.Attributes;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Bench;

/// <summary>
/// One frame of a scene with 1,000 behaviours, laid out as the field is: zones holding dinos, each
/// dino a parent with a part below it. The steady state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private const int c_Behaviours = 1000;
    private Scene m_Plain = null!;
    private Scene m_WithRoutines = null!;

    /// <summary>Does what a light frame hook does: reads the clock and moves its object.</summary>
    private sealed class Walker : Behaviour
    {
        // A wait is immutable: one instance serves every yield, so waiting allocates nothing.
        private static readonly WaitSeconds s_HalfSecond = new(0.5f);

        public float Travelled;

        protected internal override void OnFrame()
        {
            Travelled += Clock.DeltaTime;
            SceneObject.LocalPosition += new System.Numerics.Vector3(Clock.DeltaTime, 0, 0);
        }

        public IEnumerator Blink()
        {
            while (true)
            {
                yield return null;
                yield return s_HalfSecond;
            }
        }
    }

    private static Scene Build(bool routines)
    {
        var context = HeadlessHost.CreateTestContext();
        var scene = new Scene(context);
        var walkers = new List<Walker>();
        for (var zone = 0; zone < 10; zone++)
        {
            var z = scene.CreateObject("zone" + zone);
            for (var i = 0; i < c_Behaviours / 10; i++)
            {
                var dino = scene.CreateObject("dino" + i, z);
                var part = scene.CreateObject("body", dino);
                walkers.Add((i % 2 == 0 ? dino : part).AddBehaviour<Walker>());
            }
        }
        scene.Start();
        if (routines)
        {
            foreach (var w in walkers) w.StartRoutine(w.Blink());
        }
        // Device ids written at start-up go now, so the frames measure only the frames.
        context.Preferences.Flush();
        for (var i = 0; i < 10; i++) scene.Step(1f / 60f);
        return scene;
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Plain = Build(routines: false);
        m_WithRoutines = Build(routines: true);
    }

    [Benchmark(Description = "frame of 1,000 behaviours")]
    public void Frame() => m_Plain.Step(1f / 60f);

    [Benchmark(Description = "frame of 1,000 behaviours, each with a routine")]
    public void FrameWithRoutines() => m_WithRoutines.Step(1f / 60f);
}
