/*
 * Runs the upgrade and dino shop inside an EconomyScene built over a small catalogue and a
 * prepared preference store. The tests call OnButtonTap or NewMaxDinoLvl on the manager, then read
 * the gold, the stored step counts, the panel rows and the announced events. The store has to be
 * filled before the scene is made, because the scene's constructor starts the host. The manager's
 * events are static and outlive a scene, so each test that listens unsubscribes in a finally
 * block.
 */
using System.Numerics;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
namespace Hatchery.Game.Tests.Upgrades;

public sealed class IncrementalManagerTests
{
    [Fact]
    public void Catalogues_load_sorted_and_fill_both_panels()
    {
        var catalogue = TestCatalogue.Standard(dinos: 0);
        // Authored out of file order: the panel follows m_Order, not file names.
        catalogue.Dino(3);
        catalogue.Dino(1, basePrice: 100);
        catalogue.Dino(2);
        // The scene takes over the catalogue and deletes its folder on Dispose, so the catalogue
        // needs no using of its own.
        using var game = new EconomyScene(catalogue, StoreWith(("DinoMax", 6)));

        Assert.Equal(["REDUCE_EGG_TIMER", "LVL_DINO_EGG", "TAP_EARNING", "PROBA_RANK_UP_HATCH", "PROBA_RANK_UP_MERGE", "OFFLINE_TIMER"],
            game.Manager.m_Incrementals.Select(d => d.m_Key));
        Assert.Equal(game.Manager.m_Incrementals, game.Upgrades.m_Incrementals);
        Assert.Equal(6, game.Upgrades.m_Buttons.Count);
        Assert.Equal(["Buy_1", "Buy_2", "Buy_3"], game.Manager.m_BuyDino.Select(d => d.m_Key));
        // Only Buy_1 was written with a price. The others were written with 0 and are filled in
        // order, doubling plus one percent, rounded up: 100 gives 202, and 202 gives 408.04, so
        // 409.
        Assert.Equal([100, 202, 409], game.Manager.m_BuyDino.Select(d => d.m_BasePrice));
        // "DinoMax" 6 lists the first three records.
        Assert.Equal(["Buy_1", "Buy_2", "Buy_3"], game.Dinos.m_Incrementals.Select(d => d.m_Key));
    }

    /// <summary>
    /// The number listed is the saved level less 3, held between 0 and the number of records: 3
    /// gives 0, 7 gives 4, and 40 stops at 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(3, 0, "")]
    [InlineData(4, 1, "Buy_1")]
    [InlineData(7, 4, "Buy_4")]
    // Beyond the catalogue: everything there is, and the reward stays on the last record.
    [InlineData(40, 6, "Buy_6")]
    public void A_saved_highest_level_lists_the_dinos_it_unlocks(int dinoMax, int listed, string rewardKey)
    {
        using var game = new EconomyScene(store: StoreWith(("DinoMax", dinoMax)));
        Assert.Equal(listed, game.Dinos.m_Incrementals.Count);
        // With nothing on sale the manager still answers the first record's key, so the empty key
        // in those rows is never expected.
        Assert.Equal(listed == 0 ? "Buy_1" : rewardKey, game.Manager.GetDinoBuyableHightestLevelKey());
    }

