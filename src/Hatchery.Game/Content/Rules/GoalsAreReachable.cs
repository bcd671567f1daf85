namespace Hatchery.Game.Content.Rules;

/// <summary>
/// Milestones and daily goals a player can reach and claim: each ladder's targets are 1 or more and
/// rise, one ladder per figure (its claims are saved under the figure's name); daily goals ask for 1
/// or more, and the day draws no more goals than the list holds; rewards and the streak are not
/// negative, the streak bonus at most doubles a reward.
/// </summary>
public sealed class GoalsAreReachable : IContentRule
{
    public string File => "Settings/GoalsTuning.json";
    public string Field => "m_Milestones";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (_Content.Goals is not { } goals) return;
        var seen = new HashSet<Statistics.Statistic>();
        for (var i = 0; i < goals.m_Milestones.Count; i++)
        {
            var ladder = goals.m_Milestones[i];
            var at = $"m_Milestones[{i}]";
            if (!seen.Add(ladder.m_Statistic)) _Problems.Add(new ContentProblem(File, at + ".m_Statistic", $"{ladder.m_Statistic} has a ladder already"));
            if (ladder.m_Targets.Length == 0) _Problems.Add(new ContentProblem(File, at + ".m_Targets", "is empty; a ladder has at least one step"));
            for (var t = 0; t < ladder.m_Targets.Length; t++)
            {
                var least = t == 0 ? 1 : ladder.m_Targets[t - 1] + 1;
                if (ladder.m_Targets[t] < least) _Problems.Add(new ContentProblem(File, $"{at}.m_Targets[{t}]", $"is {ladder.m_Targets[t]}; targets are 1 or more and rise (at least {least} here)"));
            }
        }
        for (var i = 0; i < goals.m_DailyGoals.Count; i++)
        {
            if (goals.m_DailyGoals[i].m_Amount < 1) _Problems.Add(new ContentProblem(File, $"m_DailyGoals[{i}].m_Amount", $"is {goals.m_DailyGoals[i].m_Amount}; a goal asks for 1 or more"));
        }
        if (goals.m_DailyGoalsPerDay < 1 || goals.m_DailyGoalsPerDay > goals.m_DailyGoals.Count)
        {
            _Problems.Add(new ContentProblem(File, "m_DailyGoalsPerDay", $"is {goals.m_DailyGoalsPerDay}; 1 to the {goals.m_DailyGoals.Count} goals of m_DailyGoals"));
        }
        if (goals.m_MilestoneRewardSeconds < 0) _Problems.Add(new ContentProblem(File, "m_MilestoneRewardSeconds", $"is {goals.m_MilestoneRewardSeconds}; 0 or more"));
        if (goals.m_DailyRewardSeconds < 0) _Problems.Add(new ContentProblem(File, "m_DailyRewardSeconds", $"is {goals.m_DailyRewardSeconds}; 0 or more"));
        if (goals.m_MinReward < 0) _Problems.Add(new ContentProblem(File, "m_MinReward", $"is {goals.m_MinReward}; 0 or more"));
        if (goals.m_StreakMaxDays < 1) _Problems.Add(new ContentProblem(File, "m_StreakMaxDays", $"is {goals.m_StreakMaxDays}; a streak holds at least 1 day"));
        if (!(goals.m_StreakBonus >= 0f && goals.m_StreakBonus * Math.Max(0, goals.m_StreakMaxDays - 1) <= 1f))
        {
            _Problems.Add(new ContentProblem(File, "m_StreakBonus", $"is {goals.m_StreakBonus}; 0 or more, and at most doubling a reward over {goals.m_StreakMaxDays} days"));
        }
    }
}
