using Hatchery.Game.Dinos;

namespace Hatchery.Game.Hud;

/// <summary>What a tutorial overlay points at.</summary>
public enum TutoTarget
{
    /// <summary>Nothing: the line of text alone, in the upper part of the screen.</summary>
    None = 0,

    /// <summary>The HUD's egg gauge.</summary>
    EggTimer = 1,

    /// <summary>An egg waiting on the field.</summary>
    Egg = 2,

    /// <summary>Two dinos of one level: the hand drags from one to the other.</summary>
    MergePair = 3,

    /// <summary>A hatched dino on the field.</summary>
    Dino = 4,

    /// <summary>The HUD's button that opens the upgrades.</summary>
    UpgradeButton = 5,

    /// <summary>The buy control of the egg-timer upgrade in the upgrade panel.</summary>
    EggTimerUpgrade = 6,

    /// <summary>The HUD's button of the second zone.</summary>
    SecondZoneButton = 7,
}