    [Fact]
    public void New_highest_levels_put_dinos_on_sale_and_show_the_shop_button()
    {
        using var game = new EconomyScene(store: StoreWith(("DinoMax", 7)));
        Assert.Equal("Buy_4", game.Manager.GetDinoBuyableHightestLevelKey());

        // A level below the one already reached must not take dinos off sale, so the four rows
        // stay.
        game.Manager.NewMaxDinoLvl(3);
        Assert.Equal(4, game.Dinos.m_Incrementals.Count);

        game.Manager.NewMaxDinoLvl(8);
        Assert.Equal(5, game.Dinos.m_Buttons.Count);
        Assert.Equal("Buy_5", game.Manager.GetDinoBuyableHightestLevelKey());

        // A merge that jumps a level announces only the higher one; the level between still goes on sale.
        game.Manager.NewMaxDinoLvl(10);
        // Level 9 unlocks the sixth dino. Level 10 would unlock a seventh, but the catalogue ends
        // at six.
        Assert.Equal(["Buy_1", "Buy_2", "Buy_3", "Buy_4", "Buy_5", "Buy_6"], game.Dinos.m_Incrementals.Select(d => d.m_Key));
        // Rows added later continue the numbering from 0 without a gap or a repeat.
        Assert.Equal(Enumerable.Range(0, 6), game.Dinos.m_Buttons.Select(b => b.m_Index));
    }

    [Theory]
    // "DinoMax" d caps the egg level at d − 2 purchases, and at 0 below 2.
    [InlineData(5, 2, false)]
    [InlineData(5, 3, true)]
    [InlineData(2, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, true)]
    public void Egg_level_limit_follows_the_highest_level(int dinoMax, int step, bool isMax)
    {
        using var game = new EconomyScene(store: StoreWith(("DinoMax", dinoMax)));
        // This record is authored with a limit of 0, yet "DinoMax" 5 allows three purchases: its
        // limit comes from the highest level, not from m_MaxStep.
        var egg = game.Upgrade("LVL_DINO_EGG");
        Assert.Equal(isMax, egg.IsMax(step));
        // Far more than any price asked here (step 2 costs 1000 × 2² = 4000), so only the limit
        // can refuse the sale.
        game.SetGold(1_000_000_000);
        Assert.Equal(!isMax, egg.IsBuyable(step));
    }

    /// <summary>
    /// A value is the base plus step times offset: at step 4 it is 15 + 4 × 2.5 = 25, with 27.5
    /// next. Step 5 is the limit, so the max format is used and no next value is shown.
    /// </summary>
    [Theory]
    [InlineData(0, "15 > 17.5")]
    [InlineData(4, "25 > 27.5")]
    [InlineData(5, "27.5 max")]
    public void Value_text_fills_current_and_next_value_until_the_limit(int step, string expected)
    {
        // Disposed twice, by the scene and then by this using; the second call finds no folder and
        // passes quietly.
        using var catalogue = new TestCatalogue();
        catalogue.Upgrade("TAP_EARNING", 0, basePrice: 10, baseValue: 15, offset: 2.5f, maxStep: 5, format: "@ > &", maxFormat: "@ max");
        using var game = new EconomyScene(catalogue);
        Assert.Equal(expected, game.Upgrade("TAP_EARNING").GetFormatedValue(step));
    }

    [Fact]
    public void Value_text_of_an_unlimited_upgrade_is_always_the_max_format()
    {
        using var game = new EconomyScene();
        // Authored with a limit of -1, meaning none. Base 0 and offset 1 make the value equal to
        // the step.
        var merge = game.Upgrade("PROBA_RANK_UP_MERGE");
        Assert.Equal("0 max", merge.GetFormatedValue(0));
        Assert.Equal("3 max", merge.GetFormatedValue(3));
        // Every "@" is replaced.
        Assert.Equal("10", IncrementalData.ValueText(10f));
        // Digits that come only from float rounding must not reach the text.
        Assert.Equal("0.3", IncrementalData.ValueText(0.1f + 0.2f));
    }

