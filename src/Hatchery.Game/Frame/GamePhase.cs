namespace Hatchery.Game.Frame;

/// <summary>What the player is looking at: the field, or one of the full-screen panels.</summary>
public enum GamePhase
{
    GAME = 0,
    UPGRADE = 1,
    BUY_DINO = 2,
    FAILURE = 3,
}
