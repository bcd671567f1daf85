namespace Hatchery.Game.Content.Rules;

/// <summary>Every settings record the game reads is there: a missing one would fail the start later, after the save was opened.</summary>
public sealed class SettingsFilesPresent : IContentRule
{
    public string File => "Settings/*.json";
    public string Field => "(file)";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (file, _) in ContentLoader.s_Settings)
        {
            if (!_Content.m_SettingsFiles.Contains(file)) _Problems.Add(new ContentProblem(ContentFolders.c_Settings + "/" + file, Field, "is missing; the game reads it at every start"));
        }
    }
}
