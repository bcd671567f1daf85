using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;
using Hatchery.Game.Content;
using Hatchery.Game.Dev.Autoplay;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Dev.Tests.Autoplay;

/// <summary>What the days-of-play record reads from the game, where the bot acts faster than it looks.</summary>
public sealed class DaysOfPlayTests
{
    [Fact]
    public void A_season_the_bot_takes_in_the_turn_it_is_offered_still_counts_as_offered_then()
    {
        var tuning = Engine.Content.RecordLibrary.FindDefault().LoadSettings<SeasonTuning>();
        var start = GameTimeWallClock.DefaultStartUtc;
        // A game two seconds short of the offer: the level and the gold of a ×3 season, not yet the play time.
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_SaveKey, 1);
        store.SetInt(SaveManager.c_TutoDoneKey, 1);
        store.SetString(SaveManager.c_LastDateTimeKey, SaveManager.FormatLastDateTime(start));
        store.SetInt(SaveManager.c_DinoMaxSaveKey, tuning.m_OfferLevel);
        store.SetInt(GameStatistics.c_Keys[Statistic.SecondsPlayed], tuning.m_OfferPlayMinutes * 60 - 2);
        var gold = new BigInteger(Math.Ceiling(Math.Pow(2, 1 / tuning.m_BonusExponent) * tuning.m_BonusGold));
        store.SetString(GameStatistics.c_GoldEarnedKey, gold.ToString(CultureInfo.InvariantCulture));
        var context = HeadlessHost.CreateTestContext(store: store);
        context.WallClock = new GameTimeWallClock(start, context.Clock);
        context.Settings = new Dictionary<string, string> { [FieldAutoplay.c_PauseSetting] = "4", [FieldAutoplay.c_BuyDinosSetting] = "off" };
        var days = new DaysOfPlay(new SessionSchedule(1, 1, 1, 0), (GameTimeWallClock)context.WallClock, new FieldAutoplay());

        using (var host = new HeadlessHost(context, (c, _) => GameScene.Build(c), GameScene.c_Name) { FrameTime = AutoplayRun.c_FrameTime })
        {
            host.Start();
            days.Run(host);
        }

        var summary = new Dictionary<string, object?>();
        days.Summarize(summary);
        Assert.Equal(1, store.GetInt(GameStatistics.c_Keys[Statistic.Seasons], 0));
        // Shown two seconds in, while the bot rests before its turn, and taken in that turn.
        Assert.InRange(Assert.IsType<double>(summary["firstSeasonOfferedSeconds"]), 1.5, 3.0);
    }
}
