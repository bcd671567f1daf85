using Hatchery.Engine.Rendering;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Physics;

/// <summary>
/// The world box of every active shape at or below one object, as
/// <see cref="ShapeBounds.TryGetSubtree"/> gives it, for a caller that asks every frame: the
/// subtree's shapes are gathered again only after the scene's tree changed shape, and the box is
/// then the union of their cached world transforms, so it follows poses and scales exactly.
/// </summary>
public sealed class SubtreeBounds
{
    private readonly List<ShapeRenderer> m_Shapes = [];
    private SceneObject? m_Root;
    private int m_Version = -1;

    public bool TryGet(SceneObject root, out Bounds bounds)
    {
        if (!ReferenceEquals(root, m_Root) || m_Version != root.Scene.StructureVersion)
        {
            m_Root = root;
            m_Version = root.Scene.StructureVersion;
            m_Shapes.Clear();
            if (root.ActiveInHierarchy) Gather(root);
        }
        bounds = default;
        var found = false;
        foreach (var shape in m_Shapes)
        {
            if (!shape.IsActiveAndEnabled) continue;
            var b = ShapeBounds.Of(shape);
            bounds = found ? bounds.Encapsulate(b) : b;
            found = true;
        }
        return found;
    }

    private void Gather(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        var behaviours = o.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is ShapeRenderer s && !s.IsDestroyed) m_Shapes.Add(s);
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i]);
    }
}
