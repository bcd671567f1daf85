/*
 * Checks the life of a BurstEffect: it emits on activation, its particles move, fade and fall, and
 * it stops once its duration has passed. Effect builds a configured object in the shared scene,
 * and each test then starts the scene and steps it by hand. The seed test builds scenes of its own
 * instead, because it needs two equal random sequences.
 */
using System.Numerics;
using Hatchery.Engine.Animation;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Tests.Animation;

public class BurstEffectTests
{
    private readonly Scene m_Scene = new(HeadlessHost.CreateTestContext());

    private BurstEffect Effect(bool active)
    {
        var o = m_Scene.CreateObject("fx");
        o.LocalPosition = new Vector3(3, 1, 0);
        // Set before the behaviour is added, so an inactive effect has had no active moment in
        // which to play.
        o.SetActive(active);
        var fx = o.AddBehaviour<BurstEffect>();
        fx.Count = 12;
        fx.Duration = 0.5f;
        fx.Color = new(1, 0, 0);
        return fx;
    }

    [Fact]
    public void Plays_when_created_active_and_its_particles_fly_fade_and_expire()
    {
        var fx = Effect(active: true);
        m_Scene.Start();

        Assert.True(fx.IsPlaying);
        Assert.Equal(12, fx.Particles.Count);
        Assert.All(fx.Particles, p => Assert.Equal(new Vector3(3, 1, 0), p.Position));

        m_Scene.Step(0.1f);
        Assert.All(fx.Particles, p =>
        {
            Assert.NotEqual(new Vector3(3, 1, 0), p.Position);
            Assert.InRange(p.Color.A, 0.01f, 0.99f);
        });

        // ToArray takes the speeds now; a lazy query would run only after the step and compare the
        // new values with themselves.
        var before = fx.Particles.Select(p => p.Velocity.Y).ToArray();
        m_Scene.Step(0.1f);
        Assert.All(fx.Particles.Zip(before), pair => Assert.True(pair.First.Velocity.Y < pair.Second)); // gravity pulls

        // 0.1 + 0.1 + 0.31 = 0.51 s, just past the 0.5 s duration.
        m_Scene.Step(0.31f);
        Assert.False(fx.IsPlaying);
        Assert.Empty(fx.Particles);
    }

    [Fact]
    public void Inactive_effect_waits_for_activation_and_plays_again_each_time()
    {
        var fx = Effect(active: false);
        m_Scene.Start();
        m_Scene.Step(0.1f);
        Assert.False(fx.IsPlaying);

        fx.SceneObject.SetActive(true);
        // No step lies between activation and this check, so activation itself emits the 12
        // particles.
        Assert.Equal(12, fx.Particles.Count);
        m_Scene.Step(0.6f);
        Assert.False(fx.IsPlaying);

        fx.SceneObject.SetActive(false);
        fx.SceneObject.SetActive(true);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void Same_seed_gives_the_same_burst()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first, second);

        static Vector3[] Run()
        {
            // A context for each run restarts the random sequence at seed 7; a shared one would
            // carry on where the first run left it.
            var scene = new Scene(HeadlessHost.CreateTestContext(seed: 7));
            var fx = scene.CreateObject("fx").AddBehaviour<BurstEffect>();
            scene.Start();
            scene.Step(0.1f);
            return fx.Particles.Select(p => p.Position).ToArray();
        }
    }
}
