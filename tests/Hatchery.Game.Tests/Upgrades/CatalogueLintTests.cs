/*
 * Reads the authored upgrade and dino records through the default record library and checks them
 * against what the economy code needs from them. No scene is built: the tests call PriceCurve and
 * the records' own value methods directly. The library is shared by the tests and only read, so
 * their order does not matter. Where an assertion carries a message, it is there to point to the
 * record at fault.
 */
using Hatchery.Engine.Content;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;

namespace Hatchery.Game.Tests.Upgrades;

/// <summary>The authored upgrade and buy-dino catalogues hold what the game relies on.</summary>
public sealed class CatalogueLintTests
{
    private static readonly RecordLibrary s_Content = RecordLibrary.FindDefault();

    /// <summary>
    /// Upgrade and dino keys double as preference keys for their purchase counts, so a record named
    /// like one of these would share its stored value.
    /// </summary>
    private static readonly string[] s_FixedKeys =
    [
        SaveManager.c_SaveKey, SaveManager.c_GoldSaveKey, SaveManager.c_TutoDoneKey, SaveManager.c_DinoMaxSaveKey,
        SaveManager.c_LastDateTimeKey, SaveManager.c_MaxOfflineTime, SaveManager.c_PassiveGoldSaveKey,
        SaveManager.c_DinoIncrValueSaveKey, SaveManager.c_DinoIncrPriceSaveKey, SaveManager.c_DinoBoughtPriceSaveKey,
        SaveManager.c_CoinBonusx2StartTime, SaveManager.c_CoinBonusx5StartTime, SaveManager.c_EggBonusStartTime,
    ];

    [Fact]
    public void Upgrades_cover_every_effect_key_with_readable_texts_and_rising_prices()
    {
        var upgrades = s_Content.LoadFolder<IncrementalData>(IncrementalManager.c_IncrementalsFolder);
        // Every authored key has an effect, and every effect is sold by exactly one record.
        Assert.All(upgrades, u => Assert.NotNull(UpgradeKinds.Of(u.m_Key)));
        // Comparing the sorted lists catches a missing key, a surplus key and a key authored twice
        // in one go.
        Assert.Equal(UpgradeKinds.Keys.Order(), upgrades.Select(u => u.m_Key).Order());
        Assert.Equal(upgrades.Count, upgrades.Select(u => u.m_Order).Distinct().Count());
        foreach (var u in upgrades)
        {
            Assert.Contains("@", u.m_ValueFormat);
            Assert.Contains("&", u.m_ValueFormat);
            // The text at the limit has no next value to show, so only "@" is required here.
            Assert.Contains("@", u.m_ValueMaxFormat);
            Assert.False(string.IsNullOrWhiteSpace(u.m_NameText) || string.IsNullOrWhiteSpace(u.m_Description), u.m_Key);
            Assert.True(u.m_BasePrice > 0 && u.m_Factor > 1f, u.m_Key);
            // A factor above 1 is not enough, because it is cut to whole percent: 1.005 becomes
            // 100 percent and the price would never rise.
            Assert.True(PriceCurve.PriceOf(u.m_BasePrice, u.m_Factor, 10) > PriceCurve.PriceOf(u.m_BasePrice, u.m_Factor, 9), u.m_Key);
        }
        // The egg timer never reaches zero; a new game is paid 2-24 h away and each step of the
        // offline upgrade pays more, so buying it matters to a player who comes back daily.
        var timer = upgrades.Single(u => u.m_Key == UpgradeKinds.EggTimer.Key);
        Assert.True(timer.GetValue(timer.m_MaxStep) > 0f);
        // The tutorial runs at the first step's period and sets the egg clock back only this far.
        Assert.True(timer.GetValue(0) > DinoManager.c_TutoEggTimerReset, $"the tutorial's egg period {timer.GetValue(0)} s must exceed {DinoManager.c_TutoEggTimerReset} s");
        var offline = upgrades.Single(u => u.m_Key == UpgradeKinds.OfflineHours.Key);
        Assert.InRange(offline.GetValue(0), 2f, 24f);
        // Both must be positive: a limit of 0 sells no step, and a zero offset adds no hours.
        Assert.True(offline.m_ValueOffset > 0 && offline.m_MaxStep > 0, $"{offline.m_Key} never extends the cap");
    }

    [Fact]
    public void A_dino_is_on_sale_for_every_highest_level_from_four_to_the_top()
    {
        var dinos = s_Content.LoadFolder<BuyDinoData>(IncrementalManager.c_BuyDinoFolder).OrderBy(d => d.m_Order).ToList();
        var topLevel = Directory.GetFiles(s_Content.PathOf("Dinos"), "*.json").Length - 1;
        Assert.True(topLevel >= 4);
        // The first dino goes on sale at highest level 4 and one more with each level after it, so
        // a top level of 11 needs 8 records.
        Assert.Equal(topLevel - 3, dinos.Count);
        // Only the first record must carry a price, since a later one left at 0 gets its price
        // from the record before it.
        Assert.True(dinos[0].m_BasePrice > 0);
        for (var i = 0; i < dinos.Count; i++)
        {
            var d = dinos[i];
            Assert.Equal(2, d.m_Key.Split('_').Length);
            Assert.InRange(d.GetDinoLevel(), 1, topLevel);
            Assert.Equal(d.m_Order, d.GetDinoLevel());
            Assert.True(d.m_Factor > 1f, d.m_Key);
            // Sorting alone would let two records share an order; this refuses the tie.
            if (i > 0) Assert.True(d.m_Order > dinos[i - 1].m_Order);
        }
    }

    [Fact]
    public void No_catalogue_key_collides_with_the_save_keys_or_another_record()
    {
        // Both folders are pooled because their purchase counts live in the same store.
        var keys = s_Content.LoadFolder<IncrementalData>(IncrementalManager.c_IncrementalsFolder).Select(u => u.m_Key)
            .Concat(s_Content.LoadFolder<BuyDinoData>(IncrementalManager.c_BuyDinoFolder).Select(d => d.m_Key))
            .ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        foreach (var key in keys)
        {
            Assert.DoesNotContain(key, s_FixedKeys);
            // Tested as a prefix, so a longer key that merely begins with it is refused too.
            Assert.False(key.StartsWith(SaveManager.c_DinoSaveKey, StringComparison.Ordinal), key);
        }
    }
}
