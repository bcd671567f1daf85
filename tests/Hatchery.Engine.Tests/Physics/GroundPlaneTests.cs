/*
 * Checks GroundPlane.Raycast for hits, misses and the distance it gives back along the ray.
 */
using System.Numerics;
using Hatchery.Engine.Physics;

namespace Hatchery.Engine.Tests.Physics;

public class GroundPlaneTests
{
    /// <summary>
    /// At 45° the ray drops 10 while moving 10 sideways, so it travels 10√2 ≈ 14.1421.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 10f)] // straight down
    [InlineData(0f, 10f, -10f, 0f, -1f, 1f, true, 14.1421f)] // at 45°
    [InlineData(0f, -3f, 0f, 0f, -1f, 0f, false, -3f)] // plane behind the origin
    [InlineData(0f, 10f, 0f, 1f, 0f, 0f, false, 0f)] // parallel
    [InlineData(0f, 0f, 0f, 0f, -1f, 0f, true, 0f)] // starting on the plane
    public void Horizontal_plane(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float enter)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), Vector3.Normalize(new Vector3(dx, dy, dz)));

        Assert.Equal(hits, GroundPlane.Horizontal.Raycast(ray, out var distance));
        // Checked on a miss too: a plane behind the origin gives its negative distance, a parallel
        // one 0.
        Assert.Equal(enter, distance, 3);
    }

    [Fact]
    public void Plane_through_a_point_with_a_slanted_normal()
    {
        // The normal comes first, then the point, and the normal need not have length 1. The ray
        // straight down from Y = 5 meets the plane at that very point.
        var plane = new GroundPlane(new Vector3(0, 2, 2), new Vector3(0, 1, 0));
        var ray = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);

        Assert.True(plane.Raycast(ray, out var enter));
        VectorAssert.Near(new Vector3(0, 1, 0), ray.GetPoint(enter));
        Assert.Equal(0f, plane.GetDistanceToPoint(ray.GetPoint(enter)), 4);
    }
}
