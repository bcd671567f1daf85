namespace Hatchery.Game.Content.Rules;

/// <summary>Settings/ holds only records the game reads: a misnamed file would be left unread while its values seem authored.</summary>
public sealed class SettingsFilesKnown : IContentRule
{
    public string File => "Settings/*.json";
    public string Field => "(file)";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var file in _Content.m_SettingsFiles)
        {
            if (Array.Exists(ContentLoader.s_Settings, s => s.File == file)) continue;
            _Problems.Add(new ContentProblem(ContentFolders.c_Settings + "/" + file, Field,
                $"is no settings record the game reads (known: {string.Join(", ", ContentLoader.s_Settings.Select(static s => s.File))})"));
        }
    }
}
