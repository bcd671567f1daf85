/*
 * Pins down the arithmetic of egg levels, earnings, promotions and purchases against a real game
 * scene. Each test builds its own FieldScene, whose saved values and replacement content must be
 * given to the constructor, because the scene is built and started there. The test then sets
 * fields on the running managers, calls one rule directly or steps the host, and reads the result
 * from the same managers. Levels passed to Spawn and EggOpeningDone count from 0, the egg, while
 * m_DinoLvl counts from 1, hence the "- 1" in the checks.
 */
using System.Text.RegularExpressions;
using Hatchery.Engine.Content;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;

namespace Hatchery.Game.Tests.Dinos;

/// <summary>
/// The numeric rules of eggs and levels that a one-character slip would break quietly: the egg
/// level upgrade, the earnings table, the two promotion rolls, the highest level, the tutorial's
/// egg clock and where a bought dino goes.
/// </summary>
public sealed class EggAndLevelRuleTests
{
    /// <summary>
    /// Thirty places per zone and a first band reaching 10 leave room for a promoted dino, so only
    /// the percent decides the rolls below.
    /// </summary>
    private static readonly string[] s_TwoBands = [FieldScene.Zone(10, 30, 0), FieldScene.Zone(100, 30, 1)];

    [Fact]
    public void Buying_the_egg_level_upgrade_raises_the_egg_level_by_one_whatever_its_value()
    {
        using var field = new FieldScene(seedStore: s => s.SetInt(SaveManager.c_DinoMaxSaveKey, 8)).NoEggs();
        var upgrades = IncrementalManager.Instance!;
        var before = field.Dinos.m_DinoLvlInEgg;
        // The purchase goes through the button handler, so the field needs gold to pay with first.
        field.Gold.UpdateGold(1_000_000_000);

        upgrades.OnButtonTap(upgrades.m_IncrementalDic["LVL_DINO_EGG"]);

        Assert.Equal(before + 1, field.Dinos.m_DinoLvlInEgg);
    }

    [Fact]
    public void Eggs_of_the_saved_field_hatch_from_the_stored_egg_level_not_the_first()
    {
        // Step 5 of the egg level: eggs hatch at level 6 (a promotion may add one).
        using var field = new FieldScene(seedStore: s =>
        {
            s.SetInt(SaveManager.c_DinoMaxSaveKey, 9);
            s.SetInt("LVL_DINO_EGG", 5);
            for (var slot = 0; slot < 3; slot++) s.SetInt(SaveManager.DinoKey(slot, 0), 0);
        }).NoEggs();
        Assert.Equal(6, field.Dinos.m_DinoLvlInEgg);
        // Eggs are level 0 and so carry m_DinoLvl 1. The list is fixed here so that the last check
        // looks at these same three eggs.
        var eggs = field.Zones.m_Environments[0].m_DinoList.Where(d => d.m_DinoData!.m_DinoLvl == 1).ToList();
        Assert.Equal(3, eggs.Count);
        Assert.All(eggs, e => Assert.InRange(e.m_LvlInEgg, 6, 7));

        // A purchase after the start lifts new eggs only: the restored ones were lifted once.
        field.Dinos.IncrementalLevelUp("LVL_DINO_EGG", 0, true);
        Assert.All(eggs, e => Assert.InRange(e.m_LvlInEgg, 6, 7));
    }

    [Theory]
    [InlineData(2.7f, 2)]
    [InlineData(1.5f, 1)]
    [InlineData(3f, 3)]
    public void The_announced_egg_level_is_cut_toward_zero_not_rounded(float value, int level)
    {
        // Rounding would turn 2.7 into 3 and 1.5 into 2, so both rows catch it; 3 shows that a
        // whole value stays as it is.
        using var field = new FieldScene().NoEggs();
        field.Dinos.IncrementalLevelUp("LVL_DINO_EGG", value, false);
        Assert.Equal(level, field.Dinos.m_DinoLvlInEgg);
    }

    [Fact]
    public void Each_level_earns_twice_the_level_below_times_the_multiplier_rounded_up()
    {
        // With 1.25 each level earns 2.5 times the one below: 1 gives 2.5, kept as 3, and 3 gives
        // 7.5, kept as 8. The next step starts from the rounded value. Replace returns the text
        // unchanged if the key is not found, so renaming the setting would leave the shipped
        // multiplier in force.
        var tuning = Regex.Replace(ShippedTuning(), "\"m_DinoGainMultiplier\": *[0-9.]+", "\"m_DinoGainMultiplier\": 1.25");
        using var field = new FieldScene(tuning: tuning, levels: 4, eggEarning: 1).NoEggs();
        var earnings = Enumerable.Range(0, field.Dinos.m_Dino.Length).Select(l => field.Dinos.DataOf(l)!.m_DinoPassiveEarning);
        // 2.5 → 3, 7.5 → 8, then 20 and 50: rounding down would give 1, 2, 5, 12, 30.
        Assert.Equal([1, 3, 8, 20, 50], earnings);
    }

