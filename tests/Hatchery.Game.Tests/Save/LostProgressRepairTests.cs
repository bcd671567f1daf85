using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Storage;
using Hatchery.Game.Save;
using Hatchery.Game.Tests.Dinos;

namespace Hatchery.Game.Tests.Save;

/// <summary>
/// Saves that would cost the player their progress or their frame rate: a lost "Save" key, a
/// gold of absurd length, a highest level past the catalogue.
/// </summary>
public sealed class LostProgressRepairTests
{
    private const string c_Gold = "2963356";

    private static List<string> Warnings(MemoryLogSink logs, string key) =>
        logs.Messages(LogLevel.Warning).Where(m => m.StartsWith($"Saved \"{key}\"", StringComparison.Ordinal)).ToList();

    public static TheoryData<string, Action<PreferenceStore>> SavedGames => new()
    {
        { "TutoDone", s => s.SetInt(SaveManager.c_TutoDoneKey, 1) },
        { "Gold", s => s.SetString(SaveManager.c_GoldSaveKey, c_Gold) },
        { "Dino_3_0", s => s.SetInt("Dino_3_0", 2) },
        // A slot the save pass emptied is as much its write as one it filled.
        { "Dino_4_0", s => s.SetInt("Dino_4_0", -1) },
        { "LastDateTime", s => s.SetString(SaveManager.c_LastDateTimeKey, "2026-06-01T10:00:00") },
    };

    [Theory]
    [MemberData(nameof(SavedGames))]
    public void A_save_missing_its_Save_key_but_holding_what_a_save_pass_writes_plays_on_with_a_warning(string evidence, Action<PreferenceStore> seed)
    {
        using var logs = new MemoryLogSink();
        var store = PreferenceStore.InMemory();
        // The tutorial's own write, no sign of a saved game by itself.
        store.SetInt(SaveManager.c_DinoMaxSaveKey, 8);
        seed(store);

        using var game = new FieldScene(store, saved: false);
        game.Host.StepFrames(2);

        Assert.Equal(1, store.GetInt(SaveManager.c_SaveKey));
        Assert.Equal(8, game.Dinos.m_MaxDinoLvl);
        if (evidence == "Dino_3_0") Assert.Contains(game.DinosIn(game.Zones.m_Environments[0]), d => d.m_DinoData?.m_DinoLvl == 3);
        if (evidence == "Gold") Assert.Equal(c_Gold, game.Gold.m_GoldAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var warning = Assert.Single(Warnings(logs, SaveManager.c_SaveKey));
        Assert.Contains($"\"{evidence}\"", warning);
    }

    public static TheoryData<string, Action<PreferenceStore>> TutorialWrites => new()
    {
        { "nothing", _ => { } },
        { "DinoMax", s => s.SetInt(SaveManager.c_DinoMaxSaveKey, 2) },
        { "an upgrade step", s => s.SetInt("TAP_EARNING", 1) },
        { "TutoDone 0", s => s.SetInt(SaveManager.c_TutoDoneKey, 0) },
    };

    [Theory]
    [MemberData(nameof(TutorialWrites))]
    public void A_game_closed_during_its_tutorial_starts_over_without_a_word(string _, Action<PreferenceStore> seed)
    {
        using var logs = new MemoryLogSink();
        var store = PreferenceStore.InMemory();
        seed(store);

        using var game = new FieldScene(store, saved: false);
        game.Host.StepFrames(2);

        Assert.False(store.HasKey(SaveManager.c_SaveKey));
        Assert.Empty(Warnings(logs, SaveManager.c_SaveKey));
    }

    [Theory]
    [InlineData(SaveManager.c_GoldSaveKey)]
    [InlineData(SaveManager.c_PassiveGoldSaveKey)]
    [InlineData(SaveManager.c_DinoBoughtPriceSaveKey)]
    public void An_amount_past_the_digit_limit_is_cut_to_the_limit_with_a_warning(string key)
    {
        using var logs = new MemoryLogSink();
        var store = PreferenceStore.InMemory();
        store.SetString(key, "1" + new string('0', 1_000_000));
        store.SetString(key == SaveManager.c_GoldSaveKey ? SaveManager.c_PassiveGoldSaveKey : SaveManager.c_GoldSaveKey, "0" + new string('9', SaveRepair.c_MostAmountDigits));

        using var game = new FieldScene(store);
        game.Host.StepFrames(2);

        // The save pass writes the passive earning afresh from the field; the others stay as repaired.
        if (key != SaveManager.c_PassiveGoldSaveKey) Assert.Equal(new string('9', SaveRepair.c_MostAmountDigits), store.GetString(key));
        Assert.True(store.GetString(key).Length <= SaveRepair.c_MostAmountDigits);
        Assert.Contains("1000001 digits", Assert.Single(Warnings(logs, key)));
        // Leading zeros are no digits of the amount: the neighbour at the limit is left alone.
        Assert.Single(logs.Messages(LogLevel.Warning), m => m.StartsWith("Saved \"", StringComparison.Ordinal) && !m.StartsWith("Saved \"DinoMax\"", StringComparison.Ordinal));
    }

    [Theory]
    // saved highest level, the top dino on the field → the highest level loaded
    [InlineData(99999, 7, 7)]
    [InlineData(25, 12, 12)]
    [InlineData(99999, -1, 1)]
    public void A_highest_level_past_the_catalogue_becomes_the_highest_on_the_field(int savedMax, int topDino, int loadedMax)
    {
        using var logs = new MemoryLogSink();
        using var game = new FieldScene(seedStore: s =>
        {
            s.SetInt(SaveManager.c_DinoMaxSaveKey, savedMax);
            if (topDino >= 0) s.SetInt("Dino_0_" + ZoneOf(topDino), topDino);
            s.SetInt("Dino_1_0", 1);
        });
        game.Host.StepFrames(2);

        Assert.Equal(loadedMax, game.Dinos.m_MaxDinoLvl);
        Assert.Contains($"using {loadedMax}", Assert.Single(Warnings(logs, SaveManager.c_DinoMaxSaveKey)));
    }

    private static int ZoneOf(int level)
    {
        var zones = Engine.Content.RecordLibrary.FindDefault().LoadFolder<Game.Content.ZoneRecord>(Game.Dinos.FieldContent.c_ZonesFolder);
        var zone = zones.FindIndex(z => level < z.m_MaxLvl);
        return zone < 0 ? zones.Count - 1 : zone;
    }
}
