using Hatchery.Game.Economy;

namespace Hatchery.Game.Content.Rules;

/// <summary>Every upgrade key names an effect the game applies, and every effect is sold by a record: an unknown key would sell nothing.</summary>
public sealed class UpgradeKeysKnown : IContentRule
{
    public string File => "Incrementals/*.json";
    public string Field => "m_Key";

    public void Check(GameContent _Content, List<ContentProblem> _Problems)
    {
        foreach (var (file, upgrade) in _Content.m_Upgrades)
        {
            if (UpgradeKinds.Of(upgrade.m_Key) != null) continue;
            _Problems.Add(new ContentProblem(file, Field, $"'{upgrade.m_Key}' is no upgrade the game knows (known: {string.Join(", ", UpgradeKinds.Keys)})"));
        }
        if (!_Content.IsWhole(ContentFolders.c_Upgrades)) return;
        foreach (var key in UpgradeKinds.Keys)
        {
            if (!_Content.m_Upgrades.Exists(u => u.Record.m_Key == key)) _Problems.Add(new ContentProblem(ContentFolders.c_Upgrades, "(folder)", $"sells no '{key}'; every upgrade the game knows has its record"));
        }
    }
}
