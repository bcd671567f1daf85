using System.Globalization;
using Hatchery.Game.Collection;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Milestones;

/// <summary>
/// The goals panel, opened from the HUD: today's goals and the streak, the next step of every
/// milestone, the dino collection and the statistics. Reached goals carry a claim button; the
/// HUD's goals button carries a dot while anything can be claimed, and beside it the progress of
/// the milestone nearest to done. Texts are refreshed a few times a second, and only while shown.
/// </summary>
public sealed class GoalsView : View<GoalsView>
{
    public const string c_Claim = "CLAIM";
    public const string c_Done = "DONE";
    public const string c_New = "NEW";

    /// <summary>What the collection's silhouette says: the first dino comes out of an egg, the others from a merge.</summary>
    public const string c_HatchToDiscover = "Hatch an egg to discover it";
    public const string c_MergeToDiscover = "Merge two of level {0}";

    /// <summary>The silhouette's hint for <paramref name="_Level"/>: the level whose pair makes it, short enough to grow with larger text.</summary>
    public static string MergeToDiscover(int _Level) => string.Format(CultureInfo.InvariantCulture, c_MergeToDiscover, _Level - 1);

    public const string c_NoBestDino = "Best dino: none yet";

    public GoalRow[] m_DailyRows = [];
    public Label? m_StreakText;
    public GoalRow[] m_MilestoneRows = [];
    /// <summary>Row i shows level i + 1 (the egg is no entry).</summary>
    public GoalRow[] m_CollectionRows = [];
    public Label? m_CollectionTitle;
    public Label? m_StatisticsText;
    public Button? m_BackButton;

    public SceneObject? m_HudDot;
    public Label? m_HudProgress;

    public static readonly Color c_Silhouette = Color.FromHex(0x1B2433);

    private float m_NextRefresh;

