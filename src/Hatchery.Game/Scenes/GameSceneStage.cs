namespace Hatchery.Game.Scenes;

/// <summary>
/// The points of the game scene's build where an extension may add objects of its own. Each
/// comes right after the part it names, so what is added there is created, started and stepped
/// just after that part's objects.
/// </summary>
public enum GameSceneStage
{
    /// <summary>After the dino and environment managers, the floor and the icon studio.</summary>
    Field,

    /// <summary>After the ad manager and its carriers.</summary>
    Ads,

    /// <summary>After the tutorial and the tracker.</summary>
    Tutorial,
}