    [Fact]
    public void A_purchase_spends_the_price_counts_the_step_and_announces_the_new_value()
    {
        using var game = new EconomyScene(startGold: 1000);
        var heard = new List<(string Key, float Value, bool Unlocked)>();
        IncrementalManager.RefreshIncremental listener = (k, v, u) => heard.Add((k, v, u));
        // Subscribed once the scene has started, so the values announced at start-up are not in
        // the list and it holds the two purchases alone.
        IncrementalManager.onRefreshIncremental += listener;
        try
        {
            var tap = game.Upgrade("TAP_EARNING");
            game.Manager.OnButtonTap(tap);
            game.Manager.OnButtonTap(tap);

            // The second step costs 50 × 1.15 = 57.5, cut to 57.
            Assert.Equal(1000 - 50 - 57, game.Gold.m_GoldAmount);
            Assert.Equal(2, game.Store.GetInt("TAP_EARNING"));
            // The values are those after each purchase, 10 + 5 and 10 + 10. The flag is true for a
            // purchase and false for a value announced at start.
            Assert.Equal([("TAP_EARNING", 15f, true), ("TAP_EARNING", 20f, true)], heard);
            // The panel shows the new state at once.
            Assert.Equal("LVL 3", game.UpgradeButton("TAP_EARNING").m_StepText!.Text);
            // The level text counts from 1, so two purchases read LVL 3. The price is that of the
            // next step: 50 × 1.15² = 66.125, cut to 66.
            Assert.Equal("66", game.UpgradeButton("TAP_EARNING").m_PriceText!.Text);
        }
        finally
        {
            IncrementalManager.onRefreshIncremental -= listener;
        }
    }

    [Fact]
    public void Purchases_that_are_not_allowed_change_nothing()
    {
        // The two refusals have different causes: 49 gold is short of the timer's 100, and five
        // stored steps are already the limit of TAP_EARNING.
        using var game = new EconomyScene(store: StoreWith(("TAP_EARNING", 5)), startGold: 49);
        var timer = game.Upgrade("REDUCE_EGG_TIMER");
        game.Manager.OnButtonTap(timer);
        // At its limit (5) even with gold.
        game.SetGold(1_000_000);
        game.Manager.OnButtonTap(game.Upgrade("TAP_EARNING"));

        Assert.Equal(1_000_000, game.Gold.m_GoldAmount);
        // A refused purchase must not even write a zero, so the key stays absent.
        Assert.False(game.Store.HasKey("REDUCE_EGG_TIMER"));
        Assert.Equal(5, game.Store.GetInt("TAP_EARNING"));
    }

    [Fact]
    public void During_the_tutorial_only_the_egg_timer_sells_and_it_is_free()
    {
        using var game = new EconomyScene(tutorial: true, startGold: 0);
        var timer = game.Upgrade("REDUCE_EGG_TIMER");
        // The price itself is zero during the tutorial, so the button text and the purchase agree
        // without a special case in the test.
        Assert.Equal(BigInteger.Zero, timer.GetPrice(0));
        Assert.Equal("FREE", game.UpgradeButton("REDUCE_EGG_TIMER").m_PriceText!.Text);

        // With gold in plenty, only the tutorial can be the reason TAP_EARNING is refused.
        game.SetGold(1_000_000);
        game.Manager.OnButtonTap(game.Upgrade("TAP_EARNING"));
        Assert.False(game.Store.HasKey("TAP_EARNING"));

        game.Manager.OnButtonTap(timer);
        Assert.Equal(1, game.Store.GetInt("REDUCE_EGG_TIMER"));
        Assert.Equal(1_000_000, game.Gold.m_GoldAmount);

        // Out of the tutorial it has its price again.
        DinoManager.Instance!.m_IsTuto = false;
        // The flag is looked at when the price is asked, so the same record now costs 100 × 1.15 =
        // 115 at step 1.
        Assert.Equal(new BigInteger(115), timer.GetPrice(1));
    }

