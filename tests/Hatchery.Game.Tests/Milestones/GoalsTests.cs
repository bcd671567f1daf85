using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Timing;
using Hatchery.Game.Collection;
using Hatchery.Game.Milestones;
using Hatchery.Game.Statistics;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Milestones;

/// <summary>
/// Milestones and daily goals pay once per step, keep their progress across a restart, and give
/// nothing for a clock moved back; the streak loses a day per missed day; the collection marks
/// what is new until it is looked at.
/// </summary>
public sealed class GoalsTests
{
    private static GameStatistics Stats => GameStatistics.Instance!;
    private static MilestoneTracker Milestones => MilestoneTracker.Instance!;
    private static DailyGoals Daily => DailyGoals.Instance!;

    private static Content.MilestoneLadder Ladder(Statistic statistic) => Milestones.Ladders.Single(l => l.m_Statistic == statistic);

    [Fact]
    public void A_milestone_step_pays_once_when_reached_and_the_claim_survives_a_restart()
    {
        var store = PreferenceStore.InMemory();
        using (var field = new FieldScene(store).NoEggs())
        {
            var merges = Ladder(Statistic.Merges);
            var first = merges.m_Targets[0];
            Stats.Count(Statistic.Merges, first - 1);
            Assert.False(Milestones.CanClaim(merges));
            Assert.Null(Milestones.Claim(merges));

            Stats.Count(Statistic.Merges);
            var gold = field.Gold.m_GoldAmount;
            var paid = Milestones.Claim(merges);
            Assert.NotNull(paid);
            Assert.Equal(gold + paid!.Value, field.Gold.m_GoldAmount);
            // The next step is the next target: the same count claims nothing more.
            Assert.Null(Milestones.Claim(merges));
            Assert.Equal(merges.m_Targets[1], Milestones.NextTarget(merges));
        }
        using (new FieldScene(store).NoEggs())
        {
            var merges = Ladder(Statistic.Merges);
            Assert.Equal(1, Milestones.Claimed(merges));
            Assert.False(Milestones.CanClaim(merges));
        }
    }

    [Fact]
    public void The_hud_line_of_each_shipped_milestone_reads_in_the_units_of_its_progress()
    {
        using var field = new FieldScene().NoEggs();
        foreach (var ladder in Milestones.Ladders)
        {
            var target = Milestones.NextTarget(ladder)!.Value;
            var caption = Milestones.Caption(ladder);
            // The HUD adds ": 3 / 10" to the caption; a caption of its own colon reads "Zones opened: 8: 7 / 8".
            Assert.DoesNotContain(":", caption);
            Assert.False(string.IsNullOrWhiteSpace(caption));
            if (ladder.m_Statistic == Statistic.SecondsPlayed)
            {
                // "0 / 20 min" under "Play for 20 minutes", not under a count of seconds.
                Assert.EndsWith($" / {target / 60} min", GoalsView.Amount(ladder.m_Statistic, 0, target));
                Assert.Contains($"{target / 60} minutes", caption);
            }
        }
    }

    [Theory]
    [InlineData("Hatch {0} eggs", 1, "Hatch 1 egg")]
    [InlineData("Hatch {0} eggs", 2, "Hatch 2 eggs")]
    [InlineData("Watch {0} bonus videos", 1, "Watch 1 bonus video")]
    [InlineData("Hatch {0} eggs", 0, "Hatch 0 eggs")]
    // Nothing to make singular: a caption that does not end in a plural.
    [InlineData("Reach level {0}", 1, "Reach level 1")]
    public void A_count_of_one_takes_the_singular(string caption, int count, string expected)
    {
        Assert.Equal(expected, MilestoneTracker.Counted(caption, count));
    }

