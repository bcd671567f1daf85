using System.Text.Json;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Dev.Autoplay;
using Hatchery.Game.Scenes;

namespace Hatchery.Game.Dev.Tests.Autoplay;

/// <summary>The bot plays a new game through the pointer: the tutorial, hatches, merges, a new zone.</summary>
public sealed class FieldAutoplayTests
{
    [Fact]
    public void Ten_minutes_of_play_from_a_new_game_climb_levels_and_log_no_error()
    {
        var context = HeadlessHost.CreateTestContext(store: PreferenceStore.InMemory(), seed: 5);
        var output = new StringWriter();

        var exit = AutoplayRun.Run(context, (c, _) => GameScene.Build(c), GameScene.c_Name, new FieldAutoplay(), 600f, 5, output);

        using var summary = JsonDocument.Parse(output.ToString());
        var root = summary.RootElement;
        Assert.True(exit == 0, output.ToString());
        Assert.Equal(0, root.GetProperty("exceptionsLogged").GetInt32());
        Assert.True(root.GetProperty("highestLevel").GetInt32() >= 5, output.ToString());
        Assert.True(root.GetProperty("merges").GetInt32() >= 10);
        Assert.True(root.GetProperty("hatches").GetInt32() >= 10);
        Assert.True(root.GetProperty("taps").GetInt32() >= 1);
        Assert.True(root.GetProperty("zonesUnlocked").GetInt32() >= 2);
        Assert.InRange(root.GetProperty("seconds").GetDouble(), 600, 602);
        Assert.True(long.Parse(root.GetProperty("gold").GetString()!, System.Globalization.CultureInfo.InvariantCulture) > 0);
    }

    /// <summary>
    /// At a person's pace the first interstitial lands on the tutorial's upgrade panel and offers
    /// open under purchase panels: the bot must still finish the tutorial and keep climbing.
    /// </summary>
    [Fact]
    public void A_bot_resting_between_turns_gets_through_the_tutorial_and_keeps_climbing()
    {
        var context = HeadlessHost.CreateTestContext(store: PreferenceStore.InMemory(), seed: 1);
        context.Settings = new Dictionary<string, string> { [FieldAutoplay.c_PauseSetting] = "3" };
        var output = new StringWriter();

        var exit = AutoplayRun.Run(context, (c, _) => GameScene.Build(c), GameScene.c_Name, new FieldAutoplay(), 900f, 1, output);

        using var summary = JsonDocument.Parse(output.ToString());
        var root = summary.RootElement;
        Assert.True(exit == 0, output.ToString());
        Assert.Equal("DONE", root.GetProperty("tutorialStep").GetString());
        Assert.True(root.GetProperty("highestLevel").GetInt32() >= 5, output.ToString());
        Assert.True(root.GetProperty("upgradesBought").GetInt32() >= 5, output.ToString());
        Assert.True(root.GetProperty("zonesUnlocked").GetInt32() >= 2, output.ToString());
    }

    /// <summary>
    /// A bot that buys dinos buys the best one above the egg level that costs at most half a minute
    /// of the gold rate. With the best level at 8, dinos 1 to 5 are on sale (1600, 3911, 9560, 23367,
    /// 57114); dinos of levels 6, 7 and 8 earn 212, 488 and 1123 a second, and the eggs hatched in the
    /// first minute add a little.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8 }, 0, 4)]
    [InlineData(new[] { 6 }, 0, 2)]
    // Eggs hatch at level 5: of what the rate pays for, nothing on sale beats them.
    [InlineData(new[] { 8, 7, 6 }, 4, 0)]
    public void A_buying_bot_buys_the_best_dino_above_the_eggs_within_half_a_minute_of_income(int[] earners, int eggSteps, int boughtLevel)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(Save.SaveManager.c_SaveKey, 1);
        store.SetInt(Save.SaveManager.c_TutoDoneKey, 1);
        store.SetInt(Save.SaveManager.c_DinoMaxSaveKey, 8);
        for (var slot = 0; slot < earners.Length; slot++) store.SetInt(Save.SaveManager.DinoKey(slot, 1), earners[slot]);
        store.SetInt("LVL_DINO_EGG", eggSteps);
        store.SetString(Save.SaveManager.c_GoldSaveKey, "100000");
        var context = HeadlessHost.CreateTestContext(store: store, seed: 2);
        context.Settings = new Dictionary<string, string> { [FieldAutoplay.c_BuyDinosSetting] = "on" };
        var output = new StringWriter();

        // One look at the shop, a minute in.
        var exit = AutoplayRun.Run(context, (c, _) => GameScene.Build(c), GameScene.c_Name, new FieldAutoplay(), 75f, 2, output);

        using var summary = JsonDocument.Parse(output.ToString());
        Assert.True(exit == 0, output.ToString());
        Assert.Equal(boughtLevel > 0 ? 1 : 0, summary.RootElement.GetProperty("dinosBought").GetInt32());
        for (var level = 1; level <= 5; level++) Assert.Equal(level == boughtLevel ? 1 : 0, store.GetInt("BuyDino_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The bot starts a season through the HUD only when it would at least double the bonus running,
    /// also when its look at the upgrades, due in the same turn, found nothing to buy and left the
    /// panel open over the HUD's season button.
    /// </summary>
    [Theory]
    [InlineData(4.0, false, 1)]
    [InlineData(4.0, true, 1)]
    [InlineData(0.25, false, 0)]
    public void The_bot_starts_a_season_when_it_doubles_the_bonus(double goldShareOfDoubling, bool nothingToBuy, int started)
    {
        var tuning = Engine.Content.RecordLibrary.FindDefault().LoadSettings<Content.SeasonTuning>();
        var store = PreferenceStore.InMemory();
        store.SetInt(Save.SaveManager.c_SaveKey, 1);
        store.SetInt(Save.SaveManager.c_TutoDoneKey, 1);
        store.SetInt(Save.SaveManager.c_DinoMaxSaveKey, tuning.m_OfferLevel);
        store.SetInt(Statistics.GameStatistics.c_Keys[Statistics.Statistic.SecondsPlayed], tuning.m_OfferPlayMinutes * 60);
        store.SetString(Statistics.GameStatistics.c_GoldEarnedKey, ((long)(tuning.m_BonusGold * goldShareOfDoubling)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (nothingToBuy)
        {
            foreach (var upgrade in Engine.Content.RecordLibrary.FindDefault().LoadFolder<Content.IncrementalData>(Content.ContentFolders.c_Upgrades))
                store.SetInt(upgrade.m_Key, upgrade.LimitAt(tuning.m_OfferLevel));
        }
        var context = HeadlessHost.CreateTestContext(store: store, seed: 3);
        var output = new StringWriter();

        var exit = AutoplayRun.Run(context, (c, _) => GameScene.Build(c), GameScene.c_Name, new FieldAutoplay(), 90f, 3, output);

        using var summary = JsonDocument.Parse(output.ToString());
        Assert.True(exit == 0, output.ToString());
        Assert.Equal(started, summary.RootElement.GetProperty("seasonsStarted").GetInt32());
        Assert.Equal(started, store.GetInt(Statistics.GameStatistics.c_Keys[Statistics.Statistic.Seasons]));
    }
}
