using System.Numerics;

namespace Hatchery.Engine.Scenes;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a transform (local position, rotation and
/// scale under its parent) and the behaviours it carries.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> m_Children = [];
    private readonly List<Behaviour> m_Behaviours = [];
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    // Caches of what is read many times a frame and changes rarely. A node whose cache is stale
    // has stale caches all the way down, so marking stops at the first node already marked.
    private Matrix4x4 m_LocalToWorld;
    private bool m_WorldStale = true;
    private bool m_ActiveInHierarchy;
    private bool m_ActiveStale = true;
    private bool m_InUi;
    private bool m_InUiStale = true;
    private int m_Canvases;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>False once the object has been destroyed (after the end of the frame it was destroyed in).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Listed among the scene's roots.</summary>
    internal bool InRoots { get; set; }

    /// <summary>Destroy was requested; the object goes at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Alive and active, and so is every ancestor.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (m_ActiveStale)
            {
                // The parent first, so a node read is never fresher than its ancestors.
                var parentActive = Parent == null || Parent.ActiveInHierarchy;
                m_ActiveInHierarchy = ActiveSelf && IsAlive && parentActive;
                m_ActiveStale = false;
            }
            return m_ActiveInHierarchy;
        }
    }

    /// <summary>A canvas is on this object or above it: what changes here may change the interface.</summary>
    internal bool InUi
    {
        get
        {
            if (m_InUiStale)
            {
                var parentInUi = Parent != null && Parent.InUi;
                m_InUi = parentInUi || m_Canvases > 0;
                m_InUiStale = false;
            }
            return m_InUi;
        }
    }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => m_Children;

    public IReadOnlyList<Behaviour> Behaviours => m_Behaviours;

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            MarkWorldStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = Quaternion.Normalize(value);
            MarkWorldStale();
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            MarkWorldStale();
        }
    }

    /// <summary>Local translation, rotation and scale combined (scale first, then rotation, then translation).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);

    /// <summary>Maps this object's local space to world space (row vectors, as System.Numerics does).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (m_WorldStale)
            {
                m_LocalToWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                m_WorldStale = false;
            }
            return m_LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? m_LocalPosition : Vector3.Transform(m_LocalPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? m_LocalRotation : Quaternion.Normalize(Parent.Rotation * m_LocalRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent == null ? m_LocalScale : m_LocalScale * Parent.LossyScale;

    /// <summary>The object's forward axis (+Z) in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Rotates about an axis given in the object's own space.</summary>
    public void RotateLocal(Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        // Own space: the turn about the axis comes first, then the object's present rotation.
        LocalRotation = m_LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
    }

    /// <summary>
    /// Moves the object under a new parent, keeping its local values (like authoring a child), or
    /// with <paramref name="keepWorldPosition"/> its world position and rotation.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot be parented under its own child.");
        }
        var world = Position;
        var worldRotation = Rotation;
        var wasActive = ActiveInHierarchy;
        var wasInUi = InUi;
        Parent?.m_Children.Remove(this);
        Parent = parent;
        parent?.m_Children.Add(this);
        MarkWorldStale();
        MarkActiveStale();
        MarkInUiStale();
        Scene.StructureChanged(wasInUi || InUi);
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }
        Scene.OnHierarchyActiveMaybeChanged(this, wasActive);
    }

    /// <summary>Activates or deactivates the object; a deactivated subtree gets no frames.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        MarkActiveStale();
        // The interface's build keeps hidden objects and asks each one whether it is shown.
        Scene.StructureChanged(ui: false);
        Scene.OnHierarchyActiveMaybeChanged(this, wasActive);
    }

    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.SceneObject != null) throw new InvalidOperationException("A behaviour belongs to one object.");
        behaviour.SceneObject = this;
        if (!IsAlive)
        {
            // A dead object takes no new life: the behaviour is born destroyed and never registered.
            behaviour.IsDestroyed = true;
            return behaviour;
        }
        m_Behaviours.Add(behaviour);
        Scene.StructureChanged(InUi);
        Scene.Register(behaviour);
        return behaviour;
    }

    /// <summary>The first behaviour of type T on this object, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in m_Behaviours)
        {
            if (b is T t && !b.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>The first behaviour of type T on this object or below it (depth first), or null.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        foreach (var child in m_Children)
        {
            var found = child.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every behaviour of type T on this object and below, depth first (hierarchy order).</summary>
    public List<T> GetBehavioursInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        if (!includeInactive && !ActiveInHierarchy) return list;
        Collect(list, includeInactive);
        return list;
    }

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveSelf) return;
        foreach (var b in m_Behaviours)
        {
            if (b is T t && !b.IsDestroyed) list.Add(t);
        }
        foreach (var child in m_Children) child.Collect(list, includeInactive);
    }

    /// <summary>A direct or indirect child by name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var child in m_Children)
        {
            if (child.Name == name) return child;
            var deeper = child.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Asks for the object to be destroyed at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    internal void MarkDead()
    {
        IsAlive = false;
        MarkActiveStale();
        Scene.StructureChanged(InUi);
    }

    internal void DetachFromParent()
    {
        var wasInUi = InUi;
        Parent?.m_Children.Remove(this);
        Parent = null;
        MarkWorldStale();
        MarkActiveStale();
        MarkInUiStale();
        Scene.StructureChanged(wasInUi);
    }

    /// <summary>A canvas came onto this object (+1) or went (-1).</summary>
    internal void CanvasesChanged(int by)
    {
        m_Canvases += by;
        MarkInUiStale();
    }

    private void MarkInUiStale()
    {
        if (m_InUiStale) return;
        m_InUiStale = true;
        for (var i = 0; i < m_Children.Count; i++) m_Children[i].MarkInUiStale();
    }

    private void MarkWorldStale()
    {
        if (m_WorldStale) return;
        m_WorldStale = true;
        for (var i = 0; i < m_Children.Count; i++) m_Children[i].MarkWorldStale();
    }

    private void MarkActiveStale()
    {
        if (m_ActiveStale) return;
        m_ActiveStale = true;
        for (var i = 0; i < m_Children.Count; i++) m_Children[i].MarkActiveStale();
    }

    public override string ToString() => Name;
}
