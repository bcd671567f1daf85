using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Physics;

/// <summary>World boxes around drawn shapes: one shape, or every shape of an object's subtree.</summary>
public static class ShapeBounds
{
    /// <summary>The world box of a renderer's unit primitive under its object's world transform.</summary>
    public static Bounds Of(ShapeRenderer renderer)
    {
        var m = renderer.SceneObject.LocalToWorld;
        // Rows 1..3 are the primitive's local X, Y and Z axes in world space.
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var center = new Vector3(m.M41, m.M42, m.M43);
        Vector3 extents = renderer.Shape switch
        {
            Shape.Sphere => 0.5f * Vector3.SquareRoot(x * x + y * y + z * z),
            Shape.Cylinder or Shape.Cone => 0.5f * (Vector3.Abs(y) + Vector3.SquareRoot(x * x + z * z)),
            Shape.Plane => 0.5f * (Vector3.Abs(x) + Vector3.Abs(z)),
            _ => 0.5f * (Vector3.Abs(x) + Vector3.Abs(y) + Vector3.Abs(z)),
        };
        return new Bounds(center, 2f * extents);
    }

    /// <summary>The union of the boxes of every active shape at or below root; false when there is none.</summary>
    public static bool TryGetSubtree(SceneObject root, out Bounds bounds)
    {
        bounds = default;
        var found = false;
        foreach (var renderer in root.GetBehavioursInChildren<ShapeRenderer>(includeInactive: false))
        {
            if (!renderer.IsActiveAndEnabled) continue;
            var b = Of(renderer);
            bounds = found ? bounds.Encapsulate(b) : b;
            found = true;
        }
        return found;
    }

    /// <summary>The union of the subtree's shapes, or an empty box at the root's position when it draws nothing.</summary>
    public static Bounds OfSubtree(SceneObject root) =>
        TryGetSubtree(root, out var bounds) ? bounds : new Bounds(root.Position, Vector3.Zero);
}
