/*
 * Answers ray, sphere and bounds queries for a box that may be turned and unevenly scaled. The ray
 * and sphere tests move the query into the box's unrotated frame, where the box spans -half to
 * +half on each axis, and the ray's normal is turned back to world space at the end. Scale goes
 * into the half extents rather than the ray, so distances stay in world units.
 */
using System.Numerics;

namespace Hatchery.Engine.Physics;

/// <summary>A box of the given local size, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Size;

    public BoxCollider() => Size = Vector3.One;

    public Vector3 Size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            // Half the diagonal reaches the corners, about 0.87 for a unit box; setting the field
            // alone would leave the quick reject ball stale.
            LocalReach = value.Length() * 0.5f;
        }
    }

    private static Vector3 HalfExtents(in WorldPose pose, Vector3 size) => Vector3.Abs(size * pose.Scale) * 0.5f;

    internal override bool RaycastShape(in Ray ray, in WorldPose pose, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var half = HalfExtents(pose, Size);
        var center = pose.TransformPoint(Center);
        var inverse = Quaternion.Conjugate(pose.Rotation);
        var origin = Vector3.Transform(ray.Origin - center, inverse);
        var direction = Vector3.Transform(ray.Direction, inverse);

        // The ray is inside the box while it is between both faces on all three axes: from the
        // latest entry to the earliest exit. With half 0.5, origin -2 and direction +1 on one
        // axis, it enters at 1.5 and exits at 2.5.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            var h = half[i];
            if (MathF.Abs(d) < 1e-9f)
            {
                // A ray parallel to this pair of faces either misses for good or leaves the
                // interval unchanged; skipping the axis also avoids dividing by nearly zero.
                if (o < -h || o > h) return false;
                continue;
            }
            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
            }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        // Starting inside (or on the far side) is not a hit.
        if (axis < 0 || enter < 0f) return false;
        var local = Vector3.Zero;
        // The face hit looks against the ray, so travel towards + gives a normal of -1.
        local[axis] = direction[axis] > 0f ? -1f : 1f;
        normal = Vector3.Transform(local, pose.Rotation);
        distance = enter;
        return true;
    }

    internal override bool OverlapsSphere(in WorldPose pose, Vector3 center, float radius)
    {
        var half = HalfExtents(pose, Size);
        var local = Vector3.Transform(center - pose.TransformPoint(Center), Quaternion.Conjugate(pose.Rotation));
        var closest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    internal override Bounds ComputeBounds(in WorldPose pose)
    {
        var half = HalfExtents(pose, Size);
        var x = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), pose.Rotation));
        var y = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), pose.Rotation));
        var z = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), pose.Rotation));
        // Summing the absolute turned half axes gives the tightest enclosing box: a unit cube
        // turned 45 degrees about Y becomes about 1.41 wide in X and Z.
        return new Bounds(pose.TransformPoint(Center), 2f * (x + y + z));
    }
}
