namespace Hatchery.Engine.Navigation;

/// <summary>The walkable surfaces of one scene and the agents on them.</summary>
public sealed class NavigationWorld
{
}
