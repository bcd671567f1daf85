using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Animation;

/// <summary>
/// A short burst of particles thrown out from the object whenever it becomes active (so also when
/// it is created active). Particles live in world space, fall under gravity, shrink a little and
/// fade out; the renderer draws them as small spheres. Deactivating the object clears them.
/// </summary>
public sealed class BurstEffect : Behaviour
{
    private readonly List<BurstParticle> m_Particles = [];

    public int Count { get; set; } = 24;

    /// <summary>Longest life of a particle, seconds.</summary>
    public float Duration { get; set; } = 0.8f;

    /// <summary>Launch speed, units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Diameter of a particle at birth.</summary>
    public float Size { get; set; } = 0.2f;

    public Color Color { get; set; } = new(1f, 0.9f, 0.4f);

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    public IReadOnlyList<BurstParticle> Particles => m_Particles;

    public bool IsPlaying => m_Particles.Count > 0;

    /// <summary>Starts a fresh burst at the object's position, dropping any particles still flying.</summary>
    public void Play()
    {
        m_Particles.Clear();
        if (!(Duration > 0f)) return;
        var random = Scene.Context.Random;
        var origin = SceneObject.Position;
        for (var i = 0; i < Count; i++)
        {
            // Mostly upward, spread all around: a fountain rather than a ball.
            var angle = random.Range(0f, MathF.Tau);
            var up = random.Range(0.3f, 1f);
            var side = MathF.Sqrt(1f - up * up);
            var direction = new Vector3(MathF.Cos(angle) * side, up, MathF.Sin(angle) * side);
            var speed = Speed * random.Range(0.5f, 1f);
            var life = Duration * random.Range(0.6f, 1f);
            m_Particles.Add(new BurstParticle(origin, direction * speed, Size, Color, 0f, life));
        }
    }

    public void Stop() => m_Particles.Clear();

    protected internal override void OnActivated() => Play();

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f || m_Particles.Count == 0) return;
        var gravity = new Vector3(0f, -Gravity, 0f);
        var alive = 0;
        for (var i = 0; i < m_Particles.Count; i++)
        {
            var p = m_Particles[i];
            var age = p.Age + dt;
            if (age >= p.Life) continue;
            var velocity = p.Velocity + gravity * dt;
            var fade = 1f - age / p.Life;
            m_Particles[alive++] = p with
            {
                Position = p.Position + velocity * dt,
                Velocity = velocity,
                Age = age,
                Size = Size * (0.5f + 0.5f * fade),
                Color = Color.WithAlpha(Color.A * fade),
            };
        }
        m_Particles.RemoveRange(alive, m_Particles.Count - alive);
    }
}