    [Fact]
    public void A_hatch_promotion_of_zero_percent_never_happens()
    {
        using var field = new FieldScene(zones: s_TwoBands).NoEggs();
        // A draw of 0 comes about once in 100, so 2000 rolls should meet it some twenty times.
        field.Dinos.m_DinoLvlInEgg = 1;
        field.Dinos.m_RankUpHatchPercent = 0f;
        // The roll succeeds when the percent is strictly above a draw of 0..99: a draw of 0 must fail.
        for (var i = 0; i < 2000; i++) Assert.Equal(1, field.Dinos.SetDinoLvlInEgg());
    }

    [Fact]
    public void A_merge_promotion_of_zero_percent_never_happens()
    {
        // A stored highest level of 5 keeps the level 3 results from being new records.
        using var field = new FieldScene(zones: s_TwoBands, seedStore: s => s.SetInt(SaveManager.c_DinoMaxSaveKey, 5)).NoEggs();
        field.Dinos.m_RankUpMergePercent = 0f;
        var zone = field.Shown;
        for (var i = 0; i < 600; i++)
        {
            var picked = field.Spawn(2, zone);
            field.Dinos.EggOpeningDone(picked, 3, true);
            var made = zone.m_DinoList.Last(d => d.IsAlive());
            Assert.Equal(3, made.m_DinoData!.m_DinoLvl - 1);
            // Removing the result and stepping before the next round keeps 600 rounds from filling
            // a zone of 30.
            made.Scene.Destroy(made.SceneObject);
            field.Host.Step();
        }
    }

    [Fact]
    public void A_promoted_merge_records_the_level_before_its_promotion_as_the_highest()
    {
        using var field = new FieldScene(zones: s_TwoBands, seedStore: s => s.SetInt(SaveManager.c_DinoMaxSaveKey, 1)).NoEggs();
        // 100 is above every draw of 0..99, so the merge into 2 is sure to be promoted to 3.
        field.Dinos.m_RankUpMergePercent = 100f;
        var heard = new List<int>();
        DinoManager.OnNewMaxLvlDino listener = heard.Add;
        // The event is static and outlives the scene, so the listener is taken off in the finally
        // block even when a check fails.
        DinoManager.onNewMaxLvlDino += listener;
        try
        {
            var picked = field.Spawn(1);
            field.Dinos.EggOpeningDone(picked, 2, true);

            Assert.Equal(3, field.Shown.m_DinoList.Last(d => d.IsAlive()).m_DinoData!.m_DinoLvl - 1);
            Assert.Equal(2, field.Dinos.m_MaxDinoLvl);
            Assert.Equal([2], heard);
            Assert.Equal(2, field.Context.Preferences.GetInt(SaveManager.c_DinoMaxSaveKey));
        }
        finally
        {
            DinoManager.onNewMaxLvlDino -= listener;
        }
    }

    [Fact]
    public void In_the_tutorial_each_egg_sets_the_egg_clock_back_to_eight_seconds()
    {
        // Without the saved keys the scene starts in the tutorial.
        using var field = new FieldScene(saved: false);
        var dinos = field.Dinos;
        Assert.True(dinos.m_IsTuto);
        dinos.m_StopDinoProd = false;
        var eggs = field.DinosIn(field.Shown).Count;
        // Puts the clock at the point where an egg is due, so a single step lays one.
        dinos.m_NewDinoTimer = dinos.m_TimeBeforeNewEgg / dinos.m_AdDinoEggTimerMinus;

        field.Host.Step();

        Assert.Equal(eggs + 1, field.DinosIn(field.Shown).Count);
        Assert.Equal(DinoManager.c_TutoEggTimerReset, dinos.m_NewDinoTimer);
    }

    [Fact]
    public void A_bought_dino_goes_to_the_zone_of_its_level_not_the_zone_on_screen()
    {
        // The first band ends below 3, so it takes levels 0 to 2 and a level 5 dino belongs to the
        // second zone.
        using var field = new FieldScene(zones: [FieldScene.Zone(3, 10, 0), FieldScene.Zone(100, 10, 1)],
            seedStore: s => s.SetInt(SaveManager.c_DinoMaxSaveKey, 6)).NoEggs();
        var zones = field.Zones.m_Environments;
        Assert.Same(zones[0], field.Shown);

        field.Dinos.BoughtSpecDino("BuyDino_5");

        Assert.Empty(field.DinosIn(zones[0]));
        var bought = Assert.Single(field.DinosIn(zones[1]));
        Assert.Equal(5, bought.m_DinoData!.m_DinoLvl - 1);
    }

    /// <summary>
    /// Reads the content that FieldScene copies. Changed text is written to the copy in the temp
    /// folder, so the shipped file stays as it is.
    /// </summary>
    private static string ShippedTuning() =>
        File.ReadAllText(Path.Combine(RecordLibrary.FindDefault().Root, "Settings", "FieldTuning.json"));
}
