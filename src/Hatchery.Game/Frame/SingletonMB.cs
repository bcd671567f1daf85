namespace Hatchery.Game.Frame;

/// <summary>
/// Base of every manager and panel: the scene holds exactly one object of each, reached through
/// <see cref="Instance"/>. The object is looked up in the loaded scene on first use and cached;
/// a cached object that has been destroyed counts as absent, so after a scene load the next use
/// finds the new scene's object.
/// </summary>
public abstract class SingletonMB<T> : Behaviour where T : SingletonMB<T>
{
    // The accessor's fields keep the names the rest of the game knows them by.
#pragma warning disable IDE1006
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool _isQuitting;
#pragma warning restore IDE1006

    /// <summary>The loaded scene's object of class T, or null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            // The common case needs no lock: the object found before is still the loaded scene's.
            var found = _instance;
            var current = LoadedScene.Current;
            if (found.IsAlive() && (current == null || ReferenceEquals(found!.Scene, current))) return found;
            lock (_lock)
            {
                var scene = LoadedScene.Current;
                if (!_instance.IsAlive() || (scene != null && !ReferenceEquals(_instance!.Scene, scene)))
                {
                    _instance = null;
                    if (scene == null || scene.IsUnloaded) return null;
                    var all = scene.FindAll<T>();
                    if (all.Count > 1) Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
                    _instance = all.Count > 0 ? all[0] : null;
                }
                return _instance;
            }
        }
    }

    /// <summary>Set once the application quits while an object of T is alive; never reset.</summary>
    protected static bool IsQuitting => Volatile.Read(ref _isQuitting);

    /// <summary>Activates or deactivates the object that carries <see cref="Instance"/>.</summary>
    public static void SetActive(bool _Active)
    {
        var instance = Instance;
        if (instance.IsAlive()) instance!.SceneObject.SetActive(_Active);
    }

    protected override void OnCreate()
    {
        LoadedScene.Current = Scene;
    }

    protected override void OnQuit()
    {
        Volatile.Write(ref _isQuitting, true);
    }

    protected override void OnDestroyed()
    {
        OnDestroySpecific();
    }

    /// <summary>Clean-up of a subclass when its object is destroyed.</summary>
    protected virtual void OnDestroySpecific() { }
}
