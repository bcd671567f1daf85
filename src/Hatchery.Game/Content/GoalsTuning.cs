using Hatchery.Game.Statistics;

namespace Hatchery.Game.Content;

/// <summary>
/// The authored values of the milestones and the daily goals, read from
/// content/Settings/GoalsTuning.json (each value is commented there). Rewards are paid in seconds
/// of the field's earning rate at the claim, so a reward keeps its worth as the game grows.
/// </summary>
public sealed class GoalsTuning
{
    public required List<MilestoneLadder> m_Milestones;
    public required int m_MilestoneRewardSeconds;
    public required List<DailyGoalRecord> m_DailyGoals;
    public required int m_DailyGoalsPerDay;
    public required int m_DailyRewardSeconds;
    /// <summary>Each day of the streak adds this share to a daily reward (0.1: +10 %).</summary>
    public required float m_StreakBonus;
    public required int m_StreakMaxDays;
    /// <summary>The least gold any claim pays, for a field that earns next to nothing yet.</summary>
    public required int m_MinReward;

    public const string c_File = nameof(GoalsTuning);
}

/// <summary>One figure's milestones: targets in rising order, claimed one after another.</summary>
public sealed class MilestoneLadder
{
    public required Statistic m_Statistic;
    public required int[] m_Targets;
    /// <summary>The text of a step; {0} is its target ({0} is a dino's name for the best level).</summary>
    public required string m_Caption;
}

/// <summary>A daily goal: add so much to a figure within the day.</summary>
public sealed class DailyGoalRecord
{
    public required Statistic m_Statistic;
    public required int m_Amount;
    /// <summary>{0} is the amount (minutes for the time played).</summary>
    public required string m_Caption;
}
