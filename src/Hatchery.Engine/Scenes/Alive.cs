namespace Hatchery.Engine.Scenes;

/// <summary>The one liveness test of the game: null, destroyed and dead objects are all absent.</summary>
public static class Alive
{
    public static bool IsAlive(this Behaviour? behaviour) =>
        behaviour != null && !behaviour.IsDestroyed && behaviour.SceneObject != null && behaviour.SceneObject.IsAlive;

    public static bool IsAlive(this SceneObject? sceneObject) => sceneObject != null && sceneObject.IsAlive;
}
