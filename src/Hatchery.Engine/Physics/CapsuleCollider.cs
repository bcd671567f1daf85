/*
 * Treats a capsule as all points within a radius of a segment, which is rebuilt in world space
 * from the pose for each query. Overlaps compare the distance to that segment, while rays are
 * tested against the cylindrical side and then both end spheres, keeping the nearest entry.
 */
using System.Numerics;

namespace Hatchery.Engine.Physics;

/// <summary>
/// A capsule along the object's local Y axis: Height is the full length tip to tip, Radius the
/// radius of its round ends. The radius follows the larger of the X and Z scales, the height the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float m_Radius = 0.5f;
    private float m_Height = 2f;

    public CapsuleCollider() => UpdateReach();

    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            UpdateReach();
        }
    }

    public float Height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            UpdateReach();
        }
    }

    /// <summary>
    /// Runs after each change of radius or height, because the world queries reject shapes by this
    /// reach. The larger value wins, since a capsule shorter than its diameter is still a full
    /// sphere.
    /// </summary>
    private void UpdateReach() => LocalReach = MathF.Max(MathF.Abs(m_Radius), MathF.Abs(m_Height) * 0.5f);

    private void Segment(in WorldPose pose, out Vector3 bottom, out Vector3 top, out float radius)
    {
        radius = MathF.Abs(Radius) * MathF.Max(MathF.Abs(pose.Scale.X), MathF.Abs(pose.Scale.Z));
        // The round ends are part of the height, so they are taken off the segment: height 2 and
        // radius 0.5 leave 0.5 each way. Scaling X by 2 makes the radius 1 and the segment zero
        // long, which leaves a sphere.
        var halfLength = MathF.Max(0f, MathF.Abs(Height * pose.Scale.Y) * 0.5f - radius);
        var center = pose.TransformPoint(Center);
        var axis = Vector3.Transform(Vector3.UnitY, pose.Rotation) * halfLength;
        bottom = center - axis;
        top = center + axis;
    }

    internal override bool RaycastShape(in Ray ray, in WorldPose pose, out float distance, out Vector3 normal)
    {
        Segment(pose, out var bottom, out var top, out var radius);
        distance = float.PositiveInfinity;
        normal = default;
        // A start inside must be refused here, because the side and cap tests each know only their
        // own part and could report a hit on the other from within.
        if (DistanceSquaredToSegment(ray.Origin, bottom, top) <= radius * radius) return false;

        var segment = top - bottom;
        var length = segment.Length();
        // With no usable length there is no axis to divide out, and the caps alone describe the
        // shape.
        if (length > 1e-7f)
        {
            var n = segment / length;
            var m = ray.Origin - bottom;
            // Removing the parts along the axis reduces the side test to a ray against a circle,
            // solved as a*t*t + 2*b*t + c = 0.
            var dPerp = ray.Direction - n * Vector3.Dot(ray.Direction, n);
            var mPerp = m - n * Vector3.Dot(m, n);
            var a = Vector3.Dot(dPerp, dPerp);
            // A ray running along the axis can't enter through the side, only through a cap.
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(mPerp, dPerp);
                var c = Vector3.Dot(mPerp, mPerp) - radius * radius;
                var discriminant = b * b - a * c;
                if (discriminant >= 0f)
                {
                    var t = (-b - MathF.Sqrt(discriminant)) / a;
                    var along = Vector3.Dot(m + ray.Direction * t, n);
                    // The root belongs to an endless cylinder, so it counts only between the
                    // segment's ends and ahead of the origin.
                    if (t >= 0f && along >= 0f && along <= length)
                    {
                        distance = t;
                        normal = Vector3.Normalize(mPerp + dPerp * t);
                    }
                }
            }
        }
        TryCap(ray, bottom, radius, ref distance, ref normal);
        TryCap(ray, top, radius, ref distance, ref normal);
        return !float.IsPositiveInfinity(distance);
    }

    private static void TryCap(in Ray ray, Vector3 center, float radius, ref float distance, ref Vector3 normal)
    {
        // Infinity stands for no hit so far, so the first hit is accepted and later ones must be
        // strictly nearer.
        if (!RaySphere(ray, center, radius, out var t) || t >= distance) return;
        distance = t;
        var n = ray.GetPoint(t) - center;
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -ray.Direction;
    }

    internal override bool OverlapsSphere(in WorldPose pose, Vector3 center, float radius)
    {
        Segment(pose, out var bottom, out var top, out var own);
        var reach = radius + own;
        return DistanceSquaredToSegment(center, bottom, top) <= reach * reach;
    }

    internal override Bounds ComputeBounds(in WorldPose pose)
    {
        Segment(pose, out var bottom, out var top, out var radius);
        var r = new Vector3(radius);
        return Bounds.FromMinMax(Vector3.Min(bottom, top) - r, Vector3.Max(bottom, top) + r);
    }

    private static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping holds the nearest point between the ends; a zero-length segment uses its start
        // point instead of dividing by zero.
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }
}
