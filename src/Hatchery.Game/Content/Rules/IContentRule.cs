namespace Hatchery.Game.Content.Rules;

/// <summary>
/// One rule of the content check: the file (or files, "Zones/*.json") and the field it judges, and
/// the judging. A rule adds one problem per fault it finds and nothing when the content keeps it;
/// a rule that compares records with each other skips a folder with a file that did not read.
/// </summary>
public interface IContentRule
{
    string File { get; }

    string Field { get; }

    void Check(GameContent _Content, List<ContentProblem> _Problems);
}
