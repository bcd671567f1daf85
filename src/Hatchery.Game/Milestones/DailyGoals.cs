using Hatchery.Engine.Storage;
using Hatchery.Game.Content;
using Hatchery.Game.Frame;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Milestones;

/// <summary>
/// Three goals a day, each "add so much to a figure today", drawn from the authored list by the
/// date alone (the game's random stays untouched), and a streak: the first claim of a day adds a
/// day to it; each day missed in between takes one away rather than ending it. Each goal's
/// progress is its figure now less the figure when the day's goals were set, both saved, so a
/// restart keeps it; a clock moved back keeps the day that is set (no new goals, nothing reset),
/// and a goal is claimed once. Each of the day's goals is kept by its place in the list and by
/// what it is (<see cref="IdOf"/>), so a list changed by an update never hands one goal's
/// progress or claim to another.
/// </summary>
public sealed class DailyGoals : SingletonMB<DailyGoals>
{
    public const string c_DayKey = "DailyDay";
    public const string c_StreakKey = "DailyStreak";
    public const string c_StreakDayKey = "DailyStreakDay";
    public const string c_GoalKey = "DailyGoal";
    public const string c_GoalIdKey = "DailyGoalId";
    public const string c_BaseKey = "DailyBase";
    public const string c_ClaimedKey = "DailyClaimed";

    public GoalsTuning? m_Tuning;

    // The per-goal keys, built once: the HUD reads them several times a second.
    private readonly List<string> m_GoalKeys = [];
    private readonly List<string> m_BaseKeys = [];
    private readonly List<string> m_ClaimedKeys = [];

    public static event Action? onChanged;

    private PreferenceStore Store => Scene.Context.Preferences;

    /// <summary>Days since 0001-01-01 of the wall clock's local date.</summary>
    public int Today => (int)(Scene.Context.WallClock.Now.Date.Ticks / TimeSpan.TicksPerDay);

    public int Count => m_Tuning == null ? 0 : Math.Min(m_Tuning.m_DailyGoalsPerDay, m_Tuning.m_DailyGoals.Count);

    public int Streak => Math.Max(0, Store.GetInt(c_StreakKey, 0));

    protected override void OnStart() => Refresh();

    protected override void OnFrame()
    {
        // Once a second is plenty for a date.
        if (Scene.Context.Clock.FrameCount % 60 == 0) Refresh();
    }

    /// <summary>Sets the day's goals when the date moved on past the day they were set for.</summary>
    public void Refresh()
    {
        if (m_Tuning == null || Count == 0) return;
        var today = Today;
        var day = Store.GetInt(c_DayKey, int.MinValue);
        if (day != int.MinValue && today <= day) return;
        var picks = Pick(today, m_Tuning.m_DailyGoals.Count, Count);
        for (var i = 0; i < picks.Length; i++)
        {
            Store.SetInt(c_GoalKey + i, picks[i]);
            Store.SetString(c_GoalIdKey + i, IdOf(m_Tuning.m_DailyGoals[picks[i]]));
            Store.SetInt(c_BaseKey + i, Figure(m_Tuning.m_DailyGoals[picks[i]].m_Statistic));
            Store.SetInt(c_ClaimedKey + i, 0);
        }
        Store.SetInt(c_DayKey, today);
        onChanged?.Invoke();
    }

    /// <summary>The goal at <paramref name="_Index"/> of today's set.</summary>
    public DailyGoalRecord? Goal(int _Index)
    {
        if (m_Tuning == null || _Index < 0 || _Index >= Count) return null;
        var pick = Store.GetInt(KeyAt(m_GoalKeys, c_GoalKey, _Index), -1);
        return pick >= 0 && pick < m_Tuning.m_DailyGoals.Count ? m_Tuning.m_DailyGoals[pick] : null;
    }

    public int Progress(int _Index) => Goal(_Index) is { } goal
        ? Math.Clamp(Figure(goal.m_Statistic) - Store.GetInt(KeyAt(m_BaseKeys, c_BaseKey, _Index), 0), 0, Target(goal))
        : 0;

    /// <summary>The figure to add: the time played is authored in minutes and counted in seconds.</summary>
    public static int Target(DailyGoalRecord _Goal) => _Goal.m_Statistic == Statistic.SecondsPlayed ? _Goal.m_Amount * 60 : _Goal.m_Amount;

