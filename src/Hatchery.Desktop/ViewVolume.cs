using System.Numerics;
using EngineCamera = Hatchery.Engine.Rendering.Camera;

namespace Hatchery.Desktop;

/// <summary>
/// What one camera sees, for the drawer's cheap questions per shape: is a bounding sphere inside
/// the view at all, and how many pixels does a length span at a point.
/// </summary>
internal sealed class ViewVolume
{
    private readonly Vector4[] m_Planes = new Vector4[6];
    private Vector3 m_Eye;
    private Vector3 m_Forward;
    private float m_PixelsPerUnitAtUnitDepth;
    private float m_Near;

    public void Set(EngineCamera camera, Matrix4x4 viewProjection)
    {
        m_Eye = camera.SceneObject.Position;
        m_Forward = camera.SceneObject.Forward;
        m_Near = camera.NearClip;
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        m_PixelsPerUnitAtUnitDepth = camera.PixelHeight * 0.5f / Math.Max(1e-4f, halfHeight);

        // Planes of the clip volume (-w ≤ x, y, z ≤ w) taken back to world space; the matrix is
        // for row vectors, so clip component j is the dot product with column j.
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_Planes[0] = Normalised(w + x);
        m_Planes[1] = Normalised(w - x);
        m_Planes[2] = Normalised(w + y);
        m_Planes[3] = Normalised(w - y);
        m_Planes[4] = Normalised(w + z);
        m_Planes[5] = Normalised(w - z);
    }

    /// <summary>Whether any part of the sphere can be in view (errs towards yes).</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        foreach (var p in m_Planes)
        {
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>On-screen pixels spanned by a length at a point, facing the camera.</summary>
    public float Pixels(Vector3 at, float length)
    {
        var depth = Math.Max(m_Near, Vector3.Dot(at - m_Eye, m_Forward));
        return length * m_PixelsPerUnitAtUnitDepth / depth;
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
