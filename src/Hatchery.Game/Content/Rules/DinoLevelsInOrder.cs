namespace Hatchery.Game.Content.Rules;

/// <summary>File-name order is level order: the record at place i is level i and says so (m_DinoLvl is the level + 1).</summary>
public sealed class DinoLevelsInOrder : IContentRule
{
    public string File => "Dinos/*.json";
    public string Field => "m_DinoData.m_DinoLvl";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        if (!CatalogueReads(_Content)) return;
        for (var i = 0; i < _Content.m_Dinos.Count; i++)
        {
            var (file, record) = _Content.m_Dinos[i];
            var lvl = record.m_DinoData.m_DinoLvl;
            if (lvl == i + 1) continue;
            _Problems.Add(new ContentProblem(file, Field,
                $"is {lvl}, but the file stands at level {i} in file-name order, which needs {i + 1} (a level is missing, doubled or misnumbered)"));
        }
    }

    /// <summary>Whether the catalogue read whole, egg and at least one level: only then do places mean levels.</summary>
    internal static bool CatalogueReads(GameContent _Content) => _Content.IsWhole(ContentFolders.c_Dinos) && _Content.m_Dinos.Count >= 2;

    /// <summary>The top level when the catalogue reads whole and in order; -1 otherwise.</summary>
    internal static int TopLevel(GameContent _Content)
    {
        if (!CatalogueReads(_Content)) return -1;
        for (var i = 0; i < _Content.m_Dinos.Count; i++)
        {
            if (_Content.m_Dinos[i].Record.m_DinoData.m_DinoLvl != i + 1) return -1;
        }
        return _Content.m_Dinos.Count - 1;
    }
}
