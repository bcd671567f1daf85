using Hatchery.Game.Dinos;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// The shapes that keep the balance lasting weeks, one rule each: prices grow faster than what
/// they buy earns, so late purchases are never relatively cheap, and interstitials and golden eggs
/// stay well apart. The numbers themselves are tuned with the days-of-play run; a retune keeps
/// these shapes, and a new shape is a rule added here.
/// </summary>
public static class BalanceRules
{
    public static IReadOnlyList<IContentRule> All { get; } =
    [
        new EarningsRiseWithin32Bits(),
        new EveryMergeRaisesTheRate(),
        new DinoPricesPayBackNoSooner(),
        new DinoBoughtAgainCostsMoreThanNextUp(),
        new DinoPriceFactorsNeverFall(),
        new EggLevelsOutgrowEarnings(),
        new UpgradePricesRise(),
        new OfflineHoursExtendTheCap(),
        new InterstitialsFarApart(),
        new GoldenEggsRare(),
    ];

    /// <summary>
    /// The earnings table as the dino manager computes it at start (the egg's authored earning,
    /// then twice the level below times the gain multiplier), computed apart from the records;
    /// null when the catalogue or the tuning does not read.
    /// </summary>
    internal static long[]? Earnings(GameContent _Content)
    {
        if (DinoLevelsInOrder.TopLevel(_Content) < 0 || _Content.Tuning is not { } tuning) return null;
        var earnings = new long[_Content.m_Dinos.Count];
        earnings[0] = _Content.m_Dinos[0].Record.m_DinoData.m_DinoPassiveEarning;
        for (var i = 1; i < earnings.Length; i++) earnings[i] = DinoManager.NextEarning((int)Math.Clamp(earnings[i - 1], int.MinValue, int.MaxValue), tuning.m_DinoGainMultiplier);
        return earnings;
    }

    /// <summary>The dinos for sale in order, when their folder reads whole.</summary>
    internal static List<Authored<BuyDinoData>>? DinosForSale(GameContent _Content) =>
        _Content.IsWhole(ContentFolders.c_BuyDinos) && _Content.m_BuyDinos.Count > 0 ? [.. _Content.m_BuyDinos.OrderBy(static d => d.Record.m_Order)] : null;
}
