/*
 * Tests SaveManager as the reader and writer of the preference store: its defaults, key names,
 * text forms, dates and damaged amounts. Build starts a scene with that one manager and a clock
 * set to s_Now. The tests pass saving: false, so the save pass adds no writes of its own to those
 * under test. Values either go in through a setter and are read raw from the store, or are put
 * there raw and read through a getter. Tests that change the current culture put it back in a
 * finally block.
 */
using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Game.Save;
using Hatchery.Game.Tests.Frame;

namespace Hatchery.Game.Tests.Save;

public sealed class SaveStoreTests
{
    private static readonly DateTime s_Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    private static TestScene Build(out SaveManager save, bool saving = true)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and save is
        // assigned from it after the start.
        SaveManager? made = null;
        var t = new TestScene(s =>
        {
            made = TestScene.Add<SaveManager>(s, "SaveManager");
            made.m_Save = saving;
        }, HeadlessHost.CreateTestContext(localNow: s_Now));
        t.Host.Start();
        save = made!;
        return t;
    }

    [Fact]
    public void An_empty_store_yields_every_default()
    {
        using var t = Build(out var save, saving: false);

        Assert.False(save.GetSave());
        Assert.Equal(0, save.GetTutoDone());
        Assert.Equal("0", save.GetGold());
        Assert.Equal("0", save.GetPassiveGold());
        Assert.Equal("0", save.GetDinoPrice());
        Assert.Equal(0, save.GetDinoIncrPrice());
        Assert.Equal(0, save.GetDinoIncrValue());
        Assert.Equal(0, save.GetMaxLvl());
        Assert.Equal(120, save.GetMaxOfflineTime());
        // For a boost, "-1" means no start time; TryParsePackedDate refuses that text, so an unset
        // boost is not taken for a date.
        Assert.Equal("-1", save.GetCoinBonusx2StartingTime());
        Assert.Equal("-1", save.GetCoinBonusx5StartingTime());
        Assert.Equal("-1", save.GetEggBonusStartingTime());
        Assert.Equal(0, save.GetIncrementalStep("TAP_EARNING"));
        // Pairs are slot, then zone. A slot never written reads as -1, the mark of an empty slot,
        // since 0 is a level of its own.
        Assert.All(new[] { (0, 0), (5, 0), (11, 4) }, slot => Assert.Equal(-1, save.GetDino(slot.Item1, slot.Item2)));
        // Without a saved time the getter answers with the current one, so a new game has no time
        // away to count.
        Assert.Equal(s_Now, save.GetLastDateTime());
        // Reading must not write: the store may hold the engine's own keys, but none that a getter
        // created by storing its default.
        Assert.All(t.Context.Preferences.Keys, k => Assert.StartsWith("engine.", k));
    }

    [Fact]
    public void Setters_write_the_exact_keys_and_forms()
    {
        using var t = Build(out var save, saving: false);
        var store = t.Context.Preferences;

        save.Save();
        save.SetTutoDone(1);
        // Amounts are handed over as text; these thirty digits would not fit in a long.
        save.SaveGold("123456789012345678901234567890");
        save.SavePassiveGold("-5");
        save.SaveDinoPrice("40");
        save.SaveDinoIncrPrice(7);
        save.SaveDinoIncrValue(8);
        save.SetDinoMaxLvl(9);
        save.SetMaxOfflineTime(240);
        // The level comes first, then slot and zone: level 3 goes to Dino_2_1. GetDino takes slot
        // and zone in that same order, and swapping them would address another dino.
        save.SaveDino(3, 2, 1);

        Assert.Equal(1, store.GetInt("Save"));
        Assert.Equal(1, store.GetInt("TutoDone"));
        Assert.Equal("123456789012345678901234567890", store.GetString("Gold"));
        Assert.Equal("-5", store.GetString("PassiveGold"));
        Assert.Equal("40", store.GetString("DinoBoughtPrice"));
        Assert.Equal(7, store.GetInt("DinoIncrPrice"));
        Assert.Equal(8, store.GetInt("DinoIncrValue"));
        Assert.Equal(9, store.GetInt("DinoMax"));
        Assert.Equal(240, store.GetInt("MaxOfflineTime"));
        Assert.Equal(3, store.GetInt("Dino_2_1"));
        Assert.Equal(3, save.GetDino(2, 1));
        Assert.True(save.GetSave());
    }

    [Fact]
    public void NextIncrementalStep_starts_at_one_and_counts_on()
    {
        using var t = Build(out var save, saving: false);
        // One step is seeded and the other left missing, to cover both starts: 4 becomes 5, and an
        // absent key counts as 0 and becomes 1.
        t.Context.Preferences.SetInt("REDUCE_EGG_TIMER", 4);

        save.NextIncrementalStep("TAP_EARNING");
        save.NextIncrementalStep("REDUCE_EGG_TIMER");

        Assert.Equal(1, save.GetIncrementalStep("TAP_EARNING"));
        Assert.Equal(5, save.GetIncrementalStep("REDUCE_EGG_TIMER"));
    }

    [Fact]
    public void Boost_start_times_are_packed_local_dates_that_read_back_to_the_same_instant()
    {
        using var t = Build(out var save, saving: false);
        // Fixed in UTC and then converted, because the packed text is built on UTC ticks; a local
        // literal would give another number in each time zone.
        var start = new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc).ToLocalTime();

        save.SaveCoinBonusx2StartTime(start);
        save.SaveCoinBonusx5StartTime(start.AddMinutes(5));
        save.SaveEggBonusStartTime(start);

        // Bit 63 (local) set, bit 62 clear, the rest the UTC ticks: a peer reads exactly this text.
        Assert.Equal("-8584212988854775808", save.GetCoinBonusx2StartingTime());
        Assert.Equal(save.GetCoinBonusx2StartingTime(), save.GetEggBonusStartingTime());
        Assert.True(SaveManager.TryParsePackedDate(save.GetCoinBonusx5StartingTime(), out var read));
        // Checked on its own because DateTime equality compares ticks and ignores the kind.
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(start.AddMinutes(5), read);
        Assert.False(SaveManager.TryParsePackedDate("-1", out _));
        Assert.False(SaveManager.TryParsePackedDate("not a date", out _));
    }

    [Fact]
    public void LastDateTime_is_written_in_one_pattern_whatever_the_language()
    {
        using var t = Build(out var save, saving: false);
        var when = new DateTime(2026, 3, 4, 17, 5, 9, DateTimeKind.Local);
        // The current culture outlives the test body, so it is kept here and restored even when an
        // assertion fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            save.SetLastDateTime(when);
            Assert.Equal("2026-03-04T17:05:09", t.Context.Preferences.GetString("LastDateTime"));

            // Read under another culture than the one it was written in: a player who changes the
            // language must get the same time back.
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal(when, save.GetLastDateTime());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("en-US", "3/4/2026 5:05:09 PM")]
    [InlineData("de-DE", "04.03.2026 17:05:09")]
    [InlineData("", "03/04/2026 17:05:09")]
    public void LastDateTime_of_older_builds_reads_with_the_current_culture(string cultureName, string text)
    {
        using var t = Build(out var save, saving: false);
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(cultureName);
            t.Context.Preferences.SetString("LastDateTime", text);

            Assert.Equal(new DateTime(2026, 3, 4, 17, 5, 9), save.GetLastDateTime());
            // The older form is accepted input, not damage, so reading it must log nothing about
            // the key.
            Assert.Equal(0, t.CountLog("LastDateTime"));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void An_unreadable_LastDateTime_counts_as_absent_with_a_warning()
    {
        using var t = Build(out var save, saving: false);
        t.Context.Preferences.SetString("LastDateTime", "yesterday-ish");

        // Falls back to the current time, just as a missing key does, so a damaged date grants no
        // time away.
        Assert.Equal(s_Now, save.GetLastDateTime());
        Assert.Contains(t.Logs.Messages(LogLevel.Warning), m => m.Contains("\"LastDateTime\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Gold")]
    [InlineData("PassiveGold")]
    [InlineData("DinoBoughtPrice")]
    public void A_damaged_amount_reads_as_zero_with_a_warning_naming_its_key(string key)
    {
        using var t = Build(out var save, saving: false);
        // Starts with digits on purpose: the whole text is refused, and the leading 12 must not be
        // taken as the amount.
        t.Context.Preferences.SetString(key, "12x4");
        // Bound once so that the same getter reads both the damaged text and the sound one stored
        // after it.
        Func<BigInteger> read = key switch
        {
            "Gold" => save.GetGoldValue,
            "PassiveGold" => save.GetPassiveGoldValue,
            _ => save.GetDinoPriceValue,
        };

        Assert.Equal(BigInteger.Zero, read());
        Assert.Single(t.Logs.Messages(LogLevel.Warning), m => m.Contains($"\"{key}\"", StringComparison.Ordinal));

        // The getter keeps the sign and all 27 digits; it does not raise an amount below zero to
        // 0.
        t.Context.Preferences.SetString(key, "-987654321987654321987654321");
        Assert.Equal(BigInteger.Parse("-987654321987654321987654321", CultureInfo.InvariantCulture), read());
    }
}
