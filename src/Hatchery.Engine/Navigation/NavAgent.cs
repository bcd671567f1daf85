using System.Numerics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Navigation;

/// <summary>
/// Walks its object straight toward a destination on the surface it stands on, at Speed units per
/// second of game time, keeping its height and turning (about Y) to face where it goes. The
/// destination is clamped onto that surface, so the agent never leaves it. A disabled agent, or one
/// with speed 0, stays where it is.
/// </summary>
public sealed class NavAgent : Behaviour
{
    private Vector3 m_Destination;

    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    public float Radius { get; set; } = 0.5f;

    /// <summary>The point last asked for (before clamping onto the surface).</summary>
    public Vector3 Destination
    {
        get => m_Destination;
        set => SetDestination(value);
    }

    /// <summary>A destination has been set and there was a surface to reach it on.</summary>
    public bool HasPath { get; private set; }

    /// <summary>World velocity of the last frame's move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Planar distance from the agent to its destination clamped onto its surface; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || !TryTarget(out var target)) return 0f;
            var p = SceneObject.Position;
            return new Vector2(target.X - p.X, target.Z - p.Z).Length();
        }
    }

    /// <summary>Sets where to walk; false (and no path) when there is no walkable surface. A point that is not a number is ignored.</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!NavigationWorld.IsFinite(destination)) return false;
        m_Destination = destination;
        HasPath = SurfaceUnder(SceneObject.Position) != null;
        return HasPath;
    }

    /// <summary>Forgets the destination; the agent stands still.</summary>
    public void ResetPath()
    {
        HasPath = false;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnFrame()
    {
        Velocity = Vector3.Zero;
        var dt = Clock.DeltaTime;
        if (!HasPath || !(Speed > 0f) || dt <= 0f || !TryTarget(out var target)) return;
        var position = SceneObject.Position;
        var delta = new Vector2(target.X - position.X, target.Z - position.Z);
        var distance = delta.Length();
        if (distance < 1e-5f) return;
        var step = MathF.Min(Speed * dt, distance);
        var move = delta / distance * step;
        SceneObject.Position = new Vector3(position.X + move.X, position.Y, position.Z + move.Y);
        Velocity = new Vector3(move.X, 0f, move.Y) / dt;
        // Forward is +Z: a yaw of atan2(x, z) turns it onto the direction of travel.
        SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(move.X, move.Y));
    }

    // The surface under the agent, asked for by its move and by every look at the distance left:
    // looked up again when the agent moved or the surfaces or the scene's shape changed.
    private Vector3 m_SurfaceFor = new(float.NaN);
    private int m_SurfaceWorldVersion = -1;
    private int m_SurfaceSceneVersion = -1;
    private NavSurface? m_Surface;

    private NavSurface? SurfaceUnder(Vector3 position)
    {
        var navigation = Scene.Navigation;
        if (position != m_SurfaceFor || navigation.Version != m_SurfaceWorldVersion || Scene.StructureVersion != m_SurfaceSceneVersion)
        {
            m_Surface = navigation.SurfaceAt(position);
            m_SurfaceFor = position;
            m_SurfaceWorldVersion = navigation.Version;
            m_SurfaceSceneVersion = Scene.StructureVersion;
        }
        return m_Surface;
    }

    private bool TryTarget(out Vector3 target)
    {
        var surface = SurfaceUnder(SceneObject.Position);
        if (surface == null)
        {
            target = default;
            return false;
        }
        target = surface.ClosestPoint(m_Destination);
        return true;
    }
}
