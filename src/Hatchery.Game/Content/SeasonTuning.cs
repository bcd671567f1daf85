namespace Hatchery.Game.Content;

/// <summary>
/// When a new season is offered and what it pays, read from content/Settings/SeasonTuning.json
/// (each value is commented there). Every field is required: the file is the values' one home.
/// </summary>
public sealed class SeasonTuning
{
    /// <summary>The highest level from which the HUD offers a new season.</summary>
    public required int m_OfferLevel;

    /// <summary>The least play, in minutes over the whole game, before a season is offered (0: the level alone).</summary>
    public required int m_OfferPlayMinutes;

    /// <summary>The least share a season must add to the running bonus to be offered (0: any gain).</summary>
    public required double m_OfferGain;

    /// <summary>Gold earned in all (every season so far) at which the bonus reaches ×2.</summary>
    public required long m_BonusGold;

    /// <summary>The power of that gold the bonus grows with: ×(1 + (gold / m_BonusGold)^this).</summary>
    public required double m_BonusExponent;

    /// <summary>The power of the bonus the egg level's price is divided by; 0 leaves the price as authored.</summary>
    public required double m_EggLevelPriceExponent;
}
