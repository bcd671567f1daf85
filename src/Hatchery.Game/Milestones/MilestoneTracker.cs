using Hatchery.Engine.Storage;
using Hatchery.Game.Content;
using Hatchery.Game.Frame;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Milestones;

/// <summary>
/// The milestones: for each counted figure a ladder of targets, climbed one claim at a time. A step
/// is reached when its figure is at its target and pays when its claim button is pressed; the
/// number of steps claimed on each ladder is the only saved state ("Milestone_" and the figure),
/// so a restart, a season or a clock moved back changes nothing of it.
/// </summary>
public sealed class MilestoneTracker : SingletonMB<MilestoneTracker>
{
    public const string c_KeyPrefix = "Milestone_";

    public GoalsTuning? m_Tuning;

    /// <summary>Names a best-level target (a dino's name); plain numbers otherwise.</summary>
    public Func<int, string>? m_LevelName;

    /// <summary>Raised after every claim, so the views refresh.</summary>
    public static event Action? onClaimed;

    private PreferenceStore Store => Scene.Context.Preferences;

    public IReadOnlyList<MilestoneLadder> Ladders => m_Tuning?.m_Milestones ?? [];

    // Built once: the goals ask for these keys several times a second.
    private static readonly Dictionary<Statistic, string> s_Keys = Enum.GetValues<Statistic>().ToDictionary(s => s, s => c_KeyPrefix + s);

    public static string KeyOf(Statistic _Statistic) => s_Keys.TryGetValue(_Statistic, out var key) ? key : c_KeyPrefix + _Statistic;

    /// <summary>Steps claimed on a ladder.</summary>
    public int Claimed(MilestoneLadder _Ladder) => Math.Clamp(Store.GetInt(KeyOf(_Ladder.m_Statistic), 0), 0, _Ladder.m_Targets.Length);

    /// <summary>The ladder's next target, or null when every step is claimed.</summary>
    public int? NextTarget(MilestoneLadder _Ladder)
    {
        var claimed = Claimed(_Ladder);
        return claimed < _Ladder.m_Targets.Length ? _Ladder.m_Targets[claimed] : null;
    }

    public static int Progress(MilestoneLadder _Ladder) => GameStatistics.Instance?.Get(_Ladder.m_Statistic) ?? 0;

    public bool CanClaim(MilestoneLadder _Ladder) => NextTarget(_Ladder) is { } target && Progress(_Ladder) >= target;

    public bool AnyClaimable
    {
        get
        {
            var ladders = Ladders;
            for (var i = 0; i < ladders.Count; i++)
            {
                if (CanClaim(ladders[i])) return true;
            }
            return false;
        }
    }

    public string Caption(MilestoneLadder _Ladder)
    {
        var target = NextTarget(_Ladder) ?? _Ladder.m_Targets[^1];
        // The time played counts seconds; its caption, like its progress ("0 / 20 min"), says minutes.
        if (_Ladder.m_Statistic == Statistic.BestLevel && m_LevelName != null)
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, _Ladder.m_Caption, m_LevelName(target));
        var count = _Ladder.m_Statistic == Statistic.SecondsPlayed ? target / 60 : target;
        return Counted(_Ladder.m_Caption, count);
    }

    /// <summary>
    /// A caption with its count: captions end with the counted word in the plural ("Hatch {0} eggs"),
    /// which a count of one takes in the singular ("Hatch 1 egg").
    /// </summary>
    public static string Counted(string _Caption, int _Count)
    {
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, _Caption, _Count);
        return _Count == 1 && _Caption.EndsWith('s') ? text[..^1] : text;
    }

    /// <summary>The open step closest to done (the largest share of its target), for the HUD; null when all are claimed.</summary>
    public MilestoneLadder? Nearest()
    {
        MilestoneLadder? best = null;
        var bestShare = -1.0;
        var ladders = Ladders;
        for (var i = 0; i < ladders.Count; i++)
        {
            var ladder = ladders[i];
            if (NextTarget(ladder) is not { } target) continue;
            var share = target <= 0 ? 1.0 : Math.Min(1.0, Progress(ladder) / (double)target);
            if (share > bestShare)
            {
                best = ladder;
                bestShare = share;
            }
        }
        return best;
    }

    /// <summary>Claims the next step of a ladder when it is reached; the gold paid, or null when there was nothing to claim.</summary>
    public BigInteger? Claim(MilestoneLadder _Ladder)
    {
        if (m_Tuning == null || !CanClaim(_Ladder)) return null;
        Store.SetInt(KeyOf(_Ladder.m_Statistic), Claimed(_Ladder) + 1);
        var paid = GoalReward.Pay(GoalReward.Of(GoalReward.Rate, m_Tuning.m_MilestoneRewardSeconds, m_Tuning.m_MinReward));
        onClaimed?.Invoke();
        return paid;
    }

    /// <summary>A claimed count outside its ladder is set to the nearest sound count, with a warning naming the key.</summary>
    public static int Repair(PreferenceStore _Store, GoalsTuning _Tuning)
    {
        var repaired = 0;
        foreach (var ladder in _Tuning.m_Milestones)
        {
            var key = KeyOf(ladder.m_Statistic);
            if (!_Store.HasKey(key)) continue;
            var text = _Store.GetString(key, null!);
            var value = text == null ? _Store.GetInt(key, 0) : -1;
            var sound = Math.Clamp(value, 0, ladder.m_Targets.Length);
            if (text == null && sound == value) continue;
            Log.Warning(text != null
                ? $"Saved \"{key}\" is the text \"{text}\", not a number of steps; using 0"
                : $"Saved \"{key}\" is {value}, outside 0 to {ladder.m_Targets.Length} steps; using {sound}");
            _Store.SetInt(key, text != null ? 0 : sound);
            repaired++;
        }
        return repaired;
    }
}
