namespace Hatchery.Game.Content.Rules;

/// <summary>Two dinos of a level leave the field and one of the next level comes: the gold rate must rise by that, or a merge only frees a slot.</summary>
public sealed class EveryMergeRaisesTheRate : IContentRule
{
    public string File => "Settings/FieldTuning.json";
    public string Field => "m_DinoGainMultiplier";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (BalanceRules.Earnings(_Content) is not { } earnings) return;
        for (var level = 1; level + 1 < earnings.Length; level++)
        {
            var gain = earnings[level + 1] - 2L * earnings[level];
            if (gain > 0) continue;
            _Problems.Add(new ContentProblem(File, Field,
                $"makes merging two of level {level} ({earnings[level]}/s each) into level {level + 1} ({earnings[level + 1]}/s) change the rate by {gain}/s; every merge raises it"));
            return;
        }
    }
}
