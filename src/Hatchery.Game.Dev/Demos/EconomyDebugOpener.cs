using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Milestones;
using Hatchery.Game.Seasons;
using Hatchery.Game.Settings;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Dev.Demos;

/// <summary>
/// Development aid for looking at the economy screens: with <c>--set open=upgrades</c>,
/// <c>open=shop</c>, <c>open=offline</c> or <c>open=settings</c>, <c>open=goals</c>, <c>open=season</c> the game opens that panel a moment after it starts;
/// <c>--set gold=N</c> adds gold first and <c>--set dinomax=N</c> puts on sale the dinos a highest
/// level of N unlocks, and <c>--set tuto=STEP</c> (a step name such as TAP or UPGRADE) walks a new
/// game's tutorial to that step by its own events; with <c>open=goals</c>, <c>goals.at=SECTION</c> scrolls the
/// panel to a section and <c>goals.claims=on</c> reaches a few goals so the claim and done marks show. Added to the scene only when one of these settings is given.
/// </summary>
public sealed class EconomyDebugOpener : Behaviour
{
    public const string c_OpenKey = "open";
    public const string c_GoldKey = "gold";
    public const string c_DinoMaxKey = "dinomax";
    public const string c_TutoKey = "tuto";

    /// <summary>With <c>open=goals</c>: the section the panel is scrolled to.</summary>
    public const string c_GoalsAtKey = "goals.at";

    /// <summary>With <c>open=goals</c>: "on" reaches today's first two goals (claiming the first) and the first two milestones' next steps.</summary>
    public const string c_GoalsClaimsKey = "goals.claims";

    /// <summary>The sections <see cref="c_GoalsAtKey"/> scrolls to.</summary>
    public static readonly string[] c_GoalsSections = ["daily", "milestones", "collection", "statistics"];

    /// <summary>The panels <see cref="c_OpenKey"/> opens (the cases of its switch).</summary>
    public static readonly string[] c_Panels = ["upgrades", "shop", "offline", "settings", "goals", "season"];

    /// <summary>Seconds of play before the panel opens, so the field has settled behind it.</summary>
    public float Delay = 0.5f;

    private bool m_Done;

    public static bool IsWanted(Scene _Scene) =>
        _Scene.Context.Settings.ContainsKey(c_OpenKey) || _Scene.Context.Settings.ContainsKey(c_GoldKey)
        || _Scene.Context.Settings.ContainsKey(c_DinoMaxKey) || _Scene.Context.Settings.ContainsKey(c_TutoKey);

    protected override void OnFrame()
    {
        if (m_Done || Clock.Time < Delay) return;
        m_Done = true;
        var settings = Scene.Context.Settings;
        if (settings.TryGetValue(c_GoldKey, out var goldText)
            && BigInteger.TryParse(goldText, NumberStyles.None, CultureInfo.InvariantCulture, out var gold))
        {
            GoldManager.Instance?.UpdateGold(gold);
        }
        if (settings.TryGetValue(c_DinoMaxKey, out var maxText)
            && int.TryParse(maxText, NumberStyles.None, CultureInfo.InvariantCulture, out var dinoMax))
        {
            IncrementalManager.Instance?.NewMaxDinoLvl(dinoMax);
        }
        if (settings.TryGetValue(c_TutoKey, out var stepName) && Enum.TryParse<TutoManager.Step>(stepName, true, out var step)) WalkTutorialTo(step);
        if (!settings.TryGetValue(c_OpenKey, out var open)) return;
        // The panel asked for is the picture: the popup of a restart's time away is claimed first.
        if (open != "offline" && OfflineEarningsPopupView.Instance is { m_Visible: true } away) away.OnNormalClaimButton();
        switch (open)
        {
            case "upgrades":
                FSMManager.Instance?.ChangePhase(GamePhase.UPGRADE);
                break;
            case "shop":
                FSMManager.Instance?.ChangePhase(GamePhase.BUY_DINO);
                break;
            case "offline":
                ShowSampleOfflineReward();
                break;
            case "settings":
                SettingsView.Instance?.Show();
                break;
            case "goals":
                ShowGoals(settings);
                break;
            case "season":
                // The popup as a season would offer it now (with gold=N, after N gold earned).
                if (SeasonManager.Instance is { } seasons) SeasonView.Instance?.Open(seasons.Number + 1, seasons.Permille, seasons.NextPermille);
                break;
        }
    }

