using System.Numerics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Navigation;

/// <summary>
/// A flat rectangular walkable area. <see cref="BuildNavMesh"/> fixes its world rectangle from the
/// object's current transform (position, turn about Y, scale); until then it is not walkable.
/// An inactive or disabled surface is not walkable either.
/// </summary>
public sealed class NavSurface : Behaviour
{
    private Vector3 m_WorldCenter;
    private Vector2 m_HalfSize;
    private float m_Cos = 1f;
    private float m_Sin;

    /// <summary>Centre of the rectangle in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Local size of the rectangle; X and Z are used.</summary>
    public Vector3 Size { get; set; } = new(10f, 0f, 10f);

    public bool IsBuilt { get; private set; }

    /// <summary>World centre of the built rectangle (its height is the walking height).</summary>
    public Vector3 WorldCenter => m_WorldCenter;

    /// <summary>World size of the built rectangle along its own X and Z.</summary>
    public Vector2 WorldSize => m_HalfSize * 2f;

    /// <summary>Rebuilds the walkable rectangle from where the object stands now.</summary>
    public void BuildNavMesh()
    {
        var o = SceneObject;
        m_WorldCenter = o.TransformPoint(Center);
        var scale = o.LossyScale;
        m_HalfSize = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Z * scale.Z)) * 0.5f;
        // Only the turn about the vertical axis counts: the rectangle stays flat.
        var right = o.Right;
        var yaw = MathF.Atan2(-right.Z, right.X);
        m_Cos = MathF.Cos(yaw);
        m_Sin = MathF.Sin(yaw);
        if (MathF.Abs(m_Sin) < 1e-6f) m_Sin = 0f;
        if (MathF.Abs(m_Cos) < 1e-6f) m_Cos = 0f;
        IsBuilt = true;
        Scene.Navigation.SurfaceBuilt();
    }

    /// <summary>Built, alive, active and enabled.</summary>
    public bool IsWalkable => IsBuilt && IsActiveAndEnabled;

    /// <summary>The point of the rectangle nearest to p (at the surface's height).</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        ToLocal(p, out var x, out var z);
        x = Math.Clamp(x, -m_HalfSize.X, m_HalfSize.X);
        z = Math.Clamp(z, -m_HalfSize.Y, m_HalfSize.Y);
        return ToWorld(x, z);
    }

    /// <summary>Whether p lies over the rectangle (height ignored, edges included).</summary>
    public bool ContainsPlanar(Vector3 p)
    {
        ToLocal(p, out var x, out var z);
        return MathF.Abs(x) <= m_HalfSize.X + 1e-5f && MathF.Abs(z) <= m_HalfSize.Y + 1e-5f;
    }

    private void ToLocal(Vector3 p, out float x, out float z)
    {
        var dx = p.X - m_WorldCenter.X;
        var dz = p.Z - m_WorldCenter.Z;
        x = m_Cos * dx - m_Sin * dz;
        z = m_Sin * dx + m_Cos * dz;
    }

    private Vector3 ToWorld(float x, float z) =>
        new(m_WorldCenter.X + m_Cos * x + m_Sin * z, m_WorldCenter.Y, m_WorldCenter.Z - m_Sin * x + m_Cos * z);

    internal override void OnAttached() => Scene.Navigation.Add(this);

    internal override void OnDetached() => Scene.Navigation.Remove(this);
}
