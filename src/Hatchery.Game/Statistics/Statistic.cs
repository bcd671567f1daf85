namespace Hatchery.Game.Statistics;

/// <summary>The whole-number figures the game counts over a player's whole history.</summary>
public enum Statistic
{
    Merges,
    Hatches,
    Taps,
    /// <summary>Game time the scene has run, in whole seconds.</summary>
    SecondsPlayed,
    /// <summary>Time away that was offered for payment (at a start or after a gap in the run), in seconds, uncapped.</summary>
    SecondsAway,
    /// <summary>Rewarded ads that paid.</summary>
    AdsWatched,
    Seasons,
    /// <summary>Zones opened in play, every season's counted.</summary>
    ZonesOpened,
    /// <summary>The highest level ever reached, over every season (0 is the first dino).</summary>
    BestLevel,
}
