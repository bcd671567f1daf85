/*
 * Runs the same checks on each row of GameSettings.c_Table, so a row added there is tested without
 * a new test. Keys feeds the row keys to the theories, Row finds the row again, and Samples picks
 * one valid and one invalid number by asking the row itself. Each load starts from an in-memory
 * store holding a single key.
 */
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Storage;
using Hatchery.Game.Settings;

namespace Hatchery.Game.Tests.Settings;

/// <summary>Every row of the settings table loads, saves, defaults and survives a reset the same way.</summary>
public sealed class SettingsTableTests
{
    public static TheoryData<string> Keys => new(GameSettings.c_Table.Select(s => s.Key));

    /// <summary>
    /// Single throws when two rows share a key, so a duplicate fails here.
    /// </summary>
    private static Setting Row(string _Key) => GameSettings.c_Table.Single(s => s.Key == _Key);

    /// <summary>A stored number of the row other than its default that is a choice, and one that is none.</summary>
    private static (int Choice, int Damaged) Samples(Setting _Row)
    {
        // Tries -5 to 294 in rising order. A row that takes only 0 and 1 and defaults to 1 gives
        // choice 0 and damaged -5. First throws if the range holds no match, so a row's limits
        // must leave one inside it.
        var candidates = Enumerable.Range(-5, 300).ToList();
        return (candidates.First(v => v != _Row.Default && _Row.IsValid(v)), candidates.First(v => !_Row.IsValid(v)));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_stored_choice_loads_saves_back_under_its_key_and_leaves_the_others_at_their_defaults(string key)
    {
        var row = Row(key);
        var (choice, _) = Samples(row);
        var store = PreferenceStore.InMemory();
        store.SetInt(key, choice);

        var loaded = GameSettings.Load(store);
        // A second, empty store, so a key found in it was put there by Save.
        var written = PreferenceStore.InMemory();
        loaded.Save(written);

        Assert.Equal(choice, row.Get(loaded));
        Assert.All(GameSettings.c_Table.Where(s => s != row), s => Assert.Equal(s.Default, s.Get(loaded)));
        Assert.All(GameSettings.c_Table, s => Assert.Equal(s.Get(loaded), written.GetInt(s.Key, int.MinValue)));
        Assert.Equal(GameSettings.c_Table.Count, written.Keys.Count);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_damaged_choice_loads_its_default_with_a_warning_naming_its_key(string key)
    {
        var row = Row(key);
        var (_, damaged) = Samples(row);
        var store = PreferenceStore.InMemory();
        store.SetInt(key, damaged);
        using var logs = new MemoryLogSink();

        var loaded = GameSettings.Load(store);

        Assert.Equal(row.Default, row.Get(loaded));
        // The quotes keep a longer key that contains this one from matching.
        Assert.Contains(logs.Messages(LogLevel.Warning), m => m.Contains('"' + key + '"', StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_reset_keeps_every_choice(string key) => Assert.True(ProgressReset.Keeps(key), key);

    [Fact]
    public void A_fresh_settings_holds_every_default()
    {
        var fresh = new GameSettings();
        Assert.All(GameSettings.c_Table, s => Assert.Equal(s.Default, s.Get(fresh)));
        Assert.Equal((true, GameSettings.c_DefaultVolume, 100, false), (fresh.m_Sound, fresh.m_Volume, fresh.m_TextSize, fresh.m_LevelNumbers));
    }
}
