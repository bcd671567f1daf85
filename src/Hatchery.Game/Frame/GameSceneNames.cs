namespace Hatchery.Game.Frame;

/// <summary>Names of the scenes the game loads.</summary>
public static class GameSceneNames
{
    public const string c_Game = "Game";
}
