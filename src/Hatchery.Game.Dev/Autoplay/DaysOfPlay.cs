using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Timing;
using Hatchery.Game.Ads;
using Hatchery.Game.Collection;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Milestones;
using Hatchery.Game.Scenes;
using Hatchery.Game.Seasons;
using Hatchery.Services;

namespace Hatchery.Game.Dev.Autoplay;

/// <summary>
/// Plays a schedule of sessions and absences on one store, as a player who comes back: each
/// session plays with the bot, quits (which saves), the wall clock moves over the time away, and
/// the game starts again on the same store, where the bot claims the offline popup. Records a
/// timeline and what each session brought.
/// </summary>
public sealed class DaysOfPlay
{
    /// <summary>The sessions from the first on that must each bring progress.</summary>
    public const int c_FirstSessions = 30;

    /// <summary>Game seconds between two timeline rows inside a session.</summary>
    public const float c_SampleInterval = 30f;

    /// <summary>One row of the timeline.</summary>
    public readonly record struct Row(
        double m_GameSeconds, DateTime m_WallUtc, double m_Days, int m_Level, BigInteger m_Gold,
        BigInteger m_EarningPerSecond, int m_Zones, int m_UpgradesBought, int m_AdsWatched, int m_Sessions,
        int m_Seasons, long m_SeasonPermille, int m_Milestones, int m_Collection);

    /// <summary>
    /// What a session can bring a player, each read as a count that rises with it: a new level (of
    /// the season under way), a zone, a season, a milestone claimed, a dino in the collection, a
    /// daily goal claimed. A further kind of progress is one more line here.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<DaysOfPlay, int> Read)> c_Progress =
    [
        ("level", static _ => DinoManager.Instance?.m_MaxDinoLvl ?? 0),
        ("zones", static _ => EnvironementManager.Instance?.m_EnabledEnviro.Count ?? 0),
        ("seasons", static _ => SeasonManager.Instance?.Number ?? 0),
        ("milestones", static _ => MilestonesClaimed()),
        ("collection", static _ => Math.Max(0, DinoCollection.Instance?.Seen ?? 0)),
        ("daily goals", static d => d.m_DailyClaims),
    ];

    // Daily goals claimed over the run: the game keeps only today's.
    private int m_DailyClaims;
    private int m_DailyDay = int.MinValue;
    private int m_DailyClaimedToday;

    private void CountDailyClaims()
    {
        if (DailyGoals.Instance is not { } daily) return;
        var claimed = Enumerable.Range(0, daily.Count).Count(daily.IsClaimed);
        if (daily.Today != m_DailyDay)
        {
            m_DailyDay = daily.Today;
            m_DailyClaimedToday = 0;
        }
        if (claimed > m_DailyClaimedToday) m_DailyClaims += claimed - m_DailyClaimedToday;
        m_DailyClaimedToday = claimed;
    }

    /// <summary>What one session brought, and its longest stretch with nothing to buy, merge or claim.</summary>
    public sealed class SessionResult
    {
        public required SessionSchedule.Session m_Session;
        public required int[] m_AtStart;
        public int[] m_AtEnd = [];
        public double m_LongestIdleSeconds;

        public int m_LevelAtStart => m_AtStart[0];
        public int m_LevelAtEnd => m_AtEnd.Length > 0 ? m_AtEnd[0] : m_AtStart[0];

        /// <summary>The kinds of progress the session brought.</summary>
        public IEnumerable<string> Brought() =>
            c_Progress.Where((_, i) => m_AtEnd.Length > i && m_AtEnd[i] > m_AtStart[i]).Select(static p => p.Name);

        public bool Progressed => Brought().Any();
    }

    private int[] ReadProgress() => [.. c_Progress.Select(p => p.Read(this))];

    private static int MilestonesClaimed() =>
        MilestoneTracker.Instance is { } milestones ? milestones.Ladders.Sum(milestones.Claimed) : 0;

    /// <summary>One season's run: when it began (seconds of play) and when it first reached each level.</summary>
    private sealed class SeasonRun
    {
        public double m_Start;
        public readonly Dictionary<int, double> m_LevelAt = [];
    }

