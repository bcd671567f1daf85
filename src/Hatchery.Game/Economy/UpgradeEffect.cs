namespace Hatchery.Game.Economy;

/// <summary>What buying an upgrade changes; each authored upgrade key names exactly one.</summary>
public enum UpgradeEffect
{
    /// <summary>No effect: the key is not one the game knows.</summary>
    None,
    EggLevel,
    EggTimer,
    TapEarning,
    HatchRankUp,
    MergeRankUp,
    OfflineHours,
}
