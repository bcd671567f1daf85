using System.Numerics;

namespace Hatchery.Engine.Physics;

/// <summary>An infinite plane given by its normal and a point on it; rays are met only in front of their origin.</summary>
public readonly struct GroundPlane
{
    public GroundPlane(Vector3 normal, Vector3 point)
    {
        Normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        Point = point;
    }

    /// <summary>The horizontal plane through the origin, facing up.</summary>
    public static GroundPlane Horizontal => new(Vector3.UnitY, Vector3.Zero);

    public Vector3 Normal { get; }

    public Vector3 Point { get; }

    /// <summary>Signed distance of a point from the plane (positive on the normal's side).</summary>
    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p - Point);

    /// <summary>
    /// Distance along the ray to the plane. False (enter 0) when the ray runs parallel to the plane,
    /// false (enter negative) when the plane lies behind the origin.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denominator = Vector3.Dot(Normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = Vector3.Dot(Normal, Point - ray.Origin) / denominator;
        return enter >= 0f;
    }
}