    private readonly List<SeasonRun> m_Runs = [new SeasonRun()];
    private double? m_FirstSeasonOfferedAt;
    private SeasonManager? m_SeasonsSeen;
    private readonly List<double> m_Moments = [];
    private int[] m_Seen = [];
    private int m_RewardsSeen;
    private readonly List<double> m_MomentGaps = [];
    private AdManager? m_AdsSeen;

    private readonly SessionSchedule m_Schedule;
    private readonly GameTimeWallClock m_WallClock;
    private readonly FieldAutoplay m_Bot;
    private readonly List<Row> m_Rows = [];
    private readonly List<SessionResult> m_Results = [];

    private double m_PlayedSeconds;
    private double? m_TutorialDoneAt;
    private double? m_SecondZoneAt;
    private DateTime? m_LastLevelAtUtc;
    private int m_LastLevel;
    private readonly List<double> m_Interstitials = [];
    private bool m_InterstitialShown;

    public DaysOfPlay(SessionSchedule _Schedule, GameTimeWallClock _WallClock, FieldAutoplay _Bot)
    {
        m_Schedule = _Schedule;
        m_WallClock = _WallClock;
        m_Bot = _Bot;
    }

    public IReadOnlyList<Row> Timeline => m_Rows;

    public IReadOnlyList<SessionResult> Sessions => m_Results;

    /// <summary>Game seconds of play until the tutorial was done, if it was.</summary>
    public double? TutorialDoneSeconds => m_TutorialDoneAt;

    /// <summary>Game seconds of play until the second zone opened, if it did.</summary>
    public double? SecondZoneSeconds => m_SecondZoneAt;

    /// <summary>Days (wall clock, from the run's start) until the last dino level was reached, if it was.</summary>
    public double? LastLevelDays => m_LastLevelAtUtc is { } at ? (at - m_WallClock.StartUtc).TotalDays : null;

    /// <summary>The top dino level of the catalogue.</summary>
    public int LastLevel => m_LastLevel;

    /// <summary>Plays every session of the schedule through the host, whose scene is the game's and already started.</summary>
    public void Run(HeadlessHost _Host)
    {
        var clock = _Host.Context.Clock;
        foreach (var session in m_Schedule.Sessions)
        {
            if (session.m_Index > 0)
            {
                m_WallClock.Skip(m_WallClock.StartUtc + session.m_Start - m_WallClock.UtcNow);
                // A restart is a new process: the services layer starts from nothing again.
                _Host.LoadScene(GameScene.c_Name, ZelvoServices.ResetAll);
            }
            // A session's progress is counted from where the one before ended, so what the restart
            // itself shows the player on return counts for the session it opens.
            var previous = m_Results.Count > 0 ? m_Results[^1] : null;
            var result = new SessionResult { m_Session = session, m_AtStart = previous?.m_AtEnd ?? ReadProgress() };
            m_LastLevel = (DinoManager.Instance?.m_Dino.Length ?? 1) - 1;
            AddRow(session.m_Index + 1, m_PlayedSeconds);
            var start = clock.TimeAsDouble;
            var end = start + session.m_Length.TotalSeconds - 1e-3;
            var nextRow = start + c_SampleInterval;
            var idleSince = (double?)null;
            while (clock.TimeAsDouble < end)
            {
                var before = clock.FrameCount;
                m_Bot.Play(_Host);
                if (clock.FrameCount == before) _Host.Step();
                var now = clock.TimeAsDouble;
                Observe(start, now);
                if (SomethingToDo()) idleSince = null;
                else
                {
                    idleSince ??= now;
                    result.m_LongestIdleSeconds = Math.Max(result.m_LongestIdleSeconds, now - idleSince.Value);
                }
                if (now >= nextRow)
                {
                    nextRow += c_SampleInterval;
                    AddRow(session.m_Index + 1, m_PlayedSeconds + (now - start));
                }
            }
            m_PlayedSeconds += clock.TimeAsDouble - start;
            result.m_AtEnd = ReadProgress();
            AddRow(session.m_Index + 1, m_PlayedSeconds);
            m_Results.Add(result);
            _Host.Quit();
        }
    }

