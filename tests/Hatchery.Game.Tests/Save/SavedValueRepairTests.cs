using Hatchery.Engine.Content;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Storage;
using Hatchery.Game.Content;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Save;

/// <summary>
/// Saved values the game cannot hold are set right as the scene is built: each is warned once
/// with its key and value, what the game then holds is sound, and the rest of the save is kept.
/// </summary>
public sealed class SavedValueRepairTests
{
    private static readonly RecordLibrary s_Content = RecordLibrary.FindDefault();
    private static readonly int s_TopLevel = s_Content.LoadFolder<DinoRecord>(DinoCatalogue.c_Folder).Count - 1;
    private static readonly List<ZoneRecord> s_Zones = s_Content.LoadFolder<ZoneRecord>(FieldContent.c_ZonesFolder);
    private static readonly int s_TapLimit = s_Content.LoadFolder<IncrementalData>(IncrementalManager.c_IncrementalsFolder)
        .Single(u => u.m_Key == UpgradeKinds.TapEarning.Key).m_MaxStep;

    /// <summary>What the field holds, zone by zone: the levels standing in each, eggs as 0.</summary>
    private static string Field(FieldScene game) => string.Join(" | ", game.Zones.m_Environments.Select(z =>
        string.Join(",", game.DinosIn(z).Select(d => d.m_DinoData!.m_DinoLvl - 1))));

    private static string EmptyFieldBut(int zone, string levels) =>
        string.Join(" | ", Enumerable.Range(0, s_Zones.Count).Select(z => z == zone ? levels : ""));

    public static TheoryData<string, object, Func<FieldScene, object>, object, string> Damaged => new()
    {
        { "Gold", "-500", g => g.Gold.m_GoldAmount.ToString(), "0", "is -500, below 0" },
        { "Gold", 134752, g => g.Gold.m_GoldAmount.ToString(), "134752", "is stored as the number 134752" },
        { "Gold", "lots", g => g.Gold.m_GoldAmount.ToString(), "0", "is not a number (\"lots\")" },
        { "DinoBoughtPrice", "-7", g => g.Gold.m_DinoPrice.ToString(), "0", "is -7, below 0" },
        { "DinoIncrPrice", "12", g => g.Gold.m_DinoIncrPrice, 12, "is stored as the text \"12\"" },
        // Past the catalogue: the highest level on the field, none here.
        { "DinoMax", 25, g => g.Dinos.m_MaxDinoLvl, 0, "is 25;" },
        { "DinoMax", int.MaxValue, g => g.Dinos.m_MaxDinoLvl, 0, $"is {int.MaxValue};" },
        { "DinoMax", -3, g => g.Dinos.m_MaxDinoLvl, 0, "is -3;" },
        { "Dino_0_0", 999, Field, EmptyFieldBut(0, ""), "holds 999, no level" },
        { "Dino_0_0", -7, Field, EmptyFieldBut(0, ""), "holds -7, no level" },
        { "Dino_0_0", "abc", Field, EmptyFieldBut(0, ""), "is not a number (\"abc\")" },
        { "Dino_0_0", "3", Field, EmptyFieldBut(0, "3"), "is stored as the text \"3\"" },
        { "Dino_0_0", s_TopLevel, Field, EmptyFieldBut(s_Zones.Count - 1, s_TopLevel.ToString()), $"holds level {s_TopLevel}, which zone 0 does not hold; moved to \"Dino_0_{s_Zones.Count - 1}\"" },
        { "Dino_40_0", 3, Field, EmptyFieldBut(0, "3"), "holds level 3 in slot 40 of zone 0, outside the field; moved to \"Dino_0_0\"" },
        { "TAP_EARNING", 100000, g => g.Context.Preferences.GetInt("TAP_EARNING"), s_TapLimit, "is step 100000" },
        { "REDUCE_EGG_TIMER", -4, g => g.Context.Preferences.GetInt("REDUCE_EGG_TIMER"), 0, "is step -4" },
        { "LVL_DINO_EGG", 9, g => g.Context.Preferences.GetInt("LVL_DINO_EGG"), 0, "is step 9" },
        { "MaxOfflineTime", int.MaxValue, g => g.Context.Preferences.GetInt("MaxOfflineTime") < 10000, true, $"is {int.MaxValue} hours" },
        { "TutoDone", 0, g => g.Context.Preferences.HasKey(SaveManager.c_LastDateTimeKey), true, "is 0 while \"Save\" says a game is saved" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_value_loads_sound_with_one_warning_naming_key_and_value(string key, object stored, Func<FieldScene, object> loaded, object expected, string warning)
    {
        var store = PreferenceStore.InMemory();
        using var logs = new MemoryLogSink();
        using (var game = new FieldScene(store, seedStore: s =>
        {
            // A neighbour that must survive every repair.
            s.SetInt(SaveManager.c_DinoIncrValueSaveKey, 5);
            if (stored is int n) s.SetInt(key, n);
            else s.SetString(key, (string)stored);
        }))
        {
            game.NoEggs();
            game.Host.StepFrames(2);

            Assert.Equal(expected, loaded(game));
            Assert.Equal(5, game.Gold.m_DinoIncrValue);
        }
        // The repaired value is what the store holds now: a second start has nothing to say.
        using (new FieldScene(store)) { }

        var warnings = logs.Messages(LogLevel.Warning).Where(m => m.StartsWith($"Saved \"{key}\"", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 1 && warnings[0].Contains(warning, StringComparison.Ordinal),
            $"expected one warning with '{warning}', got:\n{string.Join("\n", logs.Messages(LogLevel.Warning))}");
    }

    [Fact]
    public void A_sound_save_is_read_without_a_word()
    {
        using var logs = new MemoryLogSink();
        using var game = new FieldScene(seedStore: s =>
        {
            s.SetString("Gold", "1000");
            s.SetInt("DinoMax", 6);
            s.SetInt("Dino_0_0", 3);
            s.SetInt("Dino_1_0", 0);
            s.SetInt("Dino_0_1", 6);
            s.SetInt("TAP_EARNING", 2);
        });
        game.NoEggs();
        game.Host.Step();

        Assert.DoesNotContain(logs.Messages(LogLevel.Warning), m => m.StartsWith("Saved ", StringComparison.Ordinal));
        Assert.Equal("3,0", Field(game).Split(" | ")[0]);
        Assert.Equal(6, game.Dinos.m_MaxDinoLvl);
    }

    [Theory]
    // the top dino on the field, the saved highest level → the highest level loaded
    [InlineData(7, 6, 6)] // a promoted merge: its new highest level is the one before the promotion
    [InlineData(7, 7, 7)]
    [InlineData(7, 5, 6)] // two below cannot come from play
    public void The_highest_level_may_stand_one_below_the_top_dino(int topDino, int savedMax, int loadedMax)
    {
        var zone = s_Zones.FindIndex(z => topDino < z.m_MaxLvl);
        using var logs = new MemoryLogSink();
        using var game = new FieldScene(seedStore: s =>
        {
            s.SetInt("DinoMax", savedMax);
            s.SetInt(SaveManager.DinoKey(0, zone), topDino);
        });
        game.NoEggs();
        game.Host.Step();

        Assert.Equal(loadedMax, game.Dinos.m_MaxDinoLvl);
        Assert.Equal(loadedMax == savedMax ? 0 : 1, logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("Saved \"DinoMax\"", StringComparison.Ordinal)));
    }
}