    [Fact]
    public void Daily_goals_count_from_the_start_of_the_day_and_a_clock_moved_back_changes_nothing()
    {
        var store = PreferenceStore.InMemory();
        using var field = new FieldScene(store).NoEggs();
        var clock = (ManualWallClock)field.Context.WallClock;
        // Counts from before the day's goals were set are not today's.
        Stats.Count(Statistic.Merges, 500);
        Stats.Count(Statistic.Hatches, 500);
        Stats.Count(Statistic.Taps, 500);
        Stats.Count(Statistic.AdsWatched, 5);
        field.Host.Step();
        var goal = Daily.Goal(0)!;
        Assert.Equal(0, Daily.Progress(0));
        Assert.False(Daily.CanClaim(0));

        Stats.Count(goal.m_Statistic, DailyGoals.Target(goal));
        Assert.True(Daily.CanClaim(0));
        Assert.NotNull(Daily.Claim(0));
        Assert.Null(Daily.Claim(0));
        Assert.Equal(1, Daily.Streak);

        // Back a day and forward again: the same day's set, still claimed.
        clock.Advance(TimeSpan.FromDays(-1));
        Daily.Refresh();
        Assert.True(Daily.IsClaimed(0));
        clock.Advance(TimeSpan.FromDays(1));
        Daily.Refresh();
        Assert.True(Daily.IsClaimed(0));
        Assert.Null(Daily.Claim(0));

        // The next day brings a new set, unclaimed, counting from then.
        clock.Advance(TimeSpan.FromDays(1));
        Daily.Refresh();
        Assert.False(Daily.IsClaimed(0));
        Assert.Equal(0, Daily.Progress(0));
    }

    [Theory]
    // streak before, days between the two claims, streak after the second claim
    [InlineData(1, 1, 2)]
    [InlineData(3, 1, 4)]
    [InlineData(3, 2, 3)]
    [InlineData(3, 3, 2)]
    [InlineData(2, 9, 1)]
    [InlineData(7, 1, 7)]
    public void The_streak_grows_a_day_per_day_played_and_loses_one_per_day_missed(int before, int days, int after)
    {
        var store = PreferenceStore.InMemory();
        using var field = new FieldScene(store).NoEggs();
        var clock = (ManualWallClock)field.Context.WallClock;
        field.Host.Step();
        store.SetInt(DailyGoals.c_StreakKey, before);
        store.SetInt(DailyGoals.c_StreakDayKey, Daily.Today);

        clock.Advance(TimeSpan.FromDays(days));
        Daily.Refresh();
        var goal = Daily.Goal(0)!;
        Stats.Count(goal.m_Statistic, DailyGoals.Target(goal));
        Assert.NotNull(Daily.Claim(0));
        Assert.Equal(after, Daily.Streak);
    }

