namespace Hatchery.Engine.Scenes;

/// <summary>
/// An authored recipe that builds a fresh object tree (models, colliders, behaviours and their
/// authored fields) under a parent. Instantiating may fail and return nothing.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Scene, SceneObject?, SceneObject?> m_Build;

    public Prefab(string name, Func<Scene, SceneObject?, SceneObject?> build)
    {
        Name = name;
        m_Build = build;
    }

    public string Name { get; }

    /// <summary>Optional authored payload a template carries (for instance its level record).</summary>
    public object? Data { get; init; }

    internal SceneObject? Build(Scene scene, SceneObject? parent) => m_Build(scene, parent);

    public override string ToString() => Name;
}
