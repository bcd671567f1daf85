/*
 * Judges each record for sale by a chain of tests, form, level, then order, where the first
 * failure hides the rest, so a record adds at most one problem.
 */
namespace Hatchery.Game.Content.Rules;

/// <summary>A dino for sale's key is prefix_level, of a level the catalogue has, and its order is that level.</summary>
public sealed class DinosForSaleNameLevels : IContentRule
{
    public string File => "BuyDino/*.json";
    public string Field => "m_Key";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        // Is -1 when the catalogue is not whole and in order; the upper bound is then skipped, but
        // form and order are still judged.
        var top = DinoLevelsInOrder.TopLevel(_Content);
        foreach (var (file, dino) in _Content.m_BuyDinos)
        {
            var lvl = dino.GetDinoLevel();
            // Exactly one underscore is allowed: a_b_3 splits into three parts and is refused.
            if (lvl < 1 || dino.m_Key.Split('_').Length != 2) _Problems.Add(new ContentProblem(file, Field, $"'{dino.m_Key}' names no level (the form is prefix_level)"));
            else if (top >= 0 && lvl > top) _Problems.Add(new ContentProblem(file, Field, $"'{dino.m_Key}' sells level {lvl}; the catalogue ends at level {top}"));
            else if (dino.m_Order != lvl) _Problems.Add(new ContentProblem(file, "m_Order", $"is {dino.m_Order}; the record that sells level {lvl} stands at order {lvl}"));
        }
    }
}
