using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Ui;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Milestones;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;
using Hatchery.Game.Seasons;
using Hatchery.Game.Settings;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Tests.Seasons;

/// <summary>A new season on the real game scene over the shipped content: what it takes, what it keeps, and the bonus it pays.</summary>
public sealed class SeasonTests
{
    private static readonly DateTime s_Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);
    private static readonly SeasonTuning s_Tuning = Engine.Content.RecordLibrary.FindDefault().LoadSettings<SeasonTuning>();

    /// <summary>Gold earned for a ×<paramref name="_Bonus"/> season bonus: (bonus − 1)^(1 / exponent) times the ×2 gold.</summary>
    private static string GoldFor(double _Bonus) =>
        new BigInteger(Math.Ceiling(Math.Pow(_Bonus - 1, 1 / s_Tuning.m_BonusExponent) * s_Tuning.m_BonusGold)).ToString(CultureInfo.InvariantCulture);

    /// <summary>A played game at the offer level with a bit of everything a season takes or keeps.</summary>
    private static PreferenceStore Played(string _EarnedGold)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        store.SetString(SaveManager.c_LastDateTimeKey, SaveManager.FormatLastDateTime(s_Now));
        store.SetString(SaveManager.c_GoldSaveKey, "987654");
        store.SetInt(SaveManager.c_DinoMaxSaveKey, s_Tuning.m_OfferLevel);
        store.SetInt(SaveManager.c_DinoSaveKey + "0_0", 3);
        store.SetInt(UpgradeKinds.TapEarning.Key, 3);
        store.SetInt("BuyDino_1", 2);
        store.SetInt(SaveManager.c_MaxOfflineTime, 16);
        store.SetString(SaveManager.c_CoinBonusx2StartTime, SaveManager.FormatPackedDate(s_Now - TimeSpan.FromMinutes(5)));
        store.SetInt(GameSettings.c_NotationKey, (int)GoldNotation.Scientific);
        store.SetString(GameStatistics.c_GoldEarnedKey, _EarnedGold);
        store.SetInt(GameStatistics.c_Keys[Statistic.Merges], 77);
        store.SetInt(GameStatistics.c_Keys[Statistic.SecondsPlayed], s_Tuning.m_OfferPlayMinutes * 60);
        store.SetInt(MilestoneTracker.KeyOf(Statistic.Merges), 2);
        store.SetInt("CollectionSeen", 5);
        return store;
    }

    private static HeadlessHost Start(PreferenceStore _Store, TempDataDirectory _Data)
    {
        var host = new HeadlessHost(HeadlessHost.CreateTestContext(store: _Store, localNow: s_Now, dataDirectory: _Data.Path), (c, _) => GameScene.Build(c));
        host.StepFrames(40);
        return host;
    }

    [Fact]
    public void A_season_started_from_the_HUD_takes_the_run_keeps_the_rest_and_pays_its_bonus_from_then_on()
    {
        using var data = new TempDataDirectory();
        var store = Played(GoldFor(3));
        var host = Start(store, data);
        var seasons = SeasonManager.Instance!;
        Assert.Equal(GoldManager.c_NoSeasonBonus, GoldManager.Instance!.m_SeasonPermille);
        var yolkBefore = IncrementalManager.Instance!.m_IncrementalDic[UpgradeKinds.EggLevel.Key];
        Assert.Equal(PriceCurve.PriceOf(yolkBefore.m_BasePrice, yolkBefore.m_Factor, 2), yolkBefore.GetPrice(2));
        Assert.True(seasons.m_HudButton!.ActiveSelf);
        Assert.Equal("NEW SEASON ×3", seasons.m_HudCaption!.Text);

        host.Click(seasons.m_HudButton.GetBehaviour<Button>()!.Rect.ScreenRect.Center);
        host.StepFrames(30);
        var popup = SeasonView.Instance!;
        Assert.True(popup.m_Visible);
        Assert.Equal("Start season 1?", popup.m_Title!.Text);
        Assert.Contains("×1 now, ×3 for good", popup.m_BonusText!.Text, StringComparison.Ordinal);
        Assert.Equal(SeasonView.c_Resets, popup.m_ResetsText!.Text);
        // What is kept ends with how much cheaper the season's bonus makes the egg level.
        var yolk = IncrementalManager.Instance!.m_IncrementalDic[UpgradeKinds.EggLevel.Key];
        Assert.Equal(SeasonView.KeepsText(Math.Pow(3, s_Tuning.m_EggLevelPriceExponent), yolk.m_NameText), popup.m_KeepsText!.Text);
        host.Click(popup.m_StartButton!.Rect.ScreenRect.Center);
        host.StepFrames(3);

        // Taken: the field, gold, upgrade steps and the hours they bought, dinos bought, the best level.
        foreach (var key in new[] { UpgradeKinds.TapEarning.Key, "BuyDino_1", SaveManager.c_MaxOfflineTime })
            Assert.False(store.HasKey(key), $"{key} is still stored");
        Assert.True(store.GetInt(SaveManager.c_DinoSaveKey + "0_0", -1) <= 0, "the field still holds its dino");
        Assert.All(EnvironementManager.Instance!.m_Environments, z => Assert.Equal(0, z.DinoCount));
        Assert.Equal(BigInteger.Zero, GoldManager.Instance!.m_GoldAmount);
        Assert.Equal(0, DinoManager.Instance!.m_MaxDinoLvl);
        // Kept: no tutorial again, the boost still running, settings, statistics, milestones, the collection.
        Assert.False(DinoManager.Instance.m_IsTuto);
        Assert.Equal(2, GoldManager.Instance.m_AdDinoGainMultiplierx2);
        Assert.Equal((int)GoldNotation.Scientific, store.GetInt(GameSettings.c_NotationKey, -1));
        Assert.Equal(77, store.GetInt(GameStatistics.c_Keys[Statistic.Merges]));
        Assert.Equal(2, store.GetInt(MilestoneTracker.KeyOf(Statistic.Merges)));
        Assert.Equal(5, store.GetInt("CollectionSeen"));
        Assert.Equal(1, store.GetInt(GameStatistics.c_Keys[Statistic.Seasons]));
        // The bonus stands on the gold earned until now, and holds in the season that began.
        // (and the little the dino earned while the popup was up).
        var banked = BigInteger.Parse(store.GetString(SeasonManager.c_SeasonGoldKey), CultureInfo.InvariantCulture);
        Assert.InRange(banked, BigInteger.Parse(GoldFor(3), CultureInfo.InvariantCulture), BigInteger.Parse(GoldFor(3), CultureInfo.InvariantCulture) + 1000);
        Assert.Equal(3000, GoldManager.Instance.m_SeasonPermille);
        // The egg level sells at the bonus's authored power below its price; no other upgrade does.
        var shop = IncrementalManager.Instance!;
        var egg = shop.m_IncrementalDic[UpgradeKinds.EggLevel.Key];
        var tap = shop.m_IncrementalDic[UpgradeKinds.TapEarning.Key];
        var full = PriceCurve.PriceOf(egg.m_BasePrice, egg.m_Factor, 2);
        Assert.Equal(PriceCurve.Lowered(full, Math.Pow(3, s_Tuning.m_EggLevelPriceExponent)), egg.GetPrice(2));
        Assert.True(s_Tuning.m_EggLevelPriceExponent == 0 || egg.GetPrice(2) < full, "the season's bonus left the egg level's price as it was");
        Assert.Equal(PriceCurve.PriceOf(tap.m_BasePrice, tap.m_Factor, 2), tap.GetPrice(2));
        Assert.False(SeasonManager.Instance!.m_HudButton!.ActiveSelf);
        Assert.Single(new SaveBackups(data.Path).List(), b => b.Reason == SeasonManager.c_BackupReason);

        // It comes back with the next start, and pays on the time away too.
        host.Dispose();
        store.SetString(SaveManager.c_PassiveGoldSaveKey, "10");
        store.SetString(SaveManager.c_LastDateTimeKey, SaveManager.FormatLastDateTime(s_Now - TimeSpan.FromHours(1)));
        store.DeleteKey(SaveManager.c_LatestDateTimeKey);
        using var again = Start(store, data);
        Assert.Equal(3000, GoldManager.Instance!.m_SeasonPermille);
        var offline = OfflineEarningsManager.Instance!;
        // The x2 boost still has some of its hour for the first part of the hour away.
        var boosted = AdManager.Instance!.GetTimeLeft(2);
        Assert.Equal(new BigInteger(10) * (3600 + Math.Min(3600, boosted)) * 3, offline.m_OfflineReward);
    }

    [Theory]
    // Half a gold a second on top of each whole one: paid as 1, 2, 1, 2 …, never lost to rounding.
    [InlineData(1500, 1, new[] { 1, 2, 1, 2 })]
    [InlineData(1250, 3, new[] { 3, 4, 4, 4 })]
    [InlineData(1000, 7, new[] { 7, 7, 7, 7 })]
    public void Every_earning_carries_the_bonus_and_its_fraction_to_the_next(long permille, int earning, int[] paid)
    {
        var gold = new GoldManager { m_SeasonPermille = permille };
        Assert.Equal(paid.Select(p => new BigInteger(p)), paid.Select(_ => gold.Earned(earning)));
        Assert.Equal(new BigInteger(earning) * permille / 1000, gold.WithBonuses(earning));
    }

    [Theory]
    [InlineData(1000, "×1")]
    [InlineData(1850, "×1.85")]
    [InlineData(1859, "×1.85")]
    [InlineData(2500, "×2.5")]
    [InlineData(99_999, "×99.99")]
    // From a hundred on the cents are dropped, and from a million the gold's short form is used.
    [InlineData(100_990, "×100")]
    [InlineData(7_537_630, "×7537")]
    [InlineData(2_345_678_000, "×2.3M")]
    public void A_bonus_reads_with_cut_cents_whole_past_a_hundred(long permille, string text)
    {
        Assert.Equal(text, SeasonManager.Text(permille));
    }

    [Theory]
    [InlineData(3.0, "Golden Yolk", " Golden Yolk will cost 3 times less.")]
    [InlineData(20.157, "Golden Yolk", " Golden Yolk will cost 20.15 times less.")]
    // Past a hundred: whole, and in the gold's short form once it reaches thousands.
    [InlineData(100.9, "Golden Yolk", " Golden Yolk will cost 100 times less.")]
    [InlineData(70233.41, "Golden Yolk", " Golden Yolk will cost 70.2K times less.")]
    // No cut (an exponent of 0, or no season yet) and no record to name: the list alone.
    [InlineData(1.0, "Golden Yolk", "")]
    [InlineData(3.0, null, "")]
    public void The_popup_lists_the_egg_level_cut_with_what_is_kept(double divisor, string? name, string tail)
    {
        Assert.Equal(SeasonView.c_Keeps + tail, SeasonView.KeepsText(divisor, name));
    }

    [Fact]
    public void No_season_is_offered_below_the_level_or_the_play_time_or_while_it_would_add_nothing()
    {
        using var data = new TempDataDirectory();
        var below = Played(GoldFor(3));
        below.SetInt(SaveManager.c_DinoMaxSaveKey, s_Tuning.m_OfferLevel - 1);
        using (var host = Start(below, data))
        {
            Assert.False(SeasonManager.Instance!.m_HudButton!.ActiveSelf);
            Assert.False(SeasonManager.Instance.StartSeason());
            Assert.True(below.HasKey(SaveManager.c_GoldSaveKey));
        }
        // The level reached, but a minute short of the play a season waits for.
        Assert.True(s_Tuning.m_OfferPlayMinutes > 0, "the shipped content offers a season by level alone");
        var early = Played(GoldFor(3));
        early.SetInt(GameStatistics.c_Keys[Statistic.SecondsPlayed], (s_Tuning.m_OfferPlayMinutes - 1) * 60);
        using (var host = Start(early, data))
        {
            Assert.False(SeasonManager.Instance!.m_HudButton!.ActiveSelf);
            Assert.False(SeasonManager.Instance.StartSeason());
        }
        // Nothing earned since the last season: the bonus would stay as it is.
        var spent = Played(GoldFor(3));
        spent.SetString(SeasonManager.c_SeasonGoldKey, GoldFor(3));
        using var again = Start(spent, data);
        Assert.Equal(3000, GoldManager.Instance!.m_SeasonPermille);
        Assert.False(SeasonManager.Instance!.IsOffered);
    }

    [Theory]
    // now, next, least gain, offered
    [InlineData(46010, 46050, 0.25, false)]
    [InlineData(1000, 1249, 0.25, false)]
    [InlineData(1000, 1250, 0.25, true)]
    [InlineData(2000, 4000, 1.0, true)]
    // No least gain: any bonus above the current one, as long as it is above.
    [InlineData(46010, 46050, 0.0, true)]
    [InlineData(3000, 3000, 0.0, false)]
    public void A_season_is_worth_offering_only_for_its_authored_share_of_the_bonus(long now, long next, double gain, bool offered)
    {
        Assert.Equal(offered, SeasonManager.IsWorthOffering(now, next, gain));
    }

    [Theory]
    // A sliver over the running bonus: no button; past the authored share: the button, and the popup opens.
    [InlineData(0.5, false)]
    [InlineData(1.05, true)]
    public void The_hud_offers_a_season_only_once_it_adds_the_authored_share(double shareOfGain, bool shown)
    {
        Assert.True(s_Tuning.m_OfferGain > 0, "the shipped content offers a season for any gain");
        const double c_Now = 46.01;
        using var data = new TempDataDirectory();
        var store = Played(GoldFor(c_Now * (1 + s_Tuning.m_OfferGain * shareOfGain)));
        store.SetString(SeasonManager.c_SeasonGoldKey, GoldFor(c_Now));
        using var host = Start(store, data);
        var seasons = SeasonManager.Instance!;
        Assert.Equal(46010, GoldManager.Instance!.m_SeasonPermille);
        Assert.Equal(shown, seasons.m_HudButton!.ActiveSelf);
        seasons.Offer();
        Assert.Equal(shown, SeasonView.Instance!.m_Visible);
    }

    [Theory]
    [InlineData("abc", "0", true)]
    [InlineData("-5", "0", true)]
    [InlineData(" 12 ", "12", true)]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890", false)]
    public void A_damaged_season_base_is_set_right_with_a_warning_naming_it(string stored, string repaired, bool warned)
    {
        using var logs = new MemoryLogSink();
        var store = PreferenceStore.InMemory();
        store.SetString(SeasonManager.c_SeasonGoldKey, stored);
        store.SetString(SaveManager.c_GoldSaveKey, "42");
        Assert.Equal(warned ? 1 : 0, SeasonRepair.Run(store));
        Assert.Equal(repaired, store.GetString(SeasonManager.c_SeasonGoldKey));
        Assert.Equal("42", store.GetString(SaveManager.c_GoldSaveKey));
        Assert.Equal(warned, logs.Messages(LogLevel.Warning).Any(m => m.Contains("\"" + SeasonManager.c_SeasonGoldKey + "\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_season_base_stored_as_a_number_is_kept_as_its_text()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SeasonManager.c_SeasonGoldKey, 77);
        Assert.Equal(1, SeasonRepair.Run(store));
        Assert.Equal("77", store.GetString(SeasonManager.c_SeasonGoldKey));
    }
}
