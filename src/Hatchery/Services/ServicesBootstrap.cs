using Hatchery.Engine.Scenes;

namespace Hatchery.Services;

/// <summary>
/// Registers the publisher back-ends into the game scene at start: the scene builder calls
/// <see cref="Attach"/> once, and everything of the services layer joins in its fixed order.
/// </summary>
public static class ServicesBootstrap
{
    public static SceneObject Attach(Scene scene) => ZelvoServices.AddTo(scene);
}
