/*
 * Clicks through reset, export, import, restore and the exports folder on the settings panel, then
 * checks the preference store, the files on disk and the live managers. OpenPanel seeds a save and
 * starts the scene, ShowPanel brings the rows into reach, and PressAndConfirm answers the question
 * a destructive button raises. Each test owns a temporary data directory shared by the host, the
 * exports and the backups. Replacing the save loads the game again, so later checks fetch the
 * static instances anew.
 */
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Engine.Ui;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Scenes;
using Hatchery.Game.Settings;

namespace Hatchery.Game.Tests.Settings;

/// <summary>The save file's rows of the settings panel on a real game scene, with its data directory on disk.</summary>
public sealed class SaveRowsTests
{
    /// <summary>
    /// Seeds the store before the host is built, because the scene reads it while starting.
    /// Notation and music get explicit values so that the reset test can tell kept settings from
    /// cleared ones. The caller has to dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, SaveFileRows Rows) OpenPanel(TempDataDirectory data, string gold = "12345")
    {
        var store = PreferenceStore.InMemory();
        SettingsScene.SeedSavedGame(store, gold);
        store.SetInt(GameSettings.c_NotationKey, (int)GoldNotation.Scientific);
        store.SetInt(GameSettings.c_MusicKey, 70);
        var host = new HeadlessHost(HeadlessHost.CreateTestContext(store: store, localNow: SettingsScene.s_Now, dataDirectory: data.Path), (c, _) => GameScene.Build(c));
        host.StepFrames(40);
        return (host, ShowPanel(host));
    }

    private static SaveFileRows ShowPanel(HeadlessHost host)
    {
        var view = SettingsView.Instance!;
        view.Show();
        // The save rows are at the end of the list.
        var list = view.SceneObject.GetBehaviourInChildren<VerticalList>()!;
        // Clicks land at screen positions, so the rows must be scrolled into view before a
        // button's center is used.
        list.ScrollOffset = list.MaxScroll;
        // Past the fade-in: the panel takes clicks from then on.
        host.StepFrames(30);
        return view.m_SaveRows;
    }

    /// <summary>Presses a button of the panel, then answers the question with yes; a replaced save has loaded the game again when it returns.</summary>
    private static void PressAndConfirm(HeadlessHost host, Button button)
    {
        host.Click(button.Rect.ScreenRect.Center);
        var view = SettingsView.Instance!;
        // Proves that the first press only asked; the action waits for the second click.
        Assert.True(view.ConfirmShown);
        host.Click(view.m_ConfirmYes!.Rect.ScreenRect.Center);
    }

    [Fact]
    public void Reset_takes_two_presses_keeps_a_backup_of_the_old_save_and_starts_a_new_game_with_the_settings_kept()
    {
        using var data = new TempDataDirectory();
        var (host, rows) = OpenPanel(data);
        // A deconstructed tuple can't be declared with using, so this second variable disposes the
        // host. It goes before the data directory, as using variables are released in reverse
        // order.
        using var opened = host;

        // Read just before the press, since the gold may have moved on from the seeded 12345 while
        // frames ran; the backup is compared with this value.
        var goldAtReset = host.Context.Preferences.GetString("Gold");
        PressAndConfirm(host, rows.m_ResetButton!);
        host.StepFrames(3);

        var store = host.Context.Preferences;
        Assert.False(store.HasKey("Save"));
        Assert.False(store.HasKey("Gold"));
        Assert.Equal((int)GoldNotation.Scientific, store.GetInt(GameSettings.c_NotationKey, -1));
        Assert.Equal(70, store.GetInt(GameSettings.c_MusicKey, -1));
        // The stored 70 is a percentage, so the loop volume is 70 / 100 = 0.7.
        Assert.Equal(0.7f, host.Context.Audio.LoopVolume);
        Assert.Equal(0, GoldManager.Instance!.m_GoldAmount);
        Assert.True(DinoManager.Instance!.m_IsTuto);
        var backup = Assert.Single(new SaveBackups(data.Path).List(), b => b.Reason == "reset");
        // The backup holds the gold from before the reset, so it was taken before the keys were
        // cleared.
        Assert.Equal(PreferenceValue.Of(goldAtReset), SaveBackups.Read(backup)!["Gold"]);
        Assert.StartsWith("12", goldAtReset, StringComparison.Ordinal);
    }

