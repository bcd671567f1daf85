/*
 * Checks that the choices a player makes reach the preference store, take effect in the audio,
 * text scale, gold text and settings view, and are read back when a scene is built.
 * ChooseEverything makes one set of choices and AssertEverythingApplied expects exactly that set,
 * so their numbers must change together. The tests open a game through SettingsScene, act through
 * SettingsManager or the M key, then read the scene, the audio output or the store. The managers
 * and views are reached through a static Instance, so a host has to be open first.
 */
using Hatchery.Engine.Audio;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Input;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Ui;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Look;
using Hatchery.Game.Scenes;
using Hatchery.Game.Settings;

namespace Hatchery.Game.Tests.Settings;

/// <summary>The player's choices: stored at once, applied at every scene build, and damaged keys costing only themselves.</summary>
public sealed class SettingsPersistenceTests
{
    /// <summary>
    /// The steps count from the defaults, since the seeded game stores no settings: three volume
    /// steps of ten down from 80 give 50. M flips the sound, which starts on, so it ends off.
    /// </summary>
    private static void ChooseEverything(HeadlessHost host)
    {
        var settings = SettingsManager.Instance!;
        settings.SetNotation(GoldNotation.Engineering);
        settings.SetTextSize(150);
        settings.StepVolume(-3);
        settings.StepMusic(-2);
        settings.SetLevelNumbers(true);
        host.PressKey(Key.M);
    }

    private static void AssertEverythingApplied(HeadlessHost host)
    {
        var s = SettingsManager.Instance!.m_Settings;
        Assert.Equal((GoldNotation.Engineering, 150, 50, true, false), (s.m_Notation, s.m_TextSize, s.m_Volume, s.m_LevelNumbers, s.m_Sound));
        Assert.Equal(GoldNotation.Engineering, GoldFormatter.Notation);
        Assert.Equal(1.5f, host.Scene.Ui.TextScale);
        Assert.True(host.Context.Audio.Muted);
        // Muting leaves the volume alone: 50 percent still reads as 0.5 while the output is muted.
        Assert.Equal(0.5f, host.Context.Audio.Volume);
        // Music keeps a level of its own: 20 percent gives 0.2, not scaled by the 50 percent
        // volume.
        Assert.Equal((20, 0.2f), (s.m_Music, host.Context.Audio.LoopVolume));
        Assert.Same(FieldMusic.Loop, ((SilentSoundOutput)host.Context.Audio).Loop);
        Assert.True(SettingsManager.Instance.m_MuteMarker!.ActiveSelf);
        Assert.StartsWith("12.3e3", GameView.Instance!.m_Gold!.Text, StringComparison.Ordinal);
        var view = SettingsView.Instance!;
        // The enum value doubles as the index of its button, so the buttons must stay in the order
        // of GoldNotation.
        Assert.Equal(SettingsView.c_Chosen, view.m_NotationButtons[(int)GoldNotation.Engineering].SceneObject.GetBehaviour<Image>()!.Color);
        Assert.Equal(("50%", "20%"), (view.m_VolumeText!.Text, view.m_MusicText!.Text));
    }

    [Fact]
    public void The_choices_come_back_after_a_scene_rebuild_and_after_a_restart_on_the_same_file()
    {
        using var data = new TempDataDirectory();
        var store = PreferenceStore.OpenDefault(data.Path);
        SettingsScene.SeedSavedGame(store);
        using (var host = SettingsScene.Open(store))
        {
            ChooseEverything(host);
            host.LoadScene(GameScene.c_Name);
            host.StepFrames(2);
            AssertEverythingApplied(host);
            host.Quit();
        }
        // Host and store are both closed before the second open, so the choices found below come
        // from the data directory and not from memory.
        store.Dispose();

        using var reopened = PreferenceStore.OpenDefault(data.Path);
        using var again = SettingsScene.Open(reopened);
        AssertEverythingApplied(again);
    }

    [Fact]
    public void M_turns_the_sound_off_and_on_with_a_marker_and_a_note_and_stores_it_each_time()
    {
        using var host = SettingsScene.OpenSaved();
        var settings = SettingsManager.Instance!;
        var store = host.Context.Preferences;

        host.PressKey(Key.M);
        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal((true, true, 0), (host.Context.Audio.Muted, settings.m_MuteMarker!.ActiveSelf, store.GetInt(GameSettings.c_SoundKey, -1)));
        Assert.Equal((true, SettingsManager.c_SoundOffNote), (settings.m_NoteObject!.ActiveSelf, settings.m_Note!.Text));

        host.PressKey(Key.M);
        Assert.Equal((false, false, 1), (host.Context.Audio.Muted, settings.m_MuteMarker.ActiveSelf, store.GetInt(GameSettings.c_SoundKey, -1)));
        Assert.Equal(SettingsManager.c_SoundOnNote, settings.m_Note.Text);

        // The extra tenth of a second carries the clock past the end of the note rather than
        // exactly onto it.
        host.StepSeconds(SettingsManager.c_NoteDuration + 0.1f);
        Assert.False(settings.m_NoteObject.ActiveSelf);
    }

