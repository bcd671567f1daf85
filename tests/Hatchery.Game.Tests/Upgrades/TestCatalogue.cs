/*
 * Writes upgrade and dino records as JSON files into a temporary content folder, so a test can
 * choose its own numbers instead of relying on the authored ones. The constructor makes the
 * folder, Standard or single calls to Upgrade, Dino and WriteRaw fill it, and Root is then given
 * to the game as its content root. Records must be written before the scene starts, since it loads
 * them then. Dispose deletes the folder.
 */
using System.Text.Json;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Tests.Upgrades;

/// <summary>A content folder of upgrade and buy-dino records written for one test, removed afterwards.</summary>
internal sealed class TestCatalogue : IDisposable
{
    public TestCatalogue()
    {
        // A fresh GUID in the name keeps tests that run at the same time out of each other's
        // files.
        Root = Path.Combine(Path.GetTempPath(), "hatchery-catalogue-" + Guid.NewGuid().ToString("N"));
        // Both folders are made at once, so a catalogue without dinos still has an empty folder to
        // load from.
        Directory.CreateDirectory(Path.Combine(Root, IncrementalManager.c_IncrementalsFolder));
        Directory.CreateDirectory(Path.Combine(Root, IncrementalManager.c_BuyDinoFolder));
    }

    public string Root { get; }

    /// <summary>The six upgrades of the game with simple numbers, and <paramref name="dinos"/> dinos for sale from 100 gold.</summary>
    public static TestCatalogue Standard(int dinos = 6)
    {
        var c = new TestCatalogue();
        c.Upgrade("REDUCE_EGG_TIMER", order: 0, basePrice: 100, baseValue: 10, offset: -0.5f, maxStep: 12);
        // The limit of 0 is not what the game applies here; the highest dino level sets it.
        c.Upgrade("LVL_DINO_EGG", order: 1, basePrice: 1000, baseValue: 1, offset: 1, maxStep: 0, factor: 2f);
        c.Upgrade("TAP_EARNING", order: 2, basePrice: 50, baseValue: 10, offset: 5, maxStep: 5);
        c.Upgrade("PROBA_RANK_UP_HATCH", order: 3, basePrice: 400, baseValue: 0, offset: 1, maxStep: 25);
        // A limit of -1 means the upgrade can be bought without end.
        c.Upgrade("PROBA_RANK_UP_MERGE", order: 4, basePrice: 700, baseValue: 0, offset: 1, maxStep: -1);
        c.Upgrade("OFFLINE_TIMER", order: 5, basePrice: 2500, baseValue: 120, offset: 24, maxStep: 10);
        // Only the first dino gets a price. The 0 of the others is replaced on load from the one
        // before, giving 202, 409 and so on.
        for (var i = 0; i < dinos; i++) c.Dino(i + 1, basePrice: i == 0 ? 100 : 0);
        return c;
    }

    public void Upgrade(string key, int order, int basePrice, int baseValue, float offset, int maxStep, float factor = 1.15f,
        string format = "@ > &", string maxFormat = "@ max", string? file = null)
    {
        // The default name, such as 02_TAP_EARNING.json, sorts by order. Writing the same order
        // and key again replaces the file, so a test that wants a duplicate key needs another
        // order or file name.
        Write(IncrementalManager.c_IncrementalsFolder, file ?? $"{order:00}_{key}.json", new Dictionary<string, object>
        {
            ["m_Order"] = order,
            ["m_Key"] = key,
            ["m_NameText"] = "Name of " + key,
            ["m_Icon"] = new Dictionary<string, object> { ["name"] = key, ["glyph"] = "U", ["color"] = "#336699" },
            ["m_BasePrice"] = basePrice,
            ["m_BaseValue"] = baseValue,
            ["m_ValueOffset"] = offset,
            ["m_ValueFormat"] = format,
            ["m_ValueMaxFormat"] = maxFormat,
            ["m_MaxStep"] = maxStep,
            ["m_Factor"] = factor,
            ["m_Description"] = "About " + key,
        });
    }

    /// <summary>A dino for sale of <paramref name="level"/>, with order = level and key "Buy_" + level.</summary>
    public void Dino(int level, int basePrice = 0, float factor = 1.2f)
    {
        Write(IncrementalManager.c_BuyDinoFolder, $"{level:00}_Buy_{level}.json", new Dictionary<string, object>
        {
            ["m_Order"] = level,
            ["m_Key"] = "Buy_" + level,
            ["m_NameText"] = "Dino " + level,
            ["m_Icon"] = new Dictionary<string, object> { ["name"] = "dino", ["glyph"] = "D", ["color"] = "#AA7733" },
            ["m_BasePrice"] = basePrice,
            ["m_Factor"] = factor,
            ["m_Description"] = "A level " + level + " dino",
        });
    }

    /// <summary>
    /// Writes the text unchecked, which lets a test plant a damaged record. The folder must be one
    /// the constructor made.
    /// </summary>
    public void WriteRaw(string folder, string file, string json) => File.WriteAllText(Path.Combine(Root, folder, file), json);

    /// <summary>
    /// Passed as object, the record is serialized by its runtime type, so the dictionary keys
    /// become the JSON field names.
    /// </summary>
    private void Write(string folder, string file, object record) =>
        File.WriteAllText(Path.Combine(Root, folder, file), JsonSerializer.Serialize(record));

    public void Dispose()
    {
        try
        {
            // A folder that is already gone raises DirectoryNotFoundException, which is an
            // IOException, so a second Dispose passes.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