    public bool IsClaimed(int _Index) => Store.GetInt(KeyAt(m_ClaimedKeys, c_ClaimedKey, _Index), 0) != 0;

    private static string KeyAt(List<string> _Keys, string _Prefix, int _Index)
    {
        if (_Index < 0) return _Prefix + _Index;
        while (_Keys.Count <= _Index) _Keys.Add(_Prefix + _Keys.Count);
        return _Keys[_Index];
    }

    public bool CanClaim(int _Index) => Goal(_Index) is { } goal && !IsClaimed(_Index) && Progress(_Index) >= Target(goal);

    public bool AnyClaimable
    {
        get
        {
            for (var i = 0; i < Count; i++)
            {
                if (CanClaim(i)) return true;
            }
            return false;
        }
    }

    public string Caption(int _Index) => Goal(_Index) is { } goal
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, goal.m_Caption, goal.m_Amount)
        : "";

    /// <summary>Claims a reached goal: the streak counts today, the reward grows with it; the gold paid, or null.</summary>
    public BigInteger? Claim(int _Index)
    {
        if (m_Tuning == null || !CanClaim(_Index)) return null;
        Store.SetInt(c_ClaimedKey + _Index, 1);
        var today = Store.GetInt(c_DayKey, Today);
        var last = Store.GetInt(c_StreakDayKey, int.MinValue);
        if (last != today)
        {
            var missed = last == int.MinValue || today < last ? 0 : today - last - 1;
            var streak = Math.Clamp(Streak - missed, 0, m_Tuning.m_StreakMaxDays - 1) + 1;
            Store.SetInt(c_StreakKey, streak);
            Store.SetInt(c_StreakDayKey, today);
        }
        var bonus = m_Tuning.m_StreakBonus * Math.Max(0, Streak - 1);
        var paid = GoalReward.Pay(GoalReward.Of(GoalReward.Rate, m_Tuning.m_DailyRewardSeconds, m_Tuning.m_MinReward, bonus));
        onChanged?.Invoke();
        return paid;
    }

    private static int Figure(Statistic _Statistic) => GameStatistics.Instance?.Get(_Statistic) ?? 0;

    /// <summary><paramref name="_Take"/> distinct goals of <paramref name="_Of"/>, the same for every player on a date.</summary>
    public static int[] Pick(int _Day, int _Of, int _Take)
    {
        var order = Enumerable.Range(0, _Of).ToArray();
        // A small fixed mix of the day number: repeatable and spread, with no shared generator.
        var x = (uint)_Day * 2654435761u;
        for (var i = order.Length - 1; i > 0; i--)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            var j = (int)(x % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order.Take(_Take).ToArray();
    }

    /// <summary>"Merges:18": what a daily goal is, whatever its place in the list.</summary>
    public static string IdOf(DailyGoalRecord _Goal) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_Goal.m_Statistic}:{_Goal.m_Amount}");

    /// <summary>Saved daily values the game cannot hold are set right, each warned naming its key.</summary>
    public static int Repair(PreferenceStore _Store, GoalsTuning _Tuning)
    {
        var repaired = FollowGoals(_Store, _Tuning);
        void Fix(string _Key, int _Least, int _Most, int _Sound)
        {
            if (!_Store.HasKey(_Key)) return;
            var text = _Store.GetString(_Key, null!);
            var value = _Store.GetInt(_Key, 0);
            if (text == null && value >= _Least && value <= _Most) return;
            Log.Warning(text != null ? $"Saved \"{_Key}\" is the text \"{text}\"; using {_Sound}" : $"Saved \"{_Key}\" is {value}, outside {_Least} to {_Most}; using {_Sound}");
            _Store.SetInt(_Key, _Sound);
            repaired++;
        }
        Fix(c_StreakKey, 0, _Tuning.m_StreakMaxDays, 0);
        for (var i = 0; i < _Tuning.m_DailyGoalsPerDay; i++)
        {
            // A goal that is no goal makes the day's set again.
            if (_Store.HasKey(c_GoalKey + i) && (_Store.GetString(c_GoalKey + i, null!) != null || _Store.GetInt(c_GoalKey + i, -1) is < 0 || _Store.GetInt(c_GoalKey + i, -1) >= _Tuning.m_DailyGoals.Count))
            {
                Fix(c_GoalKey + i, 0, _Tuning.m_DailyGoals.Count - 1, 0);
                _Store.DeleteKey(c_DayKey);
            }
            // A damaged start of the day counts from now: nothing is handed out for it.
            var goal = _Store.GetInt(c_GoalKey + i, 0);
            var now = goal >= 0 && goal < _Tuning.m_DailyGoals.Count ? _Store.GetInt(GameStatistics.c_Keys[_Tuning.m_DailyGoals[goal].m_Statistic], 0) : 0;
            Fix(c_BaseKey + i, 0, int.MaxValue, Math.Max(0, now));
            Fix(c_ClaimedKey + i, 0, 1, 1);
        }
        return repaired;
    }

    /// <summary>
    /// Finds each of the day's goals again by what it is, after the authored list changed: a goal
    /// that moved is followed with its progress and claim; one the list no longer has gives its
    /// place to a goal not in today's set, unclaimed and counting from now (warned naming its key).
    /// A save from before goals were kept by what they are reads its goals at their places, as
    /// it always did, and from then on keeps them by what they are too.
    /// </summary>
    private static int FollowGoals(PreferenceStore _Store, GoalsTuning _Tuning)
    {
        var goals = _Tuning.m_DailyGoals;
        var slots = Math.Min(_Tuning.m_DailyGoalsPerDay, goals.Count);
        var ids = goals.Select(IdOf).ToList();
        // Each place's goal in the list now; -1 where the goal is gone, -2 where none is stored
        // (or not as a place in the list, which the damage rules below set right).
        var picks = new int[slots];
        var repaired = 0;
        for (var i = 0; i < slots; i++)
        {
            var stored = _Store.HasKey(c_GoalKey + i) && _Store.GetString(c_GoalKey + i, null!) == null ? _Store.GetInt(c_GoalKey + i, -1) : -1;
            var id = _Store.GetString(c_GoalIdKey + i, null!);
            if (id == null)
            {
                picks[i] = stored >= 0 && stored < goals.Count ? stored : -2;
                if (picks[i] < 0) continue;
                if (_Store.HasKey(c_GoalIdKey + i))
                {
                    Log.Warning($"Saved \"{c_GoalIdKey + i}\" is the number {_Store.GetInt(c_GoalIdKey + i, 0)}; using the goal at its place, \"{ids[stored]}\"");
                    repaired++;
                }
                _Store.SetString(c_GoalIdKey + i, ids[stored]);
                continue;
            }
            if (stored >= 0 && stored < goals.Count && ids[stored] == id)
            {
                picks[i] = stored;
                continue;
            }
            var moved = ids.IndexOf(id);
            picks[i] = moved >= 0 && Array.IndexOf(picks, moved, 0, i) < 0 ? moved : -1;
            if (picks[i] < 0) continue;
            Log.Info($"Daily goal \"{id}\" moved in the list: \"{c_GoalKey + i}\" follows it to {moved}");
            _Store.SetInt(c_GoalKey + i, moved);
        }
        var day = _Store.GetInt(c_DayKey, 0);
        for (var i = 0; i < slots; i++)
        {
            if (picks[i] != -1) continue;
            // The day's own order of the list, so the same goal comes in for every player.
            var order = Pick(day, goals.Count, goals.Count);
            var free = Array.Find(order, g => Array.IndexOf(picks, g) < 0);
            var gone = _Store.GetString(c_GoalIdKey + i, "");
            picks[i] = free;
            _Store.SetInt(c_GoalKey + i, free);
            _Store.SetString(c_GoalIdKey + i, ids[free]);
            _Store.SetInt(c_BaseKey + i, Math.Max(0, _Store.GetInt(GameStatistics.c_Keys[goals[free].m_Statistic], 0)));
            _Store.SetInt(c_ClaimedKey + i, 0);
            Log.Warning($"Saved \"{c_GoalIdKey + i}\" is \"{gone}\", a daily goal the list no longer has; today's goal there is now \"{ids[free]}\"");
            repaired++;
        }
        return repaired;
    }
}
