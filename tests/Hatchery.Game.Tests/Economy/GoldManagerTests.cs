/*
 * Runs the gold ledger in a small headless scene and checks what it loads, when it pays and what
 * the HUD shows. Build only assembles the scene; a test fills the store first, then starts the
 * host, and only after that reads the ledger through the static GoldManager.Instance. Host.Step
 * then advances time by a chosen number of seconds. Without a store the ledger starts from 50
 * gold, which is why payment tests expect 50 plus what was paid.
 */
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Ui;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Tests.Frame;

namespace Hatchery.Game.Tests.Economy;

public sealed class GoldManagerTests
{
    /// <summary>A scene of the save store and the ledger on the given store; not started.</summary>
    private static TestScene Build(PreferenceStore? store = null, Action<GoldManager>? author = null)
    {
        var t = new TestScene(s =>
        {
            TestScene.Add<SaveManager>(s, "SaveManager").m_Save = false;
            var gold = TestScene.Add<GoldManager>(s, "GoldManager");
            gold.m_BaseGold = 50;
            gold.m_BaseDinoPrice = 100;
            // Runs after the defaults are set, so a test can override them before the host starts.
            author?.Invoke(gold);
        }, HeadlessHost.CreateTestContext(store: store));
        return t;
    }

    private static GoldManager Gold => GoldManager.Instance!;

    [Fact]
    public void A_new_game_starts_with_the_base_gold_and_price()
    {
        using var t = Build();
        t.Host.Start();

        Assert.Equal(50, Gold.m_GoldAmount);
        Assert.Equal(100, Gold.m_DinoPrice);
    }

    [Fact]
    public void A_new_game_with_debug_gold_starts_with_the_debug_amount()
    {
        using var t = Build(author: g =>
        {
            g.m_UseDebugGold = true;
            g.m_DebugStartingGold = 7777;
        });
        t.Host.Start();

        // The debug amount replaces the base gold of 50 and is not added to it.
        Assert.Equal(7777, Gold.m_GoldAmount);
    }

    [Fact]
    public void A_saved_game_loads_gold_and_prices_but_not_the_stored_rate()
    {
        var store = PreferenceStore.InMemory();
        // The saved-game tests set this flag; the new-game tests leave it out and get the base
        // values.
        store.SetInt("Save", 1);
        // This amount is above 2^53, so loading it through a double would lose its last digits.
        store.SetString("Gold", "123456789123456789");
        store.SetString("DinoBoughtPrice", "4000");
        store.SetString("PassiveGold", "999");
        store.SetInt("DinoIncrValue", 3);
        store.SetInt("DinoIncrPrice", 11);
        using var t = Build(store);
        t.Host.Start();

        Assert.Equal(BigInteger.Parse("123456789123456789", System.Globalization.CultureInfo.InvariantCulture), Gold.m_GoldAmount);
        Assert.Equal(4000, Gold.m_DinoPrice);
        Assert.Equal(3, Gold.m_DinoIncrValue);
        Assert.Equal(11, Gold.m_DinoIncrPrice);
        // The stored 999 is ignored. The rate comes from the dinos on the field, and this scene
        // has none; loading it as well would count them twice.
        Assert.Equal(0, Gold.m_PassiveGoldEarning);
    }

    [Theory]
    [InlineData("Gold")]
    [InlineData("DinoBoughtPrice")]
    public void A_damaged_saved_amount_starts_at_zero_with_a_warning(string key)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("Save", 1);
        store.SetString("Gold", "500");
        store.SetString("DinoBoughtPrice", "600");
        // Overwrites just one of the two good amounts with text that is not plain digits, so the
        // other shows that the damage stays confined to its own key.
        store.SetString(key, "5e+07");
        using var t = Build(store);
        t.Host.Start();

