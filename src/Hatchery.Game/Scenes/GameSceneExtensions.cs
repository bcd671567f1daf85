namespace Hatchery.Game.Scenes;

/// <summary>
/// What the program adds to the game scene beyond the game itself (tools for developers), by the
/// stage of the build it belongs to. The game calls these hooks without knowing what they add.
/// </summary>
public sealed class GameSceneExtensions
{
    private readonly List<(GameSceneStage Stage, Action<Scene> Extend)> m_Hooks = [];

    /// <summary>Adds a hook run at <paramref name="_Stage"/> of every build, after those added before it.</summary>
    public GameSceneExtensions Add(GameSceneStage _Stage, Action<Scene> _Extend)
    {
        m_Hooks.Add((_Stage, _Extend));
        return this;
    }

    /// <summary>Runs the hooks of one stage in the order they were added.</summary>
    internal void Run(Scene _Scene, GameSceneStage _Stage)
    {
        foreach (var (stage, extend) in m_Hooks)
        {
            if (stage == _Stage) extend(_Scene);
        }
    }
}
