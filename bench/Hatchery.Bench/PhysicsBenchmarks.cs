/*
 * Setup builds one seeded scene, starts it, then fixes a ray and a layer mask that both benchmarks
 * share. The benchmarks only query, so each invocation meets the same colliders. Each returns its
 * result so the measured call can't be optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Timing;

namespace Hatchery.Bench;

/// <summary>Queries among 1,000 colliders spread over a field, a third of them one level below a parent, as dinos under their zone.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int c_Colliders = 1000;
    /// <summary>
    /// Reused by each overlap query, so its growth isn't charged to every call.
    /// </summary>
    private readonly List<Collider> m_Results = new(64);
    private Scene m_Scene = null!;
    private Ray m_Ray;
    private LayerMask m_Mask;

    [GlobalSetup]
    public void Setup()
    {
        m_Scene = new Scene(HeadlessHost.CreateTestContext());
        var random = new EngineRandom(42);
        var zone = m_Scene.CreateObject("zone");
        zone.LocalPosition = new Vector3(0, 0, 5);
        for (var i = 0; i < c_Colliders; i++)
        {
            // The remainders mix the cases: i = 15 is a sphere under the zone, on layer 3 and a
            // trigger; i = 7 is an unparented box on layer 3.
            var o = m_Scene.CreateObject("c" + i, i % 3 == 0 ? zone : null);
            o.LocalPosition = new Vector3(random.Range(-50f, 50f), random.Range(0f, 2f), random.Range(-50f, 50f));
            o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
            o.Layer = i % 4;
            Collider c = (i % 3) switch
            {
                0 => o.AddBehaviour<SphereCollider>(),
                1 => o.AddBehaviour<BoxCollider>(),
                _ => o.AddBehaviour<CapsuleCollider>(),
            };
            c.IsTrigger = i % 5 == 0;
        }
        m_Scene.Start();
        // A picking ray from a camera above and behind the field, aimed at one of the shapes.
        var origin = new Vector3(0, 30, -60);
        var target = m_Scene.FindAll<Collider>()[500].SceneObject.Position;
        m_Ray = new Ray(origin, Vector3.Normalize(target - origin));
        // Layer 3 is left out, so a quarter of the colliders must be filtered away.
        m_Mask = LayerMask.Of(0, 1, 2);
        // Stops a run that would time a miss; any hit passes, not just the shape aimed at.
        if (!m_Scene.Physics.Raycast(m_Ray, m_Mask, out _)) throw new InvalidOperationException("The benchmark ray should hit something.");
    }

    [Benchmark]
    public float Raycast() => m_Scene.Physics.Raycast(m_Ray, m_Mask, out var hit) ? hit.Distance : -1f;

    [Benchmark]
    public int OverlapSphere() => m_Scene.Physics.OverlapSphere(new Vector3(3, 0, 4), 2.5f, m_Mask, m_Results);
}
