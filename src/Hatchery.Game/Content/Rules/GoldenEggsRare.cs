namespace Hatchery.Game.Content.Rules;

/// <summary>A golden egg hands out a dino one level below the best: more than one a session (15 minutes) outpaces play. Its interval range is in order.</summary>
public sealed class GoldenEggsRare : IContentRule
{
    public const float c_LeastSeconds = 900f;

    public string File => "Settings/AdSettings.json";
    public string Field => "m_GoldenEggFrequency";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (_Content.Ads is not { } ads) return;
        var range = ads.m_GoldenEggFrequency;
        if (!(range.X >= c_LeastSeconds)) _Problems.Add(new ContentProblem(File, Field + "[0]", $"is {range.X}; golden eggs come at least {c_LeastSeconds} s apart"));
        if (range.Y < range.X) _Problems.Add(new ContentProblem(File, Field + "[1]", $"is {range.Y}, below the shortest interval ({range.X})"));
    }
}