    // What the HUD's progress text was built from: rebuilt only when one of them changes.
    private Content.MilestoneLadder? m_HudLadder;
    private int m_HudProgressValue = -1;
    private int m_HudTarget = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_BackButton != null) m_BackButton.OnClick += Back;
        for (var i = 0; i < m_DailyRows.Length; i++)
        {
            var index = i;
            if (m_DailyRows[i].m_Claim is { } b) b.OnClick += () => ClaimDaily(index);
        }
        for (var i = 0; i < m_MilestoneRows.Length; i++)
        {
            var index = i;
            if (m_MilestoneRows[i].m_Claim is { } b) b.OnClick += () => ClaimMilestone(index);
        }
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    /// <summary>Back to the field; what was new in the collection has now been seen.</summary>
    public void Back()
    {
        DinoCollection.Instance?.MarkSeen();
        Hide();
        RefreshHud();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var now = Clock.Time;
        if (now < m_NextRefresh) return;
        m_NextRefresh = now + 0.25f;
        RefreshHud();
        if (m_Visible) Refresh();
    }

    public void ClaimDaily(int _Index)
    {
        if (DailyGoals.Instance?.Claim(_Index) is { } paid) Claimed(paid);
    }

    public void ClaimMilestone(int _Index)
    {
        var tracker = MilestoneTracker.Instance;
        if (tracker == null || _Index >= tracker.Ladders.Count) return;
        if (tracker.Claim(tracker.Ladders[_Index]) is { } paid) Claimed(paid);
    }

    private void Claimed(BigInteger _Paid)
    {
        Look.FieldSounds.Play(Scene, Look.FieldSounds.c_Reward);
        Settings.SettingsManager.Instance?.ShowNote("+" + GoldFormatter.Format(_Paid) + " gold", 2f);
        Refresh();
        RefreshHud();
    }

    public void RefreshHud()
    {
        var tracker = MilestoneTracker.Instance;
        var claimable = (tracker?.AnyClaimable ?? false) || (DailyGoals.Instance?.AnyClaimable ?? false);
        m_HudDot?.SetActive(claimable);
        // The tutorial has the player's whole attention: the goals wait for its end, as the upgrades do.
        var tutorial = DinoManager.Instance is { m_IsTuto: true };
        if (m_HudDot?.Parent is { } cup && cup.ActiveSelf == tutorial) cup.SetActive(!tutorial);
        if (m_HudProgress == null || tracker == null) return;
        var nearest = tracker.Nearest();
        var progress = nearest == null ? 0 : MilestoneTracker.Progress(nearest);
        var target = nearest == null ? 0 : tracker.NextTarget(nearest) ?? 0;
        // The time played shows whole minutes: the seconds between change nothing on screen.
        var figure = nearest?.m_Statistic == Statistic.SecondsPlayed ? progress / 60 : progress;
        if (nearest != m_HudLadder || figure != m_HudProgressValue || target != m_HudTarget)
        {
            m_HudLadder = nearest;
            m_HudProgressValue = figure;
            m_HudTarget = target;
            m_HudProgress.Text = nearest == null ? "" : $"{tracker.Caption(nearest)}: {Amount(nearest.m_Statistic, progress, target)}";
        }
        // Every step claimed: no empty pill left on the HUD.
        var pill = m_HudProgress.SceneObject.Parent;
        var shown = nearest != null && !tutorial;
        if (pill != null && pill.ActiveSelf != shown) pill.SetActive(shown);
    }

    public void Refresh()
    {
        RefreshDaily();
        RefreshMilestones();
        RefreshCollection();
        RefreshStatistics();
    }

    private void RefreshDaily()
    {
        var daily = DailyGoals.Instance;
        for (var i = 0; i < m_DailyRows.Length; i++)
        {
            var row = m_DailyRows[i];
            var goal = daily?.Goal(i);
            row.m_Root.SetActive(goal != null);
            if (goal == null || daily == null) continue;
            row.m_Title.Text = daily.Caption(i);
            row.m_Detail.Text = Amount(goal.m_Statistic, daily.Progress(i), DailyGoals.Target(goal));
            ShowClaim(row, daily.CanClaim(i), daily.IsClaimed(i));
        }
        if (m_StreakText != null && daily != null && daily.m_Tuning is { } tuning)
        {
            var streak = daily.Streak;
            var bonus = (int)MathF.Round(tuning.m_StreakBonus * Math.Max(0, streak - 1) * 100f);
            m_StreakText.Text = streak <= 0
                ? "Claim a goal every day to build a streak"
                : $"Streak: {streak} day{(streak == 1 ? "" : "s")}" + (bonus > 0 ? $" (+{bonus}% on daily rewards)" : "");
        }
    }

    private void RefreshMilestones()
    {
        var tracker = MilestoneTracker.Instance;
        for (var i = 0; i < m_MilestoneRows.Length; i++)
        {
            var row = m_MilestoneRows[i];
            var ladder = tracker != null && i < tracker.Ladders.Count ? tracker.Ladders[i] : null;
            row.m_Root.SetActive(ladder != null);
            if (ladder == null || tracker == null) continue;
            row.m_Title.Text = tracker.Caption(ladder);
            var next = tracker.NextTarget(ladder);
            row.m_Detail.Text = next is { } target
                ? Amount(ladder.m_Statistic, MilestoneTracker.Progress(ladder), target) + $"  ·  step {tracker.Claimed(ladder) + 1} of {ladder.m_Targets.Length}"
                : "every step claimed";
            ShowClaim(row, tracker.CanClaim(ladder), next == null);
        }
    }

    private void RefreshCollection()
    {
        var collection = DinoCollection.Instance;
        var dinos = DinoManager.Instance;
        if (collection == null || dinos == null) return;
        var found = 0;
        for (var i = 0; i < m_CollectionRows.Length; i++)
        {
            var row = m_CollectionRows[i];
            var level = i + 1;
            var entry = collection.Of(level);
            var data = dinos.DataOf(level);
            row.m_Root.SetActive(entry != DinoCollection.Entry.Hidden && data != null);
            if (entry == DinoCollection.Entry.Hidden || data == null) continue;
            var known = entry is DinoCollection.Entry.Discovered or DinoCollection.Entry.New;
            if (known) found++;
            if (row.m_Icon != null)
            {
                if (data.m_Icon?.Texture != null) row.m_Icon.Sprite = data.m_Icon;
                row.m_Icon.Color = known ? Color.White : c_Silhouette;
            }
            row.m_Title.Text = known ? data.m_DinoName : "???";
            row.m_Detail.Text = known
                ? $"Level {level}  ·  earns {GoldFormatter.Format(data.m_DinoPassiveEarning)}/s"
                : level == 1 ? c_HatchToDiscover : MergeToDiscover(level);
            if (row.m_Tag != null)
            {
                row.m_Tag.Text = entry == DinoCollection.Entry.New ? c_New : "";
            }
        }
        if (m_CollectionTitle != null) m_CollectionTitle.Text = $"Collection  {found}/{m_CollectionRows.Length}";
    }

    private void RefreshStatistics()
    {
        var stats = GameStatistics.Instance;
        if (m_StatisticsText == null || stats == null) return;
        string N(Statistic _S) => stats.Get(_S).ToString("N0", CultureInfo.InvariantCulture);
        m_StatisticsText.Text = string.Join("\n",
            $"Gold earned: {GoldFormatter.Format(stats.GoldEarned)}",
            BestDino(stats.Get(Statistic.BestLevel)),
            $"Merges: {N(Statistic.Merges)}   Hatches: {N(Statistic.Hatches)}   Taps: {N(Statistic.Taps)}",
            // The first zone is open from the start; the counter holds the zones opened after it.
            $"New zones opened: {N(Statistic.ZonesOpened)}   Seasons: {N(Statistic.Seasons)}",
            $"Time played: {Duration(stats.Get(Statistic.SecondsPlayed))}   Time away: {Duration(stats.Get(Statistic.SecondsAway))}",
            $"Bonus videos watched: {N(Statistic.AdsWatched)}");
    }

    /// <summary>The statistics' best dino; an egg (level 0) is no dino, so a new game has none yet.</summary>
    private static string BestDino(int _Level)
    {
        var name = _Level >= 1 ? DinoManager.Instance?.DataOf(_Level)?.m_DinoName : null;
        return name == null ? c_NoBestDino : $"Best dino: {name} (level {_Level})";
    }

    private static void ShowClaim(GoalRow _Row, bool _CanClaim, bool _Done)
    {
        if (_Row.m_Claim != null) _Row.m_Claim.SceneObject.SetActive(_CanClaim);
        if (_Row.m_Tag != null) _Row.m_Tag.Text = _Done ? c_Done : "";
    }

    /// <summary>"12 / 40", or minutes for the time played.</summary>
    public static string Amount(Statistic _Statistic, int _Progress, int _Target)
    {
        if (_Statistic == Statistic.SecondsPlayed) return $"{_Progress / 60} / {_Target / 60} min";
        return string.Create(CultureInfo.InvariantCulture, $"{Math.Min(_Progress, _Target):N0} / {_Target:N0}");
    }

    private static string Duration(int _Seconds) => TimeAwayText.Duration(_Seconds);
}