    [Fact]
    public void The_day_set_does_not_depend_on_the_game_random_and_holds_distinct_goals()
    {
        for (var day = 700000; day < 700050; day++)
        {
            var picks = DailyGoals.Pick(day, 5, 3);
            Assert.Equal(picks, DailyGoals.Pick(day, 5, 3));
            Assert.Equal(3, picks.Distinct().Count());
            Assert.All(picks, p => Assert.InRange(p, 0, 4));
        }
        // Not the same set every day.
        Assert.True(Enumerable.Range(700000, 30).Select(d => string.Join(",", DailyGoals.Pick(d, 5, 3))).Distinct().Count() > 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_goals_cup_and_the_nearest_milestone_wait_for_the_end_of_the_tutorial(bool tutorial, bool shown)
    {
        using var field = new FieldScene(saved: !tutorial).NoEggs();
        field.Host.StepFrames(30);
        var view = GoalsView.Instance!;
        Assert.Equal(tutorial, field.Dinos.m_IsTuto);
        Assert.Equal(shown, view.m_HudDot!.Parent!.ActiveSelf);
        Assert.Equal(shown, view.m_HudProgress!.SceneObject.Parent!.ActiveSelf);
    }

    [Fact]
    public void The_collection_marks_new_dinos_until_it_is_looked_at_and_shows_the_next_as_a_silhouette()
    {
        using var field = new FieldScene().NoEggs();
        var collection = DinoCollection.Instance!;
        Stats.NoteLevel(4);
        Assert.Equal(DinoCollection.Entry.New, collection.Of(4));
        Assert.Equal(DinoCollection.Entry.Silhouette, collection.Of(5));
        Assert.Equal(DinoCollection.Entry.Hidden, collection.Of(6));
        Assert.Equal(4, collection.NewCount);
        collection.MarkSeen();
        Assert.Equal(DinoCollection.Entry.Discovered, collection.Of(4));
        Stats.NoteLevel(5);
        Assert.Equal(DinoCollection.Entry.New, collection.Of(5));
        Assert.Equal(1, collection.NewCount);
    }

    [Fact]
    public void A_new_game_shows_no_best_dino_and_the_first_silhouette_asks_for_a_hatch()
    {
        using var field = new FieldScene().NoEggs();
        var view = GoalsView.Instance!;
        view.Show();
        field.Host.StepFrames(2);
        // Nothing hatched yet: the egg of level 0 is not a dino, and level 1 comes out of an egg, not a merge.
        Assert.Contains(GoalsView.c_NoBestDino, view.m_StatisticsText!.Text);
        Assert.Equal(GoalsView.c_HatchToDiscover, view.m_CollectionRows[0].m_Detail.Text);

        Stats.NoteLevel(1);
        view.Refresh();
        Assert.Contains("(level 1)", view.m_StatisticsText.Text);
        Assert.Equal("Merge two of level 1", view.m_CollectionRows[1].m_Detail.Text);
    }

    [Fact]
    public void Goal_rows_give_their_texts_the_width_up_to_the_claim_button_and_no_further()
    {
        using var field = new FieldScene(seedStore: s => s.SetInt(Game.Settings.GameSettings.c_TextSizeKey, 150)).NoEggs();
        // Today's goals reached, and every milestone's next step, so each claim button shows.
        for (var i = 0; i < Daily.Count; i++) Stats.Count(Daily.Goal(i)!.m_Statistic, DailyGoals.Target(Daily.Goal(i)!));
        foreach (var ladder in Milestones.Ladders.Where(l => l.m_Statistic != Statistic.BestLevel)) Stats.Count(ladder.m_Statistic, Milestones.NextTarget(ladder)!.Value);
        Stats.NoteLevel(6);
        var view = GoalsView.Instance!;
        view.Show();
        field.Host.StepFrames(2);

        var rows = view.m_DailyRows.Concat(view.m_MilestoneRows).Concat(view.m_CollectionRows).Where(r => r.m_Root.ActiveInHierarchy).ToList();
        var claimed = 0;
        foreach (var row in rows)
        {
            var card = row.m_Root.GetBehaviour<Engine.Ui.UiRect>()!.ScreenRect;
            var marks = new Engine.Scenes.Behaviour?[] { row.m_Claim, row.m_Tag }
                .Where(m => m is { SceneObject.ActiveInHierarchy: true })
                .Select(m => m!.SceneObject.GetBehaviour<Engine.Ui.UiRect>()!.ScreenRect.X).ToList();
            if (row.m_Claim is { SceneObject.ActiveInHierarchy: true }) claimed++;
            foreach (var text in new[] { row.m_Title, row.m_Detail })
            {
                var right = text.Rect.ScreenRect.X + text.Rect.ScreenRect.Width;
                // Clear of the button and tag, and not short of them by more than a sliver of the
                // card: the room a larger text size grows into rather than being squeezed.
                var limit = marks.Min();
                Assert.True(right <= limit, $"\"{text.PlainText}\" reaches {right:0} px, over its row's mark from {limit:0} px");
                Assert.True(limit - right <= card.Width * 0.03f, $"\"{text.PlainText}\" stops at {right:0} px, {limit - right:0} px short of its row's mark");
            }
        }
        Assert.True(claimed >= 3, $"only {claimed} claim buttons shown");
    }

    [Theory]
    [InlineData(Statistic.Merges)]
    // Shown in whole minutes: the last second before the target turns the minute.
    [InlineData(Statistic.SecondsPlayed)]
    public void The_hud_line_follows_the_nearest_milestone_through_progress_and_claims(Statistic statistic)
    {
        using var field = new FieldScene().NoEggs();
        var view = GoalsView.Instance!;
        var ladder = Ladder(statistic);
        var first = ladder.m_Targets[0];
        void AssertLine(Content.MilestoneLadder nearest, int progress, int target)
        {
            view.RefreshHud();
            Assert.Same(nearest, Milestones.Nearest());
            Assert.Equal($"{Milestones.Caption(nearest)}: {GoalsView.Amount(nearest.m_Statistic, progress, target)}", view.m_HudProgress!.Text);
        }
        Stats.Count(statistic, first - 1);
        AssertLine(ladder, first - 1, first);
        // One more: the same ladder and target, only the progress moves.
        Stats.Count(statistic);
        AssertLine(ladder, first, first);
        // Claimed: the same progress against the next target, or another ladder nearest.
        Assert.NotNull(Milestones.Claim(ladder));
        var nearest = Milestones.Nearest()!;
        AssertLine(nearest, MilestoneTracker.Progress(nearest), Milestones.NextTarget(nearest)!.Value);
    }

    [Fact]
    public void The_hud_pill_of_the_nearest_milestone_goes_once_every_step_is_claimed()
    {
        using var field = new FieldScene().NoEggs();
        var view = GoalsView.Instance!;
        view.RefreshHud();
        var pill = view.m_HudProgress!.SceneObject.Parent!;
        Assert.True(pill.ActiveSelf);
        Assert.NotEqual("", view.m_HudProgress.Text);
        foreach (var statistic in GameStatistics.c_Keys.Keys) Stats.Count(statistic, 10_000_000);
        Stats.NoteLevel(Milestones.Ladders.Single(l => l.m_Statistic == Statistic.BestLevel).m_Targets[^1]);
        foreach (var ladder in Milestones.Ladders)
        {
            while (Milestones.Claim(ladder) != null) { }
        }
        view.RefreshHud();
        Assert.False(pill.ActiveSelf);
    }

    private static readonly (Statistic, int)[] s_OldList =
        [(Statistic.Merges, 18), (Statistic.Hatches, 34), (Statistic.Taps, 5), (Statistic.SecondsPlayed, 22), (Statistic.AdsWatched, 7)];

    private static Content.GoalsTuning DailyList(params (Statistic Statistic, int Amount)[] _Goals) => new()
    {
        m_Milestones = [],
        m_MilestoneRewardSeconds = 15,
        m_DailyGoals = _Goals.Select(g => new Content.DailyGoalRecord { m_Statistic = g.Statistic, m_Amount = g.Amount, m_Caption = "{0}" }).ToList(),
        m_DailyGoalsPerDay = 3,
        m_DailyRewardSeconds = 300,
        m_StreakBonus = 0.1f,
        m_StreakMaxDays = 7,
        m_MinReward = 50,
    };

    /// <summary>A day set from the old list: taps (claimed), merges and bonus videos, counted from 40, 100 and 2.</summary>
    private static PreferenceStore DaySet(bool _WithIds)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(DailyGoals.c_DayKey, 739000);
        var old = DailyList(s_OldList);
        int[] picks = [2, 0, 4];
        int[] bases = [40, 100, 2];
        for (var i = 0; i < picks.Length; i++)
        {
            store.SetInt(DailyGoals.c_GoalKey + i, picks[i]);
            store.SetInt(DailyGoals.c_BaseKey + i, bases[i]);
            store.SetInt(DailyGoals.c_ClaimedKey + i, i == 0 ? 1 : 0);
            if (_WithIds) store.SetString(DailyGoals.c_GoalIdKey + i, DailyGoals.IdOf(old.m_DailyGoals[picks[i]]));
        }
        store.SetInt(GameStatistics.c_Keys[Statistic.Hatches], 500);
        return store;
    }

    public static TheoryData<string, bool, (Statistic, int)[], string[], int[], int> ListChanges => new()
    {
        // name, ids stored, the list now; then each place's goal, claimed places' and counts' start, warnings
        { "a save from before, the list as it was", false, s_OldList, ["Taps:5", "Merges:18", "AdsWatched:7"], [1, 0, 0], 0 },
        { "the list reordered", true, [(Statistic.AdsWatched, 7), (Statistic.Taps, 5), (Statistic.Hatches, 34), (Statistic.Merges, 18), (Statistic.SecondsPlayed, 22)],
            ["Taps:5", "Merges:18", "AdsWatched:7"], [1, 0, 0], 0 },
        { "a goal inserted before the claimed one", true, [(Statistic.Merges, 18), (Statistic.Hatches, 34), (Statistic.SecondsPlayed, 22), (Statistic.Taps, 5), (Statistic.AdsWatched, 7)],
            ["Taps:5", "Merges:18", "AdsWatched:7"], [1, 0, 0], 0 },
        // The claimed goal retuned: what takes its place is unclaimed and counts from now.
        { "the claimed goal retuned", true, [(Statistic.Merges, 18), (Statistic.Hatches, 34), (Statistic.Taps, 8), (Statistic.SecondsPlayed, 22), (Statistic.AdsWatched, 7)],
            ["?", "Merges:18", "AdsWatched:7"], [0, 0, 0], 1 },
        { "the claimed goal dropped and the list shorter", true, [(Statistic.AdsWatched, 7), (Statistic.Merges, 18), (Statistic.Hatches, 34)],
            ["Hatches:34", "Merges:18", "AdsWatched:7"], [0, 0, 0], 1 },
    };

    [Theory]
    [MemberData(nameof(ListChanges))]
    public void A_changed_goals_list_never_shows_another_goal_as_claimed(string change, bool ids, (Statistic, int)[] list, string[] goals, int[] claimed, int warned)
    {
        using var logs = new MemoryLogSink();
        var store = DaySet(ids);
        var tuning = DailyList(list);
        Assert.Equal(warned, DailyGoals.Repair(store, tuning));
        var known = new[] { "Taps:5", "Merges:18", "AdsWatched:7" };
        for (var i = 0; i < goals.Length; i++)
        {
            var goal = tuning.m_DailyGoals[store.GetInt(DailyGoals.c_GoalKey + i, -1)];
            var id = DailyGoals.IdOf(goal);
            // Each place now names the goal at its place in the list, and keeps it by what it is.
            Assert.Equal(id, store.GetString(DailyGoals.c_GoalIdKey + i));
            if (goals[i] == "?") Assert.DoesNotContain(id, known);
            else Assert.True(goals[i] == id, $"{change}: place {i} holds {id}");
            Assert.True(claimed[i] == store.GetInt(DailyGoals.c_ClaimedKey + i, -1), $"{change}: place {i} ({id}) claimed");
            // A goal followed keeps its start; one come in counts from the figure now.
            var start = store.GetInt(DailyGoals.c_BaseKey + i, -1);
            if (known.Contains(id)) Assert.Equal(new[] { 40, 100, 2 }[Array.IndexOf(known, id)], start);
            else Assert.Equal(store.GetInt(GameStatistics.c_Keys[goal.m_Statistic], 0), start);
        }
        Assert.Equal(3, Enumerable.Range(0, 3).Select(i => store.GetInt(DailyGoals.c_GoalKey + i, -1)).Distinct().Count());
        Assert.Equal(warned, logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("Saved \"DailyGoalId0\"", StringComparison.Ordinal)));
        // Once followed, a second start finds nothing more to do.
        Assert.Equal(0, DailyGoals.Repair(store, tuning));
    }

