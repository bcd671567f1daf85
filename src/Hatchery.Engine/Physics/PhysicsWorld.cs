using System.Numerics;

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
        var colliders = m_Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsQueryable(c, mask)) continue;
            if (!c.RaycastShape(ray, WorldPose.Of(c.SceneObject), out var distance, out var normal)) continue;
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
        if (!(radius >= 0f)) return 0;
        var colliders = m_Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (IsQueryable(c, mask) && c.OverlapsSphere(WorldPose.Of(c.SceneObject), center, radius)) results.Add(c);
        }
        return results.Count;
    }

    private static bool IsQueryable(Collider c, LayerMask mask) =>
        mask.Contains(c.SceneObject.Layer) && c.IsActiveAndEnabled;

    internal static bool TryNormalize(ref Ray ray)
    {
        var lengthSquared = ray.Direction.LengthSquared();
        if (!(lengthSquared > 1e-20f) || float.IsInfinity(lengthSquared)) return false;
        if (MathF.Abs(lengthSquared - 1f) > 1e-6f) ray = new Ray(ray.Origin, ray.Direction / MathF.Sqrt(lengthSquared));
        return true;
    }
}
