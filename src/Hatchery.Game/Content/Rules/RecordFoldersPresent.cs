namespace Hatchery.Game.Content.Rules;

/// <summary>Each record folder exists and holds as many records as the game needs at least (the egg and one level; one of the others).</summary>
public sealed class RecordFoldersPresent : IContentRule
{
    public string File => "Dinos, Zones, Incrementals, BuyDino";
    public string Field => "(folder)";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (folder, least) in ContentFolders.s_RecordFolders)
        {
            if (!_Content.m_FolderFiles.TryGetValue(folder, out var count)) _Problems.Add(new ContentProblem(folder, Field, "is missing"));
            else if (count < least) _Problems.Add(new ContentProblem(folder, Field, $"holds {count} record(s); the game needs at least {least}"));
        }
    }
}
