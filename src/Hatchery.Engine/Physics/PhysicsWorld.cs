namespace Hatchery.Engine.Physics;

/// <summary>The colliders of one scene and the queries over them.</summary>
public sealed class PhysicsWorld
{
}
