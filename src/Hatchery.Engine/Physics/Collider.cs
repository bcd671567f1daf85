using System.Numerics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Physics;

/// <summary>
/// A shape the physics queries can hit, placed by its object's world transform (position,
/// rotation, lossy scale). Triggers are seen by queries like solid shapes; the flag only tells
/// the game whether the shape counts as solid. Inactive objects and disabled colliders are skipped.
/// A ray that starts inside a shape does not hit that shape.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds WorldBounds => ComputeBounds(WorldPose.Of(SceneObject));

    /// <summary>Casts a ray against this shape alone (active state and layer are not checked).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsWorld.TryNormalize(ref ray) || !(maxDistance >= 0f)) return false;
        if (!RaycastShape(ray, WorldPose.Of(SceneObject), out var distance, out var normal) || distance > maxDistance) return false;
        hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
        return true;
    }

    /// <summary>Whether the shape meets the sphere (touching counts).</summary>
    public bool OverlapsSphere(Vector3 center, float radius) => OverlapsSphere(WorldPose.Of(SceneObject), center, radius);

    /// <summary>Ray (unit direction) against the shape: distance to the entry point and the outward normal there.</summary>
    internal abstract bool RaycastShape(in Ray ray, in WorldPose pose, out float distance, out Vector3 normal);

    internal abstract bool OverlapsSphere(in WorldPose pose, Vector3 center, float radius);

    internal abstract Bounds ComputeBounds(in WorldPose pose);

    /// <summary>Radius of a ball around the local centre that holds the shape before scaling; kept by each shape's setters.</summary>
    private protected float LocalReach { get; set; }

    /// <summary>Radius of a ball around <see cref="WorldCenter"/> that holds the whole shape (for quick rejects).</summary>
    internal float BoundingRadius(in WorldPose pose) => LocalReach * pose.MaxAbsScale;

    internal Vector3 WorldCenter(in WorldPose pose) => Center == Vector3.Zero ? pose.Position : pose.TransformPoint(Center);

    internal override void OnAttached() => Scene.Physics.Add(this);

    internal override void OnDetached() => Scene.Physics.Remove(this);

    /// <summary>Entry distance of a unit ray into a sphere; false when it misses or starts inside.</summary>
    internal static bool RaySphere(in Ray ray, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, ray.Direction);
        var c = Vector3.Dot(m, m) - radius * radius;
        if (c <= 0f || b > 0f) return false;
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        distance = -b - MathF.Sqrt(discriminant);
        return distance >= 0f;
    }
}
