using System.Numerics;

namespace Hatchery.Desktop;

/// <summary>
/// Whether a plane shape fills a camera's whole view: level, facing up, below the camera, and
/// wide enough that every ray of the view meets it between the near and far planes. Lit per
/// vertex with one normal, such a plane is one flat colour wherever nothing covers it, so when
/// nothing drawn reaches below it, clearing the target to that colour draws it for no raster
/// work. (With a software renderer a full-window plane costs about a tenth of a busy frame.)
/// A level plane also tells what it hides below it, so the drawer can leave that out.
/// </summary>
internal static class GroundPlane
{
    // Sideways slope of the plane's axes still taken as level, per unit of their length.
    private const float c_Level = 1e-5f;

    /// <summary>Whether the plane under this world matrix fills the view of this view-projection (the engine's, for row vectors).</summary>
    public static bool FillsView(in Matrix4x4 plane, in Matrix4x4 viewProjection)
    {
        if (!FacesUp(plane) || !Matrix4x4.Invert(viewProjection, out var inverse)) return false;
        var height = plane.M42;
        // The view meets a plane in the four-sided shape its corner rays hit (a projective map
        // keeps it convex), so the corners inside the plane's rectangle put all of it inside.
        for (var corner = 0; corner < 4; corner++)
        {
            var x = corner % 2 == 0 ? -1f : 1f;
            var y = corner < 2 ? -1f : 1f;
            var near = Unproject(new Vector4(x, y, -1f, 1f), inverse);
            var far = Unproject(new Vector4(x, y, 1f, 1f), inverse);
            if (!(near.Y > height && far.Y < height)) return false;
            if (!Contains(plane, Vector3.Lerp(near, far, (near.Y - height) / (near.Y - far.Y)))) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the plane hides from an eye above it every point of a convex patch below it (given
    /// by its corners): each line of sight to a corner crosses the plane inside its rectangle,
    /// and those crossings hold the crossings of the whole patch.
    /// </summary>
    public static bool Hides(in Matrix4x4 plane, Vector3 eye, ReadOnlySpan<Vector3> corners)
    {
        var height = plane.M42;
        if (!FacesUp(plane) || eye.Y <= height) return false;
        foreach (var corner in corners)
        {
            if (corner.Y >= height) return false;
            if (!Contains(plane, Vector3.Lerp(eye, corner, (eye.Y - height) / (eye.Y - corner.Y)))) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the plane's axes are level and its face is seen, and lit, from above: its X and Z
    /// axes turn the right way round seen from above (so its face is not culled there), and
    /// its Y axis does not point down (which would turn its lit normal over).
    /// </summary>
    public static bool FacesUp(in Matrix4x4 plane)
    {
        var axisX = new Vector3(plane.M11, plane.M12, plane.M13);
        var axisZ = new Vector3(plane.M31, plane.M32, plane.M33);
        if (MathF.Abs(axisX.Y) > c_Level * axisX.Length() || MathF.Abs(axisZ.Y) > c_Level * axisZ.Length()) return false;
        return Vector3.Cross(axisZ, axisX).Y > 0f && plane.M22 >= 0f;
    }

    /// <summary>The lit normal of a level plane that faces up (the lit programs' cofactor column for its face).</summary>
    public static Vector3 Normal(in Matrix4x4 plane) =>
        Vector3.Normalize(Vector3.Cross(new Vector3(plane.M31, plane.M32, plane.M33), new Vector3(plane.M11, plane.M12, plane.M13)));

    /// <summary>A point's place in the plane's own level axes: its rectangle runs from -0.5 to 0.5 in both.</summary>
    public static Vector2 ToLocal(in Matrix4x4 plane, Vector3 point)
    {
        var axisX = new Vector2(plane.M11, plane.M13);
        var axisZ = new Vector2(plane.M31, plane.M33);
        var determinant = axisX.X * axisZ.Y - axisX.Y * axisZ.X;
        if (MathF.Abs(determinant) < 1e-12f) return new Vector2(float.PositiveInfinity);
        var d = new Vector2(point.X - plane.M41, point.Z - plane.M43);
        return new Vector2((d.X * axisZ.Y - d.Y * axisZ.X) / determinant, (axisX.X * d.Y - axisX.Y * d.X) / determinant);
    }

    /// <summary>The world point at a place in the plane's own level axes (see <see cref="ToLocal"/>).</summary>
    public static Vector3 ToWorld(in Matrix4x4 plane, float u, float v) => Vector3.Transform(new Vector3(u, 0f, v), plane);

    // Whether a point at the plane's height lies within its rectangle.
    private static bool Contains(in Matrix4x4 plane, Vector3 point)
    {
        var local = ToLocal(plane, point);
        return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f;
    }

    private static Vector3 Unproject(Vector4 clip, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
