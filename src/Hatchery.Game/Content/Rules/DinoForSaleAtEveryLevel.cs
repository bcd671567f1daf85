using Hatchery.Game.Economy;

namespace Hatchery.Game.Content.Rules;

/// <summary>
/// Record i goes on sale when the highest level reaches i + 4, so there is one for every highest
/// level from 4 to the top: fewer leaves the top levels without a dino on sale, more sells
/// levels the catalogue has lost (and a save holding them would lose those dinos).
/// </summary>
public sealed class DinoForSaleAtEveryLevel : IContentRule
{
    public string File => "BuyDino";
    public string Field => "(folder)";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        var top = DinoLevelsInOrder.TopLevel(_Content);
        if (top < 0 || !_Content.IsWhole(ContentFolders.c_BuyDinos) || _Content.m_BuyDinos.Count == 0) return;
        var count = _Content.m_BuyDinos.Count;
        var lastOnSale = count + IncrementalManager.c_FirstBuyableMaxLvl - 1;
        if (lastOnSale > top)
        {
            _Problems.Add(new ContentProblem(ContentFolders.c_Dinos, Field,
                $"ends at level {top}, but the {count} records of {ContentFolders.c_BuyDinos} go on sale up to highest level {lastOnSale}: the top levels are missing"));
        }
        else if (lastOnSale < top)
        {
            _Problems.Add(new ContentProblem(ContentFolders.c_BuyDinos, Field,
                $"holds {count} records, on sale up to highest level {lastOnSale}; the catalogue goes on to level {top}, which needs {top - IncrementalManager.c_FirstBuyableMaxLvl + 1}"));
        }
    }
}