    [Fact]
    public void A_volume_step_or_the_sound_turned_on_plays_a_sample_and_silence_plays_none()
    {
        using var host = SettingsScene.OpenSaved();
        var settings = SettingsManager.Instance!;
        var played = ((SilentSoundOutput)host.Context.Audio).Played;

        // Drops whatever was played while the scene opened, so the counts below belong to the
        // steps alone.
        played.Clear();
        settings.StepVolume(1);
        Assert.Equal([FieldSounds.c_Tap], played);

        // From 90 this would reach -10; the volume stops at 0, where a sample could not be heard
        // and none is played.
        settings.StepVolume(-10);
        Assert.Equal(0, settings.m_Settings.m_Volume);
        settings.SetSound(false);
        // Turning the sound on plays nothing either while the volume is 0, so the list still holds
        // just the first tap.
        settings.SetSound(true);
        Assert.Single(played);

        settings.StepVolume(2);
        Assert.Equal(20, settings.m_Settings.m_Volume);
        Assert.Equal(2, played.Count);
    }

    [Fact]
    public void A_damaged_setting_falls_back_with_a_warning_naming_its_key_and_the_others_load_as_stored()
    {
        // Created before the scene opens, because the warnings are logged while the settings load.
        using var logs = new MemoryLogSink();
        var store = PreferenceStore.InMemory();
        SettingsScene.SeedSavedGame(store);
        store.SetString(GameSettings.c_NotationKey, "engineering");
        store.SetInt(GameSettings.c_TextSizeKey, 137);
        // Text where a number belongs is still read when it spells a valid one: "30" loads as 30,
        // while "engineering" above falls back to Short.
        store.SetString(GameSettings.c_VolumeKey, "30");
        store.SetInt(GameSettings.c_LevelNumbersKey, 1);
        store.SetInt(GameSettings.c_MusicKey, 250);

        using var host = SettingsScene.Open(store);

        var s = SettingsManager.Instance!.m_Settings;
        Assert.Equal((GoldNotation.Short, 100, 30, true, GameSettings.c_DefaultMusic), (s.m_Notation, s.m_TextSize, s.m_Volume, s.m_LevelNumbers, s.m_Music));
        Assert.Contains(logs.Messages(LogLevel.Warning), m => m.Contains(GameSettings.c_MusicKey, StringComparison.Ordinal));
        var warnings = logs.Messages(LogLevel.Warning);
        Assert.Contains(warnings, m => m.Contains(GameSettings.c_NotationKey, StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains(GameSettings.c_TextSizeKey, StringComparison.Ordinal));
        Assert.Equal(12345, GoldManager.Instance!.m_GoldAmount);
    }

    [Fact]
    public void A_new_notation_rewrites_the_gold_on_show_the_prices_of_the_panels_included()
    {
        using var host = SettingsScene.OpenSaved("1234567");
        var upgrades = IncrementalView.Instance!;
        upgrades.Show();
        // ToArray copies the texts now; a lazy query would read them after the switch and compare
        // the new prices with themselves.
        var pricesBefore = upgrades.m_Buttons.Select(b => b.m_PriceText!.Text).ToArray();

        SettingsManager.Instance!.SetNotation(GoldNotation.Scientific);

        Assert.Equal("1.23e6", GameView.Instance!.m_Gold!.Text);
        Assert.Equal("1.23e6", upgrades.m_GoldText!.Text);
        var pricesAfter = upgrades.m_Buttons.Select(b => b.m_PriceText!.Text).ToArray();
        // A price of a thousand or more had a suffix and now has a power of ten; smaller ones stay as they were.
        var suffixed = Enumerable.Range(0, pricesBefore.Length).Where(i => pricesBefore[i].EndsWith('K')).ToArray();
        // Assert.All passes on an empty list, so without this the check of the rewritten prices
        // could pass with nothing checked.
        Assert.NotEmpty(suffixed);
        // One digit, up to two decimals and e3: a price such as 1.5K has to become 1.5e3. A price
        // of 10K or more would fail here, as scientific notation gives it e4.
        Assert.All(suffixed, i => Assert.Matches(@"^[1-9](\.\d{1,2})?e3$", pricesAfter[i]));
        Assert.All(Enumerable.Range(0, pricesBefore.Length).Except(suffixed), i => Assert.Equal(pricesBefore[i], pricesAfter[i]));
    }
}
