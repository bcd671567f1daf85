using Hatchery.Game.Content;
using Hatchery.Game.Economy;
using Hatchery.Game.Look;

namespace Hatchery.Game.Dinos;

/// <summary>
/// Loads the dino catalogue (content/Dinos, file-name order = level order) and turns each record
/// into a template. A damaged file is skipped with a warning; a record whose m_DinoLvl does not
/// match its place is renumbered, so levels stay an index into the catalogue.
/// </summary>
public static class DinoCatalogue
{
    public const string c_Folder = ContentFolders.c_Dinos;

    /// <summary>The catalogue as levels: a record whose m_DinoLvl does not match its place is renumbered, with a warning.</summary>
    public static List<DinoRecord> Renumbered(IEnumerable<DinoRecord> _Records)
    {
        var records = _Records.ToList();
        for (var i = 0; i < records.Count; i++)
        {
            var data = records[i].m_DinoData;
            if (data.m_DinoLvl != i + 1)
            {
                Log.Warning($"Dino '{data.m_DinoName}' is authored as m_DinoLvl {data.m_DinoLvl} but stands at level {i}; using {i + 1}");
                data.m_DinoLvl = i + 1;
            }
        }
        return records;
    }

    /// <summary>One template per record: the egg first, then each level.</summary>
    public static Prefab[] Templates(IReadOnlyList<DinoRecord> _Records, FieldTuning _Tuning)
    {
        var colors = new Color[_Records.Count];
        for (var i = 0; i < _Records.Count; i++)
        {
            var model = _Records[i].m_Model;
            colors[i] = model != null ? DinoModelBuilder.ColorOf(model.m_BodyColor) : new Color(0.55f, 0.45f, 0.35f);
        }
        var templates = new Prefab[_Records.Count];
        for (var i = 0; i < _Records.Count; i++)
        {
            templates[i] = i == 0 || _Records[i].m_Model == null
                ? DinoTemplates.Egg(_Records[i], _Tuning, colors)
                : DinoTemplates.Walker(_Records[i], _Tuning);
        }
        return templates;
    }
}
