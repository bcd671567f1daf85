using System.Numerics;
using System.Runtime.InteropServices;

namespace Hatchery.Engine.Physics;

/// <summary>
/// The colliders of one scene and the queries over them. Colliders join when they are added to
/// an object and leave when their object is destroyed (at the end of that frame). Queries look at
/// each collider's current transform, so a shape moved this frame is found where it is now.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> m_Colliders = [];

    /// <summary>Registered colliders, active or not.</summary>
    public int Count => m_Colliders.Count;

    internal void Add(Collider collider) => m_Colliders.Add(collider);

    internal void Remove(Collider collider) => m_Colliders.Remove(collider);

    /// <summary>
    /// The nearest collider on a layer of the mask that the ray enters within maxDistance. Equal
    /// distances go to the collider registered first. The ray's direction need not be unit length;
    /// distances are in world units.
    /// </summary>
    public bool Raycast(Ray ray, LayerMask mask, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!TryNormalize(ref ray) || !(maxDistance >= 0f)) return false;
        Collider? best = null;
        var bestDistance = maxDistance;
        var bestNormal = Vector3.Zero;
        foreach (var c in CollectionsMarshal.AsSpan(m_Colliders))
        {
            if (!mask.Contains(c.SceneObject.Layer) || !c.Enabled || c.IsDestroyed) continue;
            var pose = WorldPose.Of(c.SceneObject);
            // Quick reject against a ball around the shape: most shapes are nowhere near the ray.
            var toCenter = c.WorldCenter(pose) - ray.Origin;
            var along = Vector3.Dot(toCenter, ray.Direction);
            var reach = c.BoundingRadius(pose);
            if (along + reach < 0f || along - reach > bestDistance) continue;
            if (toCenter.LengthSquared() - along * along > reach * reach) continue;
            if (!c.SceneObject.ActiveInHierarchy) continue;
            if (!c.RaycastShape(ray, pose, out var distance, out var normal)) continue;
            if (distance > bestDistance || (best != null && distance >= bestDistance)) continue;
            best = c;
            bestDistance = distance;
            bestNormal = normal;
        }
        if (best == null) return false;
        hit = new RaycastHit(best, ray.GetPoint(bestDistance), bestNormal, bestDistance);
        return true;
    }

    /// <summary>
    /// Fills results (cleared first) with the colliders on the mask's layers that meet the sphere,
    /// in the order they were registered, and returns how many there are.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z)) return 0;
        foreach (var c in CollectionsMarshal.AsSpan(m_Colliders))
        {
            if (!mask.Contains(c.SceneObject.Layer) || !c.Enabled || c.IsDestroyed) continue;
            var pose = WorldPose.Of(c.SceneObject);
            var reach = radius + c.BoundingRadius(pose);
            if (Vector3.DistanceSquared(c.WorldCenter(pose), center) > reach * reach) continue;
            if (c.SceneObject.ActiveInHierarchy && c.OverlapsSphere(pose, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    internal static bool TryNormalize(ref Ray ray)
    {
        if (!float.IsFinite(ray.Origin.X) || !float.IsFinite(ray.Origin.Y) || !float.IsFinite(ray.Origin.Z)) return false;
        var lengthSquared = ray.Direction.LengthSquared();
        if (!(lengthSquared > 1e-20f) || float.IsInfinity(lengthSquared)) return false;
        if (MathF.Abs(lengthSquared - 1f) > 1e-6f) ray = new Ray(ray.Origin, ray.Direction / MathF.Sqrt(lengthSquared));
        return true;
    }
}