    [Fact]
    public void An_export_imports_back_over_later_play_and_a_damaged_file_is_refused_with_the_save_left_as_it_is()
    {
        using var data = new TempDataDirectory();
        var (host, rows) = OpenPanel(data);
        using var opened = host;

        host.Click(rows.m_ExportButton!.Rect.ScreenRect.Center);
        var exported = Assert.Single(rows.Files);
        Assert.StartsWith(Path.Combine(data.Path, SaveFileRows.c_ExportFolder), exported, StringComparison.Ordinal);
        Assert.Contains(SaveFileRows.c_ExportPrefix, rows.m_ExportCaption!.Text, StringComparison.Ordinal);

        GoldManager.Instance!.UpdateGold(500000);
        host.StepFrames(2);
        Assert.NotEqual("12345", host.Context.Preferences.GetString("Gold"));

        // A damaged file written later is offered first and refused.
        var damaged = Path.Combine(data.Path, SaveFileRows.c_ExportFolder, "broken.json");
        // The JSON breaks off after the "Gold" key, so it can't be parsed although its header
        // looks right.
        File.WriteAllText(damaged, "{ \"format\": \"hatchery-save\", \"version\": 1, \"keys\": { \"Gold\": ");
        // Files are offered by write time, newest first; five minutes ahead puts this one before
        // the export even when both are written within the same moment.
        File.SetLastWriteTimeUtc(damaged, DateTime.UtcNow.AddMinutes(5));
        rows.Refresh();
        Assert.Equal(damaged, rows.Files[0]);
        var goldBefore = host.Context.Preferences.GetString("Gold");
        PressAndConfirm(host, rows.m_ImportButton!);
        // A refused import must leave the stored gold exactly as it was, even though the question
        // was answered with yes.
        Assert.Equal(goldBefore, host.Context.Preferences.GetString("Gold"));
        Assert.StartsWith("This save file is damaged", rows.m_ImportCaption!.Text, StringComparison.Ordinal);
        Assert.True(SettingsView.Instance!.m_Visible);

        // Steps from the damaged file at index 0 to the next one, the earlier export.
        host.Click(rows.m_ImportNext!.Rect.ScreenRect.Center);
        Assert.Contains(Path.GetFileName(exported), rows.m_ImportCaption.Text, StringComparison.Ordinal);
        PressAndConfirm(host, rows.m_ImportButton!);

        // The expected gold comes from the exported file, not from the seed, as the game may have
        // earned some before the export.
        var exportedGold = SaveFile.Read(exported, out var readError)!["Gold"].Text;
        Assert.Null(readError);
        Assert.Equal(exportedGold, GoldManager.Instance!.m_GoldAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(GoldFormatter.Format(GoldManager.Instance.m_GoldAmount, GoldNotation.Scientific), GameView.Instance!.m_Gold!.Text);
        // Gold of 12345 reads as 1.23e4 in scientific notation, so the 500000 added after the
        // export is gone from the display too.
        Assert.StartsWith("1.23e4", GameView.Instance.m_Gold.Text, StringComparison.Ordinal);
        Assert.Contains(new SaveBackups(data.Path).List(), b => b.Reason == "import");
        Assert.StartsWith("Save imported from " + Path.GetFileName(exported), SettingsManager.Instance!.m_Note!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_backup_restores_the_save_it_holds()
    {
        using var data = new TempDataDirectory();
        var (host, rows) = OpenPanel(data, "777");
        using var opened = host;
        // Uses the store's own backups when it has them, otherwise a set over the same directory
        // and the host's clock.
        var backups = host.Context.Preferences.Backups ?? new SaveBackups(data.Path, host.Context.WallClock);
        var taken = backups.Take(host.Context.Preferences, "hourly")!;
        var goldInBackup = SaveBackups.Read(taken)!["Gold"].Text;
        GoldManager.Instance!.UpdateGold(100000);
        host.StepFrames(2);

        // The backup was taken behind the panel's back, so the rows have to read the directory
        // again before they can offer it.
        rows.Refresh();
        Assert.StartsWith(taken.TakenUtc.ToLocalTime().ToString("d MMM HH':'mm, 'hourly'", System.Globalization.CultureInfo.InvariantCulture), rows.m_BackupCaption!.Text, StringComparison.Ordinal);
        PressAndConfirm(host, rows.m_RestoreButton!);
        host.StepFrames(2);

        // The note names the backup's time as the row did: one date style.
        Assert.Equal("Backup from " + taken.TakenText + " restored.", SettingsManager.Instance!.m_Note!.Text);
        Assert.Equal(goldInBackup, GoldManager.Instance!.m_GoldAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The 100000 added after the backup would push the gold past this limit, so staying below
        // it shows that the later play was dropped.
        Assert.True(GoldManager.Instance.m_GoldAmount < 100000);
    }

    [Fact]
    public void The_exports_folder_row_shows_its_full_path_and_its_button_opens_it_made()
    {
        using var data = new TempDataDirectory();
        var (host, rows) = OpenPanel(data);
        using var opened = host;
        var folder = Path.Combine(data.Path, SaveFileRows.c_ExportFolder);
        // Opening the panel must not create the folder; only the click below does.
        Assert.False(Directory.Exists(folder));

        Assert.Equal(folder, rows.m_FolderCaption!.Text);
        host.Click(rows.m_FolderButton!.Rect.ScreenRect.Center);

        Assert.True(Directory.Exists(folder));
        Assert.Equal([folder], host.Context.Device.OpenedFolders);
    }
}