    [Fact]
    public void A_save_from_before_goals_were_kept_by_what_they_are_plays_on_with_its_claim()
    {
        var store = PreferenceStore.InMemory();
        // Today's set as a save of the earlier version wrote it: places only, the first claimed.
        var shipped = Engine.Content.RecordLibrary.FindDefault().LoadSettings<Content.GoalsTuning>();
        var today = (int)(new DateTime(2026, 6, 1).Ticks / TimeSpan.TicksPerDay);
        var picks = DailyGoals.Pick(today, shipped.m_DailyGoals.Count, shipped.m_DailyGoalsPerDay);
        using var field = new FieldScene(store, seedStore: s =>
        {
            s.SetInt(DailyGoals.c_DayKey, today);
            for (var i = 0; i < picks.Length; i++)
            {
                s.SetInt(DailyGoals.c_GoalKey + i, picks[i]);
                s.SetInt(DailyGoals.c_BaseKey + i, 0);
                s.SetInt(DailyGoals.c_ClaimedKey + i, i == 0 ? 1 : 0);
            }
        }).NoEggs();
        field.Host.StepFrames(2);
        Assert.Equal(DailyGoals.IdOf(shipped.m_DailyGoals[picks[0]]), DailyGoals.IdOf(Daily.Goal(0)!));
        Assert.True(Daily.IsClaimed(0));
        Assert.False(Daily.IsClaimed(1));
        Assert.Null(Daily.Claim(0));
        Assert.Equal(DailyGoals.IdOf(Daily.Goal(0)!), store.GetString(DailyGoals.c_GoalIdKey + 0));
    }

    public static TheoryData<string, object, int> Damaged => new()
    {
        { "Milestone_Merges", 999, 55 },
        { "Milestone_Taps", -2, 0 },
        { "Milestone_Hatches", "x", 0 },
        { "DailyStreak", 50, 0 },
        { "DailyClaimed0", 4, 1 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_goal_key_is_repaired_with_one_warning_naming_it(string key, object stored, int expected)
    {
        using var logs = new MemoryLogSink();
        using var field = new FieldScene(seedStore: s =>
        {
            // Today's set is in place (the test host's date), so the repaired value is what stays.
            s.SetInt(DailyGoals.c_DayKey, (int)(new DateTime(2026, 6, 1).Ticks / TimeSpan.TicksPerDay));
            s.SetInt(DailyGoals.c_GoalKey + 0, 0);
            if (stored is int n) s.SetInt(key, n);
            else s.SetString(key, (string)stored);
        }).NoEggs();
        Assert.Equal(expected, field.Context.Preferences.GetInt(key, -99));
        var warnings = logs.Messages(LogLevel.Warning).Where(m => m.StartsWith($"Saved \"{key}\"", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
    }
}
