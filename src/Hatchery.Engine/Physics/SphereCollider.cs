/*
 * Handles a sphere that stays round under uneven scale, because each query multiplies the radius
 * by the largest absolute axis scale. Scale (1, 3, 2) turns radius 0.5 into 1.5.
 */
using System.Numerics;

namespace Hatchery.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_Radius;

    /// <summary>
    /// Going through the property also sets the reach used for quick rejects.
    /// </summary>
    public SphereCollider() => Radius = 0.5f;

    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            LocalReach = MathF.Abs(value);
        }
    }

    internal override bool RaycastShape(in Ray ray, in WorldPose pose, out float distance, out Vector3 normal)
    {
        var center = pose.TransformPoint(Center);
        var radius = MathF.Abs(Radius) * pose.MaxAbsScale;
        normal = default;
        if (!RaySphere(ray, center, radius, out distance)) return false;
        var n = ray.GetPoint(distance) - center;
        // A radius of zero can put the hit exactly on the centre, where no direction exists to
        // normalise, so the normal faces back along the ray.
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -ray.Direction;
        return true;
    }

    internal override bool OverlapsSphere(in WorldPose pose, Vector3 center, float radius)
    {
        var reach = radius + MathF.Abs(Radius) * pose.MaxAbsScale;
        // Two spheres meet when their centres are no farther apart than both radii together;
        // comparing squares saves the root.
        return Vector3.DistanceSquared(pose.TransformPoint(Center), center) <= reach * reach;
    }

    internal override Bounds ComputeBounds(in WorldPose pose)
    {
        var radius = MathF.Abs(Radius) * pose.MaxAbsScale;
        return new Bounds(pose.TransformPoint(Center), new Vector3(2f * radius));
    }
}