        Assert.Equal(key == "Gold" ? 0 : 500, Gold.m_GoldAmount);
        Assert.Equal(key == "Gold" ? 600 : 0, Gold.m_DinoPrice);
        Assert.Single(t.Logs.Messages(LogLevel.Warning), m => m.Contains($"\"{key}\""));
        // Long enough for a payment to fall due, which shows that the ledger keeps running on the
        // zeroed value.
        t.Host.Step(1.5f);
        Assert.Equal(0, t.Logs.ErrorCount);
    }

    [Theory]
    [InlineData(1, 1, 10)]
    [InlineData(2, 1, 20)]
    [InlineData(1, 5, 50)]
    [InlineData(2, 5, 100)]
    public void A_payment_is_the_rate_times_the_running_boosts(int x2, int x5, int paid)
    {
        using var t = Build();
        t.Host.Start();
        Gold.UpdatePassiveEarning(10);
        Gold.m_AdDinoGainMultiplierx2 = x2;
        Gold.m_AdDinoGainMultiplierx5 = x5;

        // Just over one second gives exactly one payment. The boosts multiply each other: 10 × 2 ×
        // 5 = 100 in the last case.
        t.Host.Step(1.25f);

        Assert.Equal(50 + paid, Gold.m_GoldAmount);
    }

    [Fact]
    public void Exactly_one_second_pays_nothing_until_the_next_frame()
    {
        using var t = Build();
        t.Host.Start();
        Gold.UpdatePassiveEarning(10);

        // A payment needs more than one second on the clock, so 1.0 pays nothing and 1.125 pays
        // once, leaving 0.125. The steps are binary fractions, so the float comparisons are exact.
        t.Host.Step(1f);
        Assert.Equal(50, Gold.m_GoldAmount);
        t.Host.Step(0.125f);
        Assert.Equal(60, Gold.m_GoldAmount);
        Assert.Equal(0.125f, Gold.m_Time);
    }

    [Fact]
    public void A_long_frame_pays_one_second_and_the_rest_on_the_following_frames()
    {
        using var t = Build();
        t.Host.Start();
        Gold.UpdatePassiveEarning(10);

        // At most one payment is made per frame and the rest stays on the clock: 2.5 leaves 1.5,
        // then 1.75 pays and leaves 0.75, and then exactly 1.0 does not pay yet.
        t.Host.Step(2.5f);
        Assert.Equal(60, Gold.m_GoldAmount);
        Assert.Equal(1.5f, Gold.m_Time);
        t.Host.Step(0.25f);
        Assert.Equal(70, Gold.m_GoldAmount);
        Assert.Equal(0.75f, Gold.m_Time);
        t.Host.Step(0.25f);
        Assert.Equal(70, Gold.m_GoldAmount);
    }

    /// <summary>
    /// A multiplier above 1 counts for the first second even with no time left. In the second case
    /// that second pays 10 × 2 × 5 = 100, the next 599 pay 20 each and the last 3000 pay 10 each:
    /// 100 + 11980 + 30000 = 42080.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 1, 36000)]
    [InlineData(600, 2, 0, 5, 42080)]
    public void AdForwardOneH_pays_an_hour_with_each_boost_for_its_time_left(int t2, int m2, int t5, int m5, int added)
    {
        using var t = Build();
        t.Host.Start();
        Gold.UpdatePassiveEarning(10);

        Gold.AdForwardOneH(t2, m2, t5, m5);

        Assert.Equal(50 + added, Gold.m_GoldAmount);
    }

    /// <summary>
    /// The times cover none left, negative, one second, just under and exactly an hour, and more
    /// than an hour, which is cut to 3600 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 5)]
    [InlineData(1, 2, 2, 5)]
    [InlineData(3599, 2, 3600, 5)]
    [InlineData(5000, 2, 120, 5)]
    [InlineData(-30, 2, 1800, 5)]
    [InlineData(1800, 2, -30, 5)]
    public void AdForwardOneH_matches_summing_second_by_second(int t2, int m2, int t5, int m5)
    {
        using var t = Build();
        t.Host.Start();
        Gold.UpdatePassiveEarning(7);
        var before = Gold.m_GoldAmount;

        Gold.AdForwardOneH(t2, m2, t5, m5);

        var total = BigInteger.Zero;
        for (var s = 1; s <= 3600; s++)
        {
            // Each second is paid before the boosts are checked for running out, which gives the
            // first second its full multipliers. With 1 and 2 seconds left the weights are 10, 5,
            // then 3598 × 1, so 7 × 3613 = 25291.
            total += 7 * m2 * m5;
            if (t5 - s <= 0) m5 = 1;
            if (t2 - s <= 0) m2 = 1;
        }
        Assert.Equal(before + total, Gold.m_GoldAmount);
    }

    /// <summary>Adds earnings while the scene is created, as the restored dinos do.</summary>
    private sealed class EarlyEarner : Behaviour
    {
        /// <summary>
        /// This earning arrives before the ledger has started, so the start must neither clear the
        /// rate nor leave it off the HUD.
        /// </summary>
        protected override void OnCreate() => GoldManager.Instance!.UpdatePassiveEarning(600);
    }

    [Fact]
    public void The_HUD_shows_the_short_gold_and_the_boosted_rate_once_the_ledger_started()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("Save", 1);
        store.SetString("Gold", "1250000");
        GameView? hud = null;
        var t = new TestScene(s =>
        {
            var o = s.CreateObject("HUD");
            hud = o.AddBehaviour(new GameView { m_Group = o.AddBehaviour<PanelGroup>() });
            hud.m_Gold = s.CreateObject("Gold", o).AddBehaviour<Label>();
            hud.m_GoldEarning = s.CreateObject("Earning", o).AddBehaviour<Label>();
            TestScene.Add<SaveManager>(s, "SaveManager").m_Save = false;
            TestScene.Add<EarlyEarner>(s, "Restored dinos");
            TestScene.Add<GoldManager>(s, "GoldManager");
        }, HeadlessHost.CreateTestContext(store: store));
        using var _ = t;
        t.Host.Start();

        Assert.Equal(600, Gold.m_PassiveGoldEarning);
        Assert.Equal("1.2M", hud!.m_Gold!.Text);
        Assert.Equal("600", hud.m_GoldEarning!.Text);

        Gold.m_AdDinoGainMultiplierx2 = 2;
        // Adding 0 keeps the rate at 600 but has its label written again, now with the boost: 600
        // × 2 = 1200, shown as 1.2K.
        Gold.UpdatePassiveEarning(0);
        Assert.Equal("1.2K", hud.m_GoldEarning.Text);

        t.Host.Step(1.5f);
        // The payment of 1200 is too small to change the cut-off short text, so the exact amount
        // is checked as well.
        Assert.Equal("1.2M", hud.m_Gold.Text);
        Assert.Equal(1251200, Gold.m_GoldAmount);
    }
}