    [Fact]
    public void Buying_a_dino_needs_gold_and_room_and_announces_its_key()
    {
        // "DinoMax" 5 puts two dinos on sale, and 150 gold pays the first one's 100 and leaves 50.
        using var game = new EconomyScene(store: StoreWith(("DinoMax", 5)), zoneCapacity: 10, startGold: 150);
        var bought = new List<string>();
        IncrementalManager.RefreshBoughtDino listener = bought.Add;
        IncrementalManager.onRefreshBoughtDino += listener;
        try
        {
            var first = game.Manager.m_BuyDino[0];
            game.Manager.OnButtonTap(first);
            Assert.Equal(["Buy_1"], bought);
            Assert.Equal(50, game.Gold.m_GoldAmount);
            Assert.Equal("Bought: 1", game.Dinos.m_Buttons[0].m_ValueText!.Text);

            // No room left in the zone: nothing happens, even with gold.
            EnvironementManager.Instance!.m_Environments[0].m_MaxDinoNb = 1;
            // Gold is raised well above the next price, so the lack of room is the only thing left
            // to stop the sale.
            game.SetGold(10_000);
            game.Manager.OnButtonTap(first);
            Assert.Single(bought);
            Assert.Equal(10_000, game.Gold.m_GoldAmount);
            Assert.Equal(1, game.Store.GetInt("Buy_1"));
        }
        finally
        {
            IncrementalManager.onRefreshBoughtDino -= listener;
        }
    }

    [Fact]
    public void Start_announces_every_upgrade_value_once_not_unlocked()
    {
        var heard = new List<(string Key, float Value, bool Unlocked)>();
        IncrementalManager.RefreshIncremental listener = (k, v, u) => heard.Add((k, v, u));
        // Subscribed before the scene is built, because the values are announced while it starts
        // and would otherwise be missed.
        IncrementalManager.onRefreshIncremental += listener;
        try
        {
            using var game = new EconomyScene(store: StoreWith(("REDUCE_EGG_TIMER", 4)));
            game.Test.Host.StepFrames(3);
            // One announcement for each of the six upgrades; the extra frames show that they are
            // not repeated.
            Assert.Equal(6, heard.Count);
            // Four stored steps give 10 − 4 × 0.5 = 8, so saved purchases count from the start.
            Assert.Contains(("REDUCE_EGG_TIMER", 8f, false), heard);
            Assert.All(heard, h => Assert.False(h.Unlocked));
        }
        finally
        {
            IncrementalManager.onRefreshIncremental -= listener;
        }
    }

    [Fact]
    public void A_damaged_record_is_left_out_with_a_warning_and_the_rest_load()
    {
        var catalogue = TestCatalogue.Standard();
        // This record has only an order and a key; its name, prices and formats are missing.
        catalogue.WriteRaw(IncrementalManager.c_IncrementalsFolder, "99_broken.json", "{ \"m_Order\": 9, \"m_Key\": \"BROKEN\" }");
        catalogue.Upgrade("TAP_EARNING", order: 7, basePrice: 1, baseValue: 1, offset: 1, maxStep: 1, file: "98_dup.json");
        catalogue.Upgrade("TAP_EARNINGS", order: 8, basePrice: 1, baseValue: 1, offset: 1, maxStep: 1, file: "97_typo.json");
        using var game = new EconomyScene(catalogue);
        // All three added records are refused, which leaves the six standard ones in the manager
        // and in the panel.
        Assert.Equal(6, game.Manager.m_Incrementals.Count);
        Assert.Equal(6, game.Upgrades.m_Buttons.Count);
        Assert.True(game.Test.CountLog("99_broken.json") > 0);
        Assert.True(game.Test.CountLog("'TAP_EARNING' is authored twice") > 0);
        // A key with no effect is never sold.
        Assert.True(game.Test.CountLog("'TAP_EARNINGS' has no effect") > 0);
    }

    /// <summary>
    /// Builds an in-memory store for the scene's constructor, so no test touches saved preferences.
    /// A key given twice keeps its last value.
    /// </summary>
    internal static Hatchery.Engine.Storage.PreferenceStore StoreWith(params (string Key, int Value)[] values)
    {
        var store = Hatchery.Engine.Storage.PreferenceStore.InMemory();
        foreach (var (key, value) in values) store.SetInt(key, value);
        return store;
    }
}