    private static void ShowGoals(IReadOnlyDictionary<string, string> _Settings)
    {
        var view = GoalsView.Instance;
        if (view == null) return;
        if (_Settings.TryGetValue(c_GoalsClaimsKey, out var claims) && claims == "on") ReachGoals();
        view.Show();
        if (!_Settings.TryGetValue(c_GoalsAtKey, out var at)) return;
        SceneObject? section = at switch
        {
            // The first section: the panel's top, with its title.
            "daily" => null,
            "milestones" => TitleOf(view.m_MilestoneRows.FirstOrDefault()?.m_Root),
            "collection" => view.m_CollectionTitle?.SceneObject.Parent,
            "statistics" => TitleOf(view.m_StatisticsText?.SceneObject.Parent),
            _ => null,
        };
        var list = view.m_StreakText?.SceneObject.Parent?.Parent?.GetBehaviour<VerticalList>();
        if (list == null) return;
        list.ScrollToTop();
        list.Refresh();
        if (section?.GetBehaviour<UiRect>() is not { } rect) return;
        // Laid out from the top, the section's place in the list is how far to scroll.
        list.ScrollOffset = -rect.AnchoredPosition.Y - list.PaddingTop;
        list.Refresh();
    }

    /// <summary>The section title just above a row of the goals list.</summary>
    private static SceneObject? TitleOf(SceneObject? _Row)
    {
        if (_Row?.Parent is not { } list) return _Row;
        var at = list.Children.ToList().IndexOf(_Row);
        return at > 0 ? list.Children[at - 1] : _Row;
    }

    /// <summary>Today's first goal claimed and the second ready to claim; the first two milestones ready too.</summary>
    private static void ReachGoals()
    {
        var stats = GameStatistics.Instance;
        if (stats == null) return;
        if (DailyGoals.Instance is { } daily)
        {
            for (var i = 0; i < Math.Min(2, daily.Count); i++)
            {
                if (daily.Goal(i) is not { } goal) continue;
                stats.Count(goal.m_Statistic, DailyGoals.Target(goal) - daily.Progress(i));
            }
            daily.Claim(0);
        }
        if (MilestoneTracker.Instance is { } tracker)
        {
            foreach (var ladder in tracker.Ladders.Take(2))
            {
                if (ladder.m_Statistic != Statistic.BestLevel && tracker.NextTarget(ladder) is { } target)
                    stats.Count(ladder.m_Statistic, Math.Max(0, target - MilestoneTracker.Progress(ladder)));
            }
        }
    }

    private static void WalkTutorialTo(TutoManager.Step _Step)
    {
        var tuto = TutoManager.Instance;
        if (tuto == null) return;
        for (var guard = 0; guard < 16 && tuto.m_CurrentStep < _Step; guard++)
        {
            switch (tuto.m_CurrentStep)
            {
                case TutoManager.Step.TIMER or TutoManager.Step.ONE_HATCH: tuto.OneEggAdded(); break;
                case TutoManager.Step.ONE_EGG or TutoManager.Step.TWO_EGG: tuto.OneEggHatched(); break;
                case TutoManager.Step.TWO_HATCH: tuto.FirstMergeDone(); break;
                case TutoManager.Step.MERGE: tuto.FirstTapDone(); break;
                case TutoManager.Step.TAP: GameView.Instance?.BuyUpgrade(); break;
                default: tuto.BoughtFirstUpgrade(); break;
            }
        }
    }

    /// <summary>The popup as a return after 90 minutes at 10 gold a second would show it.</summary>
    private static void ShowSampleOfflineReward()
    {
        var offline = OfflineEarningsManager.Instance;
        var popup = OfflineEarningsPopupView.Instance;
        if (offline == null || popup == null) return;
        offline.CalculateBaseReward(10, 90 * 60, 0, 0);
        popup.Show();
        popup.SetRewardPopup(OfflineEarningsManager.c_PopupTitle, GoldFormatter.Format(offline.m_OfflineReward),
            OfflineEarningsManager.c_PopupAfterReward, offline.OnEarningsPopupClosed);
        popup.SetTimeAway(TimeAwayText.Away(90 * 60, 90 * 60));
    }
}