    private void Observe(double _SessionStart, double _Now)
    {
        var played = m_PlayedSeconds + (_Now - _SessionStart);
        if (m_TutorialDoneAt == null && TutoManager.Instance is { m_CurrentStep: TutoManager.Step.DONE }) m_TutorialDoneAt = played;
        if (m_SecondZoneAt == null && EnvironementManager.Instance is { } zones && zones.m_EnabledEnviro.Count >= 2) m_SecondZoneAt = played;
        var interstitial = InterstitialOnScreen();
        if (interstitial && !m_InterstitialShown)
        {
            m_Interstitials.Add(played);
            // The game's own record: the request's time against the last moment it noted.
            if (AdManager.Instance is { } asked && float.IsFinite(asked.m_Pacing.LastMoment)) m_MomentGaps.Add(asked.m_LastFSTime - asked.m_Pacing.LastMoment);
        }
        m_InterstitialShown = interstitial;
        // Moments no interstitial should follow closely: a new level (its panel), a new zone, a paid reward.
        CountDailyClaims();
        var seen = ReadProgress();
        if (m_Seen.Length == seen.Length && (seen[0] > m_Seen[0] || seen[1] > m_Seen[1])) m_Moments.Add(played);
        // Read from the game itself, the frame it paid (the bot counts its rewards only at its next turn).
        var ads = AdManager.Instance;
        if (!ReferenceEquals(ads, m_AdsSeen)) m_RewardsSeen = 0;
        m_AdsSeen = ads;
        if (ads != null && ads.m_RewardsPaid > m_RewardsSeen) m_Moments.Add(played);
        m_RewardsSeen = ads?.m_RewardsPaid ?? 0;
        if (m_Seen.Length == seen.Length && seen[2] > m_Seen[2]) m_Runs.Add(new SeasonRun { m_Start = played });
        m_Seen = seen;
        m_Runs[^1].m_LevelAt.TryAdd(seen[0], played - m_Runs[^1].m_Start);
        // The button's own stamp: the bot may take the offer within the turn it came in, and the
        // season it starts builds a new scene, so the stamp is read from the manager seen last too.
        var seasons = SeasonManager.Instance;
        foreach (var manager in new[] { m_SeasonsSeen, seasons })
            if (m_FirstSeasonOfferedAt == null && manager is { m_OfferShownAt: var shown } && shown >= _SessionStart)
                m_FirstSeasonOfferedAt = m_PlayedSeconds + (shown - _SessionStart);
        m_SeasonsSeen = seasons;
        if (m_LastLevelAtUtc == null && DinoManager.Instance is { } dinos && dinos.m_MaxDinoLvl >= m_LastLevel && m_LastLevel > 0) m_LastLevelAtUtc = m_WallClock.UtcNow;
    }

    // The ad network's overlay names its format: "Rewarded ad" or, for an interstitial, "Ad".
    private static bool InterstitialOnScreen()
    {
        var scene = DinoManager.Instance?.Scene;
        var overlay = scene?.Roots.FirstOrDefault(r => r.Name == "AdNetworkStandIn")?.Find("AdOverlay");
        return overlay is { ActiveInHierarchy: true } && overlay.Find("AdFormat")?.GetBehaviour<Engine.Ui.Label>()?.Text == "Ad";
    }

    /// <summary>Whether a person looking at the game now would find a merge to make or something they can afford.</summary>
    private static bool SomethingToDo()
    {
        var dinos = DinoManager.Instance;
        var zones = EnvironementManager.Instance;
        var shop = IncrementalManager.Instance;
        if (dinos == null || zones == null || shop == null) return true;
        if (zones.m_EnabledEnviro.Any(z => FieldAutoplay.HasWork(z, dinos, _MergesOnly: true))) return true;
        if (MilestoneTracker.Instance is { AnyClaimable: true } || GoalsView.Instance?.m_HudDot is { ActiveSelf: true }) return true;
        if (SeasonManager.Instance is { IsOffered: true } seasons && seasons.NextPermille >= 2 * seasons.Permille) return true;
        if (!dinos.m_IsTuto && shop.m_Incrementals.Any(u => u.IsBuyable(u.GetStep()))) return true;
        if (dinos.m_MaxDinoLvl < 4) return false;
        for (var i = 0; i <= shop.m_DinoBuyableHighestLvl && i < shop.m_BuyDino.Count; i++)
        {
            var record = shop.m_BuyDino[i];
            if (record.IsBuyable(record.GetStep(), record.m_Order)) return true;
        }
        return false;
    }

