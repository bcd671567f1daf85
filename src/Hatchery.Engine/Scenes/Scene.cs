using System.Buffers;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Navigation;
using Hatchery.Engine.Physics;
using Hatchery.Engine.Ui;

namespace Hatchery.Engine.Scenes;

/// <summary>
/// A loaded scene: its objects, behaviours and routines, and the per-scene worlds (physics,
/// navigation, widgets). Objects are created, started and stepped in the order they were added,
/// so whoever builds the scene decides every start-up order.
/// </summary>
public sealed class Scene
{
    private readonly List<Behaviour> m_Behaviours = [];

    // Those of m_Behaviours whose class has a frame hook, in the same order: most behaviours are
    // widgets without one, and a frame need not look at them.
    private readonly List<Behaviour> m_Framed = [];
    private readonly List<SceneObject> m_Roots = [];
    private readonly List<Behaviour> m_PendingCreate = [];
    private readonly List<Behaviour> m_PendingStart = [];

    // Behaviours of inactive objects wait in m_PendingStart for as long as they stay inactive (a
    // hidden panel's rows, pooled texts): the list is looked at again only when a behaviour was
    // added or an object became active, not every frame.
    private bool m_PendingStartDirty;

    // Kept in scene order: most come in that order, and renumbering after destroys keeps it, so
    // the list is sorted again only when one arrived ahead of the last.
    private bool m_PendingStartInOrder = true;
    private readonly List<SceneObject> m_DestroyQueue = [];
    private readonly List<SceneObject> m_DestroyScratch = [];
    private readonly List<SceneObject> m_Building = [];
    private bool m_CreationBegun;
    private int m_BuildDepth;
    private bool m_AnyRemoved;
    private static readonly Predicate<Behaviour> s_IsRemoved = b => b.IsDestroyed;
    private static readonly Predicate<Behaviour> s_IsStartedOrGone = b => b.Started || b.IsDestroyed;
    private static readonly Comparison<Behaviour> s_BySceneIndex = (a, b) => a.SceneIndex.CompareTo(b.SceneIndex);

    public Scene(EngineContext context, string name = "Game")
    {
        Context = context;
        Name = name;
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld();
        Navigation = new NavigationWorld();
        Ui = new UiSystem(this);
    }

    public string Name { get; }

    /// <summary>What the view shows now, named by the game for diagnostics (the window's frame-time log groups frames by it).</summary>
    public string ViewLabel { get; set; } = "";

    /// <summary>Clocks, random, pointer, store, records, device, renderer: shared by every scene of the run.</summary>
    public EngineContext Context { get; }

