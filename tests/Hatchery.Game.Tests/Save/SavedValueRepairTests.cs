using System.Globalization;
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

    /// <summary>
    /// Gives the text Field would return if one zone alone held dinos. With three zones, level 3 in
    /// zone 1 reads " | 3 | ".
    /// </summary>
    private static string EmptyFieldBut(int zone, string levels) =>
        string.Join(" | ", Enumerable.Range(0, s_Zones.Count).Select(z => z == zone ? levels : ""));

    public static TheoryData<string, object, Func<FieldScene, object>, object, string> Damaged => new()
    {
        { "Gold", "-500", g => g.Gold.m_GoldAmount.ToString(CultureInfo.InvariantCulture), "0", "is -500, below 0" },
        { "Gold", 134752, g => g.Gold.m_GoldAmount.ToString(CultureInfo.InvariantCulture), "134752", "is stored as the number 134752" },
        { "Gold", "lots", g => g.Gold.m_GoldAmount.ToString(CultureInfo.InvariantCulture), "0", "is not a number (\"lots\")" },
        { "Gold", -5, g => g.Gold.m_GoldAmount.ToString(CultureInfo.InvariantCulture), "0", "is stored as the number -5, not as text; read as 0" },
        // One digit past the limit, either sign.
        { "Gold", new string('9', SaveRepair.c_MostAmountDigits + 1), g => g.Gold.m_GoldAmount.ToString(CultureInfo.InvariantCulture), new string('9', SaveRepair.c_MostAmountDigits), $"is a number of {SaveRepair.c_MostAmountDigits + 1} digits" },
        { "Gold", "-" + new string('9', SaveRepair.c_MostAmountDigits + 1), g => g.Gold.m_GoldAmount.ToString(CultureInfo.InvariantCulture), "0", $"is a negative number of {SaveRepair.c_MostAmountDigits + 1} digits; using 0" },
        { "DinoBoughtPrice", "-7", g => g.Gold.m_DinoPrice.ToString(CultureInfo.InvariantCulture), "0", "is -7, below 0" },
        { "DinoIncrPrice", "12", g => g.Gold.m_DinoIncrPrice, 12, "is stored as the text \"12\"" },
        { "DinoIncrPrice", " 12 ", g => g.Gold.m_DinoIncrPrice, 12, "is stored as the text \" 12 \"; read as the number 12" },
        // Past the catalogue: the highest level on the field, none here.
        { "DinoMax", 25, g => g.Dinos.m_MaxDinoLvl, 0, "is 25;" },
        { "DinoMax", int.MaxValue, g => g.Dinos.m_MaxDinoLvl, 0, $"is {int.MaxValue};" },
        { "DinoMax", -3, g => g.Dinos.m_MaxDinoLvl, 0, "is -3;" },
        { "Dino_0_0", 999, Field, EmptyFieldBut(0, ""), "holds 999, no level" },
        { "Dino_0_0", -7, Field, EmptyFieldBut(0, ""), "holds -7, no level" },
        // Just outside the catalogue on either side (-1 is an empty slot).
        { "Dino_0_0", -2, Field, EmptyFieldBut(0, ""), "holds -2, no level" },
        { "Dino_0_0", s_TopLevel + 1, Field, EmptyFieldBut(0, ""), $"holds {s_TopLevel + 1}, no level" },
        { "Dino_0_0", "abc", Field, EmptyFieldBut(0, ""), "is not a number (\"abc\")" },
        { "Dino_0_0", "3", Field, EmptyFieldBut(0, "3"), "is stored as the text \"3\"" },
        { "Dino_0_0", "-1", Field, EmptyFieldBut(0, ""), "is stored as the text \"-1\"; read as the number -1" },
        // The last slot of a zone is checked like the first.
        { $"Dino_{s_Zones[0].m_MaxDinoNb - 1}_0", 999, Field, EmptyFieldBut(0, ""), "holds 999, no level" },
        { "Dino_0_0", s_TopLevel, Field, EmptyFieldBut(s_Zones.Count - 1, s_TopLevel.ToString(CultureInfo.InvariantCulture)), $"holds level {s_TopLevel}, which zone 0 does not hold; moved to \"Dino_0_{s_Zones.Count - 1}\"" },
        { "Dino_40_0", 3, Field, EmptyFieldBut(0, "3"), "holds level 3 in slot 40 of zone 0, outside the field; moved to \"Dino_0_0\"" },
        // The first level of a zone belongs to it, not to the zone before; level 1 is a dino, not an egg.
        { "Dino_0_0", s_Zones[0].m_MaxLvl, Field, EmptyFieldBut(1, s_Zones[0].m_MaxLvl.ToString(CultureInfo.InvariantCulture)), $"holds level {s_Zones[0].m_MaxLvl}, which zone 0 does not hold; moved to \"Dino_0_1\"" },
        { "Dino_0_1", 1, Field, EmptyFieldBut(0, "1"), "holds level 1, which zone 1 does not hold; moved to \"Dino_0_0\"" },
        // The first slot past a zone's capacity, the first zone past the last, an egg outside the field.
        { $"Dino_{s_Zones[0].m_MaxDinoNb}_0", 3, Field, EmptyFieldBut(0, "3"), $"holds level 3 in slot {s_Zones[0].m_MaxDinoNb} of zone 0, outside the field; moved to \"Dino_0_0\"" },
        { $"Dino_0_{s_Zones.Count}", 3, Field, EmptyFieldBut(0, "3"), $"holds level 3 in slot 0 of zone {s_Zones.Count}, outside the field; moved to \"Dino_0_0\"" },
        { "Dino_40_0", 0, Field, EmptyFieldBut(0, "0"), "holds level 0 in slot 40 of zone 0, outside the field; moved to \"Dino_0_0\"" },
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
        // Opened before the first scene and read after the second, so the count of one spans both
        // loads.
        using var logs = new MemoryLogSink();
        using (var game = new FieldScene(store, seedStore: s =>
        {
            // A neighbour that must survive every repair.
            s.SetInt(SaveManager.c_DinoIncrValueSaveKey, 5);
            if (stored is int n) s.SetInt(key, n);
            else s.SetString(key, (string)stored);
        }))
        {
            // Field lists an egg as level 0, so one laid during these frames would spoil the
            // expected text.
            game.NoEggs();
            game.Host.StepFrames(2);

            Assert.Equal(expected, loaded(game));
            Assert.Equal(5, game.Gold.m_DinoIncrValue);
        }
        // The repaired value is what the store holds now: a second start has nothing to say.
        using (new FieldScene(store)) { }

        // The quotes around the key keep "Gold" from matching a warning about "PassiveGold".
        // Warnings on other keys are not counted, but a failure prints them all.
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
            // The last level of the first zone, the first of the second, and an egg away from the
            // first zone: each stays where it is (an egg may wait in any zone).
            s.SetInt("Dino_0_0", s_Zones[0].m_MaxLvl - 1);
            s.SetInt("Dino_0_1", s_Zones[0].m_MaxLvl);
            s.SetInt("Dino_1_1", 0);
            s.SetInt("TAP_EARNING", 2);
        });
        game.NoEggs();
        game.Host.Step();

        Assert.DoesNotContain(logs.Messages(LogLevel.Warning), m => m.StartsWith("Saved ", StringComparison.Ordinal));
        Assert.Equal($"{s_Zones[0].m_MaxLvl - 1}", Field(game).Split(" | ")[0]);
        Assert.Equal($"{s_Zones[0].m_MaxLvl},0", Field(game).Split(" | ")[1]);
        Assert.Equal(6, game.Dinos.m_MaxDinoLvl);
    }

    private static readonly IncrementalData s_OfflineHours = s_Content.LoadFolder<IncrementalData>(IncrementalManager.c_IncrementalsFolder)
        .Single(u => UpgradeKinds.Of(u.m_Key) == UpgradeKinds.OfflineHours);

    /// <summary>The most offline hours a save may hold: what the upgrade reaches, or what earlier versions stored.</summary>
    private static int MostOfflineHours => Math.Max(SaveRepair.c_EarlierMostOfflineHours, (int)s_OfflineHours.GetValue(s_OfflineHours.m_MaxStep));

    /// <summary>Values on the sound side of each bound: kept as they are, without a warning.</summary>
    public static TheoryData<string, object, Func<FieldScene, object>> SoundAtTheBound => new()
    {
        { "Gold", new string('9', SaveRepair.c_MostAmountDigits), g => g.Gold.m_GoldAmount.ToString(CultureInfo.InvariantCulture) },
        { "Gold", "0", g => g.Gold.m_GoldAmount.ToString(CultureInfo.InvariantCulture) },
        { "DinoMax", s_TopLevel, g => g.Dinos.m_MaxDinoLvl },
        // The last slot of the first zone: the dino stands in the field (the save pass may renumber slots).
        { $"Dino_{s_Zones[0].m_MaxDinoNb - 1}_0", 3, g => int.Parse(Field(g).Split(" | ")[0], CultureInfo.InvariantCulture) },
        { "TAP_EARNING", s_TapLimit, g => g.Context.Preferences.GetInt("TAP_EARNING") },
        { "TAP_EARNING", 0, g => g.Context.Preferences.GetInt("TAP_EARNING") },
        { "MaxOfflineTime", MostOfflineHours, g => g.Context.Preferences.GetInt("MaxOfflineTime") },
        { "MaxOfflineTime", SaveRepair.c_EarlierMostOfflineHours, g => g.Context.Preferences.GetInt("MaxOfflineTime") },
        { "MaxOfflineTime", 0, g => g.Context.Preferences.GetInt("MaxOfflineTime") },
    };

    [Theory]
    [MemberData(nameof(SoundAtTheBound))]
    public void A_value_at_its_bound_is_kept_without_a_word(string key, object stored, Func<FieldScene, object> loaded)
    {
        using var logs = new MemoryLogSink();
        using var game = new FieldScene(seedStore: s =>
        {
            if (stored is int n) s.SetInt(key, n);
            else s.SetString(key, (string)stored);
        });
        game.NoEggs();
        game.Host.Step();

        Assert.DoesNotContain(logs.Messages(LogLevel.Warning), m => m.StartsWith($"Saved \"{key}\"", StringComparison.Ordinal));
        Assert.Equal(stored, loaded(game));
    }

    [Fact]
    public void Offline_hours_past_the_most_are_cut_to_it_and_below_zero_to_zero()
    {
        foreach (var (stored, sound) in new[] { (MostOfflineHours + 1, MostOfflineHours), (-1, 0) })
        {
            using var logs = new MemoryLogSink();
            using var game = new FieldScene(seedStore: s => s.SetInt("MaxOfflineTime", stored));
            game.Host.Step();

            Assert.Equal(sound, game.Context.Preferences.GetInt("MaxOfflineTime"));
            Assert.Contains($"is {stored} hours; the offline time runs from 0 to {MostOfflineHours}; using {sound}", Assert.Single(logs.Messages(LogLevel.Warning), m => m.StartsWith("Saved \"MaxOfflineTime\"", StringComparison.Ordinal)));
        }
    }

    /// <summary>An authored upgrade with another limit or base value, for bounds the shipped content does not reach.</summary>
    private static IncrementalData[] Reauthored(string key, int maxStep, int? baseValue = null)
    {
        var u = s_Content.LoadFolder<IncrementalData>(IncrementalManager.c_IncrementalsFolder).Single(r => r.m_Key == key);
        return
        [
            new()
            {
                m_Order = u.m_Order, m_Key = u.m_Key, m_NameText = u.m_NameText, m_Icon = u.m_Icon, m_BasePrice = u.m_BasePrice,
                m_BaseValue = baseValue ?? u.m_BaseValue, m_ValueOffset = u.m_ValueOffset, m_ValueFormat = u.m_ValueFormat,
                m_ValueMaxFormat = u.m_ValueMaxFormat, m_MaxStep = maxStep, m_Factor = u.m_Factor, m_Description = u.m_Description,
            },
        ];
    }

    [Fact]
    public void An_upgrade_without_a_limit_keeps_any_step_from_zero_up()
    {
        var key = UpgradeKinds.TapEarning.Key;
        var unlimited = Reauthored(key, maxStep: -1);
        var content = FieldContent.Load(s_Content);
        using var logs = new MemoryLogSink();
        var store = PreferenceStore.InMemory();

        store.SetInt(key, 100000);
        Assert.Equal(0, SaveRepair.Run(store, content, unlimited));
        Assert.Equal(100000, store.GetInt(key));

        store.SetInt(key, -3);
        Assert.Equal(1, SaveRepair.Run(store, content, unlimited));
        Assert.Equal(0, store.GetInt(key));
        Assert.Contains("the upgrade runs from step 0 to any; using 0", Assert.Single(logs.Messages(LogLevel.Warning)));
    }

    [Theory]
    // stored hours → hours kept, for an offline upgrade whose last step reaches 10 hours past the earlier most
    [InlineData(SaveRepair.c_EarlierMostOfflineHours + 10, SaveRepair.c_EarlierMostOfflineHours + 10)]
    [InlineData(SaveRepair.c_EarlierMostOfflineHours + 11, SaveRepair.c_EarlierMostOfflineHours + 10)]
    public void Offline_hours_may_reach_what_the_upgrade_reaches_past_the_earlier_most(int stored, int kept)
    {
        var key = UpgradeKinds.OfflineHours.Key;
        var step = s_OfflineHours.m_MaxStep;
        var upgrade = Reauthored(key, step, baseValue: SaveRepair.c_EarlierMostOfflineHours + 10 - (int)(s_OfflineHours.m_ValueOffset * step));
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_MaxOfflineTime, stored);

        SaveRepair.Run(store, FieldContent.Load(s_Content), upgrade);

        Assert.Equal(kept, store.GetInt(SaveManager.c_MaxOfflineTime));
    }

    [Theory]
    // highest level reached, saved egg-level step → the step kept (the egg level stays two below the highest level)
    [InlineData(10, 8, 8)]
    [InlineData(10, 9, 8)]
    [InlineData(1, 1, 0)]
    public void The_egg_level_step_is_bounded_by_the_highest_level_reached(int dinoMax, int saved, int kept)
    {
        using var game = new FieldScene(seedStore: s =>
        {
            s.SetInt("DinoMax", dinoMax);
            s.SetInt(UpgradeKinds.EggLevel.Key, saved);
        });
        game.NoEggs();
        game.Host.Step();

        Assert.Equal(kept, game.Context.Preferences.GetInt(UpgradeKinds.EggLevel.Key));
    }

    [Fact]
    public void A_missing_highest_level_is_taken_from_the_field()
    {
        using var logs = new MemoryLogSink();
        using var game = new FieldScene(seedStore: s => s.SetInt(SaveManager.DinoKey(0, 1), 6));
        game.NoEggs();
        game.Host.Step();

        Assert.Equal(5, game.Dinos.m_MaxDinoLvl);
        Assert.Contains("is missing;", Assert.Single(logs.Messages(LogLevel.Warning), m => m.StartsWith("Saved \"DinoMax\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_unlimited_offline_upgrade_leaves_the_saved_hours_alone()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveManager.c_MaxOfflineTime, 100000);

        var repaired = SaveRepair.Run(store, FieldContent.Load(s_Content), Reauthored(UpgradeKinds.OfflineHours.Key, maxStep: -1));

        Assert.Equal(0, repaired);
        Assert.Equal(100000, store.GetInt(SaveManager.c_MaxOfflineTime));
    }

    [Fact]
    public void A_slot_outside_the_field_holding_no_level_is_dropped_not_moved_in()
    {
        using var logs = new MemoryLogSink();
        using var game = new FieldScene(seedStore: s => s.SetInt("Dino_40_0", s_TopLevel + 1));
        game.NoEggs();
        game.Host.Step();

        Assert.Equal(EmptyFieldBut(0, ""), Field(game));
        Assert.DoesNotContain(logs.Messages(LogLevel.Warning), m => m.Contains("moved to", StringComparison.Ordinal));
    }

    /// <summary>With every slot of the field taken, a dino in the wrong zone stays where it is rather than be lost.</summary>
    [Fact]
    public void A_misplaced_dino_with_no_free_slot_anywhere_stays()
    {
        using var logs = new MemoryLogSink();
        using var game = new FieldScene(seedStore: s =>
        {
            for (var e = 0; e < s_Zones.Count; e++)
            {
                for (var slot = 0; slot < s_Zones[e].m_MaxDinoNb; slot++) s.SetInt(SaveManager.DinoKey(slot, e), e == 0 ? 1 : s_Zones[e - 1].m_MaxLvl);
            }
            s.SetInt(SaveManager.DinoKey(0, 0), s_TopLevel);
        });
        game.NoEggs();
        game.Host.Step();

        Assert.Contains(game.DinosIn(game.Zones.m_Environments[0]), d => d.m_DinoData!.m_DinoLvl - 1 == s_TopLevel);
        Assert.Equal(s_Zones.Sum(z => z.m_MaxDinoNb), game.Zones.m_Environments.Sum(z => game.DinosIn(z).Count));
        Assert.Contains("no slot is free, so it stays", Assert.Single(logs.Messages(LogLevel.Warning), m => m.StartsWith("Saved \"Dino_0_0\"", StringComparison.Ordinal)));
    }

    /// <summary>A dino moved out of the wrong zone never lands on a slot that holds a dino saved as text (not yet read back).</summary>
    [Fact]
    public void A_misplaced_dino_moves_past_a_slot_saved_as_text()
    {
        var last = s_Zones.Count - 1;
        using var logs = new MemoryLogSink();
        using var game = new FieldScene(seedStore: s =>
        {
            s.SetInt("Dino_0_0", s_TopLevel);
            s.SetString($"Dino_0_{last}", s_TopLevel.ToString(CultureInfo.InvariantCulture));
        });
        game.NoEggs();
        game.Host.Step();

        Assert.Equal(EmptyFieldBut(last, $"{s_TopLevel},{s_TopLevel}"), Field(game));
        Assert.Contains($"moved to \"Dino_1_{last}\"", Assert.Single(logs.Messages(LogLevel.Warning), m => m.StartsWith("Saved \"Dino_0_0\"", StringComparison.Ordinal)));
    }

    [Theory]
    // the top dino on the field, the saved highest level → the highest level loaded
    [InlineData(7, 6, 6)] // a promoted merge: its new highest level is the one before the promotion
    [InlineData(7, 7, 7)]
    [InlineData(7, 5, 6)] // two below cannot come from play
    public void The_highest_level_may_stand_one_below_the_top_dino(int topDino, int savedMax, int loadedMax)
    {
        // m_MaxLvl is exclusive, so this takes the first zone whose upper limit lets the dino in.
        var zone = s_Zones.FindIndex(z => topDino < z.m_MaxLvl);
        using var logs = new MemoryLogSink();
        using var game = new FieldScene(seedStore: s =>
        {
            s.SetInt("DinoMax", savedMax);
            s.SetInt(SaveManager.DinoKey(0, zone), topDino);
        });
        game.NoEggs();
        game.Host.Step();

        // The repair raises the value to the lowest one play can leave, not to the top dino
        // itself: with a level 7 dino, a saved 5 becomes 7 - 1 = 6 and is warned once, while 6 and
        // 7 stay as they are.
        Assert.Equal(loadedMax, game.Dinos.m_MaxDinoLvl);
        Assert.Equal(loadedMax == savedMax ? 0 : 1, logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("Saved \"DinoMax\"", StringComparison.Ordinal)));
    }
}
