using System.Collections;
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Scenes;

/// <summary>
/// A component of a scene object. Life, in order: created (all objects of a scene are created
/// before any starts), started (once, before its first frame), frame (every frame while active),
/// destroyed, and quit (when the application quits while it lives). Hooks are guarded: an
/// exception is logged with its stack and the frame goes on.
/// </summary>
public abstract class Behaviour
{
    public SceneObject SceneObject { get; internal set; } = null!;

    public Scene Scene => SceneObject.Scene;

    /// <summary>A disabled behaviour gets no frames.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            if (SceneObject != null) SceneObject.Scene.StructureChanged(SceneObject.InUi);
        }
    }

    private bool m_Enabled = true;

    public bool IsDestroyed
    {
        get => m_IsDestroyed;
        internal set
        {
            if (m_IsDestroyed == value) return;
            m_IsDestroyed = value;
            if (SceneObject != null) SceneObject.Scene.StructureChanged(SceneObject.InUi);
        }
    }

    private bool m_IsDestroyed;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>Last told it is active (OnActivated) rather than inactive.</summary>
    internal bool Activated { get; set; }

    /// <summary>Its class (or one between it and this one) overrides <see cref="OnFrame"/>: the rest are not called every frame.</summary>
    internal bool HasFrameHook { get; }

    protected Behaviour() => HasFrameHook = HasOwnFrameHook(GetType());

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_FrameHooks = new();

    private static bool HasOwnFrameHook(Type type) => s_FrameHooks.GetOrAdd(type, static t =>
        t.GetMethod(nameof(OnFrame), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour));

    /// <summary>Index in the scene's behaviour list, fixing frame order; -1 once removed.</summary>
    internal int SceneIndex { get; set; } = -1;

    /// <summary>The scene's game clock.</summary>
    protected GameClock Clock => Scene.Context.Clock;

    /// <summary>Created and not destroyed, its object alive and active, and itself enabled.</summary>
    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Runs once when the behaviour comes into being; for the scene's first objects, after all of them exist.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs once before the behaviour's first frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame while the object is active and the behaviour enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Runs when the object becomes active in the hierarchy (also at creation when it is).</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Runs when the object stops being active in the hierarchy.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Runs when the object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Runs when the application quits.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Engine components (colliders, agents, widgets) register themselves here.</summary>
    internal virtual void OnAttached() { }

    internal virtual void OnDetached() { }

    /// <summary>
    /// Starts a frame-stepped routine. The first step runs now; yielding null waits a frame,
    /// yielding <see cref="WaitSeconds"/> waits game seconds, yielding an enumerator runs it to its end.
    /// The routine ends with its owner.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps) => Scene.Routines.Start(this, steps);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
