using System.Globalization;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// A season is offered from a level the catalogue has, after up to a day of play, once it adds a share of 0 to 1 to the bonus
/// (so one that doubles it is always offered), and its bonus grows with the gold earned, but
/// slower: a power between 0 and 1 of it, from a gold of a x2 bonus above 0. The egg level's
/// price falls by a power of the bonus from 0 (not at all) to <see cref="c_MaxEggLevelPriceExponent"/>.
/// </summary>
public sealed class SeasonsAreOffered : IContentRule
{
    public string File => "Settings/SeasonTuning.json";
    public string Field => "m_OfferLevel";

    /// <summary>The highest power allowed: at 2 a x20 season already sells the egg level at a four-hundredth.</summary>
    public const double c_MaxEggLevelPriceExponent = 2.0;

    /// <summary>A day of play: a wait longer than that is a typo of seconds for minutes.</summary>
    public const int c_MaxOfferPlayMinutes = 24 * 60;

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (_Content.Seasons is not { } seasons) return;
        var top = _Content.m_Dinos.Count - 1;
        if (seasons.m_OfferLevel < 1 || (DinoLevelsInOrder.CatalogueReads(_Content) && seasons.m_OfferLevel > top))
            _Problems.Add(new ContentProblem(File, "m_OfferLevel", $"is {seasons.m_OfferLevel}; a season is offered from a level of the catalogue (1 to {top})"));
        if (seasons.m_OfferPlayMinutes < 0 || seasons.m_OfferPlayMinutes > c_MaxOfferPlayMinutes)
            _Problems.Add(new ContentProblem(File, "m_OfferPlayMinutes", $"is {seasons.m_OfferPlayMinutes}; the play before a season is offered is 0 to {c_MaxOfferPlayMinutes} minutes"));
        if (seasons.m_BonusGold <= 0)
            _Problems.Add(new ContentProblem(File, "m_BonusGold", $"is {seasons.m_BonusGold.ToString(CultureInfo.InvariantCulture)}; the gold of a x2 bonus is above 0"));
        // Up to a doubling: a season that doubles the bonus is always worth offering.
        if (!(seasons.m_OfferGain >= 0 && seasons.m_OfferGain <= 1))
            _Problems.Add(new ContentProblem(File, "m_OfferGain", $"is {seasons.m_OfferGain.ToString(CultureInfo.InvariantCulture)}; the gain a season must bring is a share from 0 to 1 of the bonus"));
        if (!(seasons.m_BonusExponent > 0 && seasons.m_BonusExponent < 1))
            _Problems.Add(new ContentProblem(File, "m_BonusExponent", $"is {seasons.m_BonusExponent.ToString(CultureInfo.InvariantCulture)}; the bonus grows as a power between 0 and 1 of the gold"));
        if (!(seasons.m_EggLevelPriceExponent >= 0 && seasons.m_EggLevelPriceExponent <= c_MaxEggLevelPriceExponent))
            _Problems.Add(new ContentProblem(File, "m_EggLevelPriceExponent", $"is {seasons.m_EggLevelPriceExponent.ToString(CultureInfo.InvariantCulture)}; the egg level's price falls by a power of the bonus from 0 to {c_MaxEggLevelPriceExponent.ToString(CultureInfo.InvariantCulture)}"));
    }
}