    private void AddRow(int _Sessions, double _Played)
    {
        var now = m_WallClock.UtcNow;
        var gold = GoldManager.Instance;
        m_Rows.Add(new Row(
            _Played,
            now,
            (now - m_WallClock.StartUtc).TotalDays,
            DinoManager.Instance?.m_MaxDinoLvl ?? 0,
            gold?.m_GoldAmount ?? BigInteger.Zero,
            gold?.BoostedEarning ?? BigInteger.Zero,
            EnvironementManager.Instance?.m_EnabledEnviro.Count ?? 0,
            m_Bot.UpgradesBought,
            m_Bot.RewardsPaid,
            _Sessions,
            SeasonManager.Instance?.Number ?? 0,
            gold?.m_SeasonPermille ?? GoldManager.c_NoSeasonBonus,
            MilestonesClaimed(),
            Math.Max(0, DinoCollection.Instance?.Seen ?? 0)));
    }

    /// <summary>The timeline as CSV: one header line, then a row per sample, invariant culture.</summary>
    public void WriteCsv(TextWriter _Output)
    {
        _Output.WriteLine("game_seconds,wall_time_utc,days,level,gold,earning_per_second,zones,upgrades_bought,ads_watched,sessions,seasons,season_bonus,milestones,collection");
        foreach (var r in m_Rows)
        {
            _Output.WriteLine(string.Join(',',
                r.m_GameSeconds.ToString("0.0", CultureInfo.InvariantCulture),
                r.m_WallUtc.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture),
                r.m_Days.ToString("0.0000", CultureInfo.InvariantCulture),
                r.m_Level.ToString(CultureInfo.InvariantCulture),
                r.m_Gold.ToString(CultureInfo.InvariantCulture),
                r.m_EarningPerSecond.ToString(CultureInfo.InvariantCulture),
                r.m_Zones.ToString(CultureInfo.InvariantCulture),
                r.m_UpgradesBought.ToString(CultureInfo.InvariantCulture),
                r.m_AdsWatched.ToString(CultureInfo.InvariantCulture),
                r.m_Sessions.ToString(CultureInfo.InvariantCulture),
                r.m_Seasons.ToString(CultureInfo.InvariantCulture),
                (r.m_SeasonPermille / 1000.0).ToString("0.###", CultureInfo.InvariantCulture),
                r.m_Milestones.ToString(CultureInfo.InvariantCulture),
                r.m_Collection.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>The figures the balance is judged by, for the run's JSON summary.</summary>
    public void Summarize(IDictionary<string, object?> _Summary)
    {
        var first = m_Results.Take(c_FirstSessions).ToList();
        _Summary["days"] = m_Schedule.m_Days;
        _Summary["sessionsPerDay"] = m_Schedule.m_SessionsPerDay;
        _Summary["sessionMinutes"] = m_Schedule.m_SessionMinutes;
        _Summary["sessions"] = m_Results.Count;
        _Summary["playedSeconds"] = Math.Round(m_PlayedSeconds, 1);
        _Summary["tutorialDoneSeconds"] = m_TutorialDoneAt is { } t ? Math.Round(t, 1) : null;
        _Summary["secondZoneSeconds"] = m_SecondZoneAt is { } z ? Math.Round(z, 1) : null;
        _Summary["firstSessionsWithProgress"] = first.Count(r => r.Progressed);
        _Summary["firstSessionsCounted"] = first.Count;
        _Summary["sessionsWithProgress"] = m_Results.Count(r => r.Progressed);
        _Summary["sessionsWithoutProgress"] = m_Results.Where(r => !r.Progressed).Select(r => r.m_Session.m_Index + 1).ToArray();
        _Summary["sessionsBringing"] = c_Progress.ToDictionary(static p => p.Name, p => m_Results.Count(r => r.Brought().Contains(p.Name)));
        _Summary["longestIdleSeconds"] = Math.Round(m_Results.Count == 0 ? 0 : m_Results.Max(r => r.m_LongestIdleSeconds), 1);
        // Once the last level is in, a field full of bought top dinos has nothing left to merge or
        // buy: that is the game finished, not a session short of things to do.
        _Summary["longestIdleSecondsBeforeLastLevel"] = Math.Round(m_Results.Where(r => r.m_LevelAtStart < m_LastLevel).Select(r => r.m_LongestIdleSeconds).DefaultIfEmpty(0).Max(), 1);
        _Summary["interstitials"] = m_Interstitials.Count;
        _Summary["firstInterstitialSeconds"] = m_Interstitials.Count > 0 ? Math.Round(m_Interstitials[0], 1) : null;
        _Summary["interstitialsBeforeTutorialDone"] = m_Interstitials.Count(t => m_TutorialDoneAt == null || t < m_TutorialDoneAt);
        _Summary["interstitialsPerSession"] = m_Results.Count > 0 ? Math.Round((double)m_Interstitials.Count / m_Results.Count, 2) : null;
        _Summary["interstitialsPer15Minutes"] = m_PlayedSeconds > 0 ? Math.Round(m_Interstitials.Count / (m_PlayedSeconds / 900), 2) : null;
        var afterMoment = m_Interstitials.Select(t => m_Moments.Where(m => m <= t).Select(m => t - m).DefaultIfEmpty(double.PositiveInfinity).Min()).Where(double.IsFinite).ToList();
        // Seen by the run between the bot's turns, so up to a turn late either way.
        _Summary["shortestSecondsFromMomentToInterstitial"] = afterMoment.Count > 0 ? Math.Round(afterMoment.Min(), 1) : null;
        // As the game noted both: the request against the last new zone, new-dino panel, offer or reward.
        _Summary["shortestSecondsFromMomentToInterstitialRequest"] = m_MomentGaps.Count > 0 ? Math.Round(m_MomentGaps.Min(), 1) : null;
        _Summary["firstSeasonOfferedSeconds"] = m_FirstSeasonOfferedAt is { } offered ? Math.Round(offered, 1) : null;
        _Summary["seasonStartsSeconds"] = m_Runs.Skip(1).Select(static r => Math.Round(r.m_Start, 1)).ToArray();
        _Summary["seasonRunTopLevels"] = m_Runs.Select(static r => r.m_LevelAt.Keys.DefaultIfEmpty(0).Max()).ToArray();
        if (m_Runs.Count >= 2)
        {
            // The first run against the second: how long each took to first reach the first run's top level.
            var top = m_Runs[0].m_LevelAt.Keys.Max();
            var firstTook = m_Runs[0].m_LevelAt[top];
            _Summary["firstRunTopLevelSeconds"] = Math.Round(firstTook, 1);
            _Summary["secondRunToThatLevelSeconds"] = m_Runs[1].m_LevelAt.TryGetValue(top, out var second) ? Math.Round(second, 1) : null;
            _Summary["secondRunShareOfFirst"] = m_Runs[1].m_LevelAt.TryGetValue(top, out var s2) && firstTook > 0 ? Math.Round(s2 / firstTook, 3) : null;
        }
        _Summary["shortestInterstitialGapSeconds"] = m_Interstitials.Count > 1 ? Math.Round(m_Interstitials.Zip(m_Interstitials.Skip(1), (a, b) => b - a).Min(), 1) : null;
        _Summary["lastLevel"] = m_LastLevel;
        _Summary["lastLevelDays"] = LastLevelDays is { } d ? Math.Round(d, 2) : null;
        _Summary["levelPerDay"] = Enumerable.Range(0, m_Schedule.m_Days)
            .Select(day => m_Results.Where(r => r.m_Session.m_Day == day).Select(r => r.m_LevelAtEnd).DefaultIfEmpty(0).Max()).ToArray();
    }
}