    public RoutineRunner Routines { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    public UiSystem Ui { get; }

    /// <summary>The scene's creation and start hooks have run.</summary>
    public bool IsStarted { get; private set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Name of a scene the game asked to load in place of this one, handled by the host after the frame.</summary>
    public string? RequestedLoad { get; private set; }

    public IReadOnlyList<SceneObject> Roots => m_Roots;

    public int BehaviourCount => m_Behaviours.Count;

    /// <summary>
    /// Grows whenever an object is added, moved under another parent, shown, hidden or destroyed,
    /// or a behaviour is added, enabled, disabled or destroyed: what caches of the tree's shape compare against.
    /// </summary>
    public int StructureVersion { get; private set; }

    /// <summary>The same, counting only changes at or below a canvas (and to canvases themselves), objects shown or hidden left out.</summary>
    public int UiStructureVersion { get; private set; }

    internal void StructureChanged(bool ui)
    {
        StructureVersion++;
        if (ui) UiStructureVersion++;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent != null) o.SetParent(parent);
        else { m_Roots.Add(o); o.InRoots = true; }
        if (m_BuildDepth > 0) m_Building.Add(o);
        return o;
    }

    /// <summary>
    /// Builds a template's tree under a parent. The new behaviours are created as soon as the tree
    /// is complete (at once, when the scene has begun creating) and start before their first frame.
    /// </summary>
    public SceneObject? Instantiate(Prefab prefab, SceneObject? parent = null)
    {
        SceneObject? built;
        var firstBuilt = m_Building.Count;
        m_BuildDepth++;
        try
        {
            built = prefab.Build(this, parent);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building '{prefab.Name}' failed");
            built = null;
            // What the recipe made before it failed goes, before any of it is created or found.
            for (var i = m_Building.Count - 1; i >= firstBuilt; i--) DestroyTree(m_Building[i]);
        }
        finally
        {
            m_BuildDepth--;
            if (m_BuildDepth == 0) m_Building.Clear();
        }
        if (built != null && parent != null && !ReferenceEquals(built.Parent, parent)) built.SetParent(parent);
        if (m_BuildDepth == 0 && m_CreationBegun) FlushPendingCreate();
        return built;
    }

    /// <summary>Asks for an object and its subtree to be destroyed at the end of the frame.</summary>
    public void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject == null || !sceneObject.IsAlive || sceneObject.IsDestroyRequested) return;
        sceneObject.IsDestroyRequested = true;
        m_DestroyQueue.Add(sceneObject);
    }

    /// <summary>The first live behaviour of type T in scene order (inactive objects included), or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var b in m_Behaviours)
        {
            if (b is T t && b.IsAlive()) return t;
        }
        return null;
    }

    /// <summary>The first live behaviour of type T in scene order that matches, or null; allocates nothing.</summary>
    public T? FindFirst<T>(Func<T, bool> match) where T : class
    {
        foreach (var b in m_Behaviours)
        {
            if (b is T t && b.IsAlive() && match(t)) return t;
        }
        return null;
    }

    /// <summary>Every live behaviour of type T in scene order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    public void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var b in m_Behaviours)
        {
            if (b is T t && b.IsAlive()) into.Add(t);
        }
    }

    /// <summary>Runs the creation hooks of every object built so far, then their start hooks.</summary>
    public void Start()
    {
        if (IsStarted) return;
        m_CreationBegun = true;
        FlushPendingCreate();
        StartPending();
        IsStarted = true;
    }

    /// <summary>One frame: advance the clock, start new behaviours, widgets, frame hooks, routines, destroys.</summary>
    public void Step(float deltaSeconds)
    {
        if (!IsStarted) Start();
        Context.Clock.Advance(deltaSeconds);
        StartPending();
        // Called directly: a method group turned into a delegate here would allocate every frame.
        try
        {
            Ui.ProcessInput();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Widget input failed");
        }
        var count = m_Framed.Count;
        for (var i = 0; i < count; i++)
        {
            var b = m_Framed[i];
            if (!b.Started || !b.Enabled || b.IsDestroyed) continue;
            if (!b.SceneObject.ActiveInHierarchy) continue;
            try
            {
                b.OnFrame();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Frame of {b} failed");
            }
        }
        Routines.StepAll();
        ProcessDestroys();
        Context.Preferences.FlushIfDue();
    }

    /// <summary>Tells every live behaviour that the application quits.</summary>
    public void Quit()
    {
        foreach (var b in SnapshotBehaviours())
        {
            if (b.IsAlive()) Run(b, Hook.Quit);
        }
    }

    /// <summary>Asks the host to replace this scene by a fresh build of the named one after this frame.</summary>
    public void RequestLoad(string sceneName) => RequestedLoad = sceneName;

    /// <summary>Destroys every object now, as when another scene replaces this one.</summary>
    public void Unload()
    {
        if (IsUnloaded) return;
        foreach (var root in m_Roots.ToArray()) Destroy(root);
        ProcessDestroys();
        IsUnloaded = true;
    }

    internal void Register(Behaviour behaviour)
    {
        behaviour.SceneIndex = m_Behaviours.Count;
        m_Behaviours.Add(behaviour);
        if (behaviour.HasFrameHook) m_Framed.Add(behaviour);
        Run(behaviour, Hook.Attached);
        m_PendingCreate.Add(behaviour);
        if (m_CreationBegun && m_BuildDepth == 0) FlushPendingCreate();
    }

    internal void OnHierarchyActiveMaybeChanged(SceneObject sceneObject, bool wasActive)
    {
        var isRoot = sceneObject.Parent == null;
        if (isRoot != sceneObject.InRoots)
        {
            if (isRoot) m_Roots.Add(sceneObject);
            else m_Roots.Remove(sceneObject);
            sceneObject.InRoots = isRoot;
        }
        if (!m_CreationBegun) return;
        var isActive = sceneObject.ActiveInHierarchy;
        if (isActive == wasActive) return;
        if (isActive) m_PendingStartDirty = true;
        NotifyActive(sceneObject, isActive);
    }

    private void NotifyActive(SceneObject sceneObject, bool active)
    {
        // Children that are inactive themselves do not change state.
        if (!sceneObject.ActiveSelf && active) return;
        // Hooks may add or remove behaviours and children: walk a snapshot of each list, taken in
        // pooled arrays because pooled objects (floating texts) are switched on and off every second.
        var behaviours = Snapshot(sceneObject.Behaviours, out var behaviourCount);
        try
        {
            for (var i = 0; i < behaviourCount; i++) SetActivated(behaviours[i], active);
        }
        finally
        {
            Release(behaviours, behaviourCount);
        }
        var children = Snapshot(sceneObject.Children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                if (children[i].ActiveSelf) NotifyActive(children[i], active);
            }
        }
        finally
        {
            Release(children, childCount);
        }
    }

    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        var copy = ArrayPool<T>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    /// <summary>Activation hooks alternate: a behaviour is told it is deactivated only after it was told it is active.</summary>
    private static void SetActivated(Behaviour b, bool active)
    {
        if (!b.Created || b.IsDestroyed || b.Activated == active) return;
        b.Activated = active;
        Run(b, active ? Hook.Activated : Hook.Deactivated);
    }

    private void FlushPendingCreate()
    {
        while (m_PendingCreate.Count > 0)
        {
            // A batch of its own: a creation hook may build more objects, which are created at once
            // by a nested call while this batch is still being walked.
            var batch = m_PendingCreate.ToArray();
            m_PendingCreate.Clear();
            foreach (var b in batch)
            {
                if (b.Created || b.IsDestroyed) continue;
                b.Created = true;
                Run(b, Hook.Create);
                if (m_PendingStart.Count > 0 && m_PendingStart[^1].SceneIndex > b.SceneIndex) m_PendingStartInOrder = false;
                m_PendingStart.Add(b);
                m_PendingStartDirty = true;
            }
            foreach (var b in batch)
            {
                if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy) SetActivated(b, true);
            }
        }
    }

    private void StartPending()
    {
        if (m_PendingStart.Count == 0 || !m_PendingStartDirty) return;
        m_PendingStartDirty = false;
        // Start in the order behaviours were added, like frames, even when a creation hook built
        // objects before the builder's later ones were created.
        if (!m_PendingStartInOrder && m_PendingStart.Count > 1) m_PendingStart.Sort(s_BySceneIndex);
        m_PendingStartInOrder = true;
        for (var i = 0; i < m_PendingStart.Count; i++)
        {
            var b = m_PendingStart[i];
            if (b.IsDestroyed || b.Started) continue;
            if (!b.SceneObject.ActiveInHierarchy) continue;
            b.Started = true;
            Run(b, Hook.Start);
        }
        m_PendingStart.RemoveAll(s_IsStartedOrGone);
    }

    private void ProcessDestroys()
    {
        while (m_DestroyQueue.Count > 0)
        {
            m_DestroyScratch.Clear();
            m_DestroyScratch.AddRange(m_DestroyQueue);
            m_DestroyQueue.Clear();
            foreach (var o in m_DestroyScratch) DestroyTree(o);
        }
        if (m_AnyRemoved)
        {
            m_Behaviours.RemoveAll(s_IsRemoved);
            m_Framed.RemoveAll(s_IsRemoved);
            for (var i = 0; i < m_Behaviours.Count; i++) m_Behaviours[i].SceneIndex = i;
            m_AnyRemoved = false;
        }
    }

    private void DestroyTree(SceneObject o)
    {
        if (!o.IsAlive) return;
        foreach (var child in o.Children.ToArray()) DestroyTree(child);
        // By index: a destruction hook may still add a behaviour to its object, which goes too.
        for (var i = 0; i < o.Behaviours.Count; i++)
        {
            var b = o.Behaviours[i];
            if (b.IsDestroyed) continue;
            if (b.Created) Run(b, Hook.Destroyed);
            b.IsDestroyed = true;
            Run(b, Hook.Detached);
            m_AnyRemoved = true;
        }
        o.MarkDead();
        if (o.InRoots) { m_Roots.Remove(o); o.InRoots = false; }
        else if (o.Parent is { IsAlive: true }) o.DetachFromParent();
    }

    private List<Behaviour> SnapshotBehaviours() => [.. m_Behaviours];

    private enum Hook
    {
        Create,
        Start,
        Activated,
        Deactivated,
        Destroyed,
        Quit,
        Attached,
        Detached,
    }

    // The message is built only when a hook fails, so a guarded call costs nothing extra.
    private static void Run(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: b.OnCreate(); break;
                case Hook.Start: b.OnStart(); break;
                case Hook.Activated: b.OnActivated(); break;
                case Hook.Deactivated: b.OnDeactivated(); break;
                case Hook.Destroyed: b.OnDestroyed(); break;
                case Hook.Quit: b.OnQuit(); break;
                case Hook.Attached: b.OnAttached(); break;
                case Hook.Detached: b.OnDetached(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{hook} of {b} failed");
        }
    }
}
