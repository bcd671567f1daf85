namespace Hatchery.Game.Content;

/// <summary>The folders and files of the content folder the game reads, by name.</summary>
public static class ContentFolders
{
    public const string c_Dinos = "Dinos";
    public const string c_Zones = "Zones";
    public const string c_Upgrades = "Incrementals";
    public const string c_BuyDinos = "BuyDino";
    public const string c_Settings = "Settings";

    /// <summary>Record folders with the fewest records the game can run on.</summary>
    public static readonly (string Name, int Least)[] s_RecordFolders = [(c_Dinos, 2), (c_Zones, 1), (c_Upgrades, 1), (c_BuyDinos, 1)];
}
