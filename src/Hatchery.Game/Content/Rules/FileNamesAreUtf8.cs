namespace Hatchery.Game.Content.Rules;

/// <summary>Every name in the content folder is UTF-8 text: another encoding cannot be opened by its name, nor named in a fault.</summary>
public sealed class FileNamesAreUtf8 : IContentRule
{
    public string File => "*";
    public string Field => "(file)";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var entry in _Content.m_Entries)
        {
            if (entry.Contains('\uFFFD', StringComparison.Ordinal)) _Problems.Add(new ContentProblem(entry, Field, "has a name that is not UTF-8 text; rename it"));
        }
    }
}
