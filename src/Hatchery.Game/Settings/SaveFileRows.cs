using System.Globalization;
using Hatchery.Engine.Storage;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;

namespace Hatchery.Game.Settings;

/// <summary>
/// The save file's rows of the settings panel. Export writes the whole save as a file in the
/// data directory's "exports" folder; import offers the save files found there, newest first
/// (an export, or a file the player put there), and the backups row the rotating backups. Import,
/// restore and reset ask first, back the save up, replace it and load the game again. Each row's
/// caption says what its button would use, or what the last press did and why not.
/// </summary>
public sealed class SaveFileRows
{
    /// <summary>The folder of exports and imports, in the data directory.</summary>
    public const string c_ExportFolder = "exports";

    public const string c_ExportPrefix = "hatchery-save-";
    public const string c_ExportStamp = "yyyyMMdd'-'HHmmss";
    public const string c_NoFiles = "Put a save file in the exports folder of the data folder";
    public const string c_NoBackups = "No backups yet: one is taken at each start, every hour of play and before a save is replaced";
    public const string c_ResetCaption = "A backup is taken first";

    public Label? m_ExportCaption;
    public Button? m_ExportButton;

    /// <summary>Where the exports go, in full (on Windows the data folder is hidden), and a button that shows it.</summary>
    public Label? m_FolderCaption;
    public Button? m_FolderButton;

    public Label? m_ImportCaption;
    public Button? m_ImportButton;
    public Button? m_ImportPrevious;
    public Button? m_ImportNext;

    public Label? m_BackupCaption;
    public Button? m_RestoreButton;
    public Button? m_BackupPrevious;
    public Button? m_BackupNext;

    public Label? m_ResetCaption;
    public Button? m_ResetButton;

    private SettingsView? m_View;
    private string[] m_Files = [];
    private int m_FileIndex;
    private IReadOnlyList<SaveBackup> m_Backups = [];
    private int m_BackupIndex;

    /// <summary>The save files on offer, newest first.</summary>
    public IReadOnlyList<string> Files => m_Files;

    public IReadOnlyList<SaveBackup> Backups => m_Backups;

    public void Bind(SettingsView _View)
    {
        m_View = _View;
        m_ExportButton?.OnClick += Export;
        m_FolderButton?.OnClick += OpenExportFolder;
        m_ImportButton?.OnClick += AskImport;
        m_ImportPrevious?.OnClick += () => StepFile(-1);
        m_ImportNext?.OnClick += () => StepFile(1);
        m_RestoreButton?.OnClick += AskRestore;
        m_BackupPrevious?.OnClick += () => StepBackup(-1);
        m_BackupNext?.OnClick += () => StepBackup(1);
        m_ResetButton?.OnClick += AskReset;
    }

    private Scene? Scene => m_View?.Scene;

    private PreferenceStore? Store => Scene?.Context.Preferences;

    private string DataDirectory => Scene?.Context.Device.DataDirectory ?? "";

    public string ExportFolder => Path.Combine(DataDirectory, c_ExportFolder);

    /// <summary>Reads the files and backups on offer again (the panel does it each time it opens).</summary>
    public void Refresh()
    {
        m_Files = ListFiles(ExportFolder);
        m_FileIndex = Math.Clamp(m_FileIndex, 0, Math.Max(0, m_Files.Length - 1));
        m_Backups = BackupsOf()?.List() ?? [];
        m_BackupIndex = Math.Clamp(m_BackupIndex, 0, Math.Max(0, m_Backups.Count - 1));
        SetText(m_ExportCaption, "To the exports folder of the data folder");
        SetText(m_FolderCaption, ExportFolder);
        ShowFile();
        ShowBackup();
        SetText(m_ResetCaption, c_ResetCaption);
    }

    /// <summary>Writes the save to a new file named after the time.</summary>
    public void Export()
    {
        var store = Store;
        var scene = Scene;
        if (store == null || scene == null) return;
        var name = c_ExportPrefix + scene.Context.WallClock.Now.ToString(c_ExportStamp, CultureInfo.InvariantCulture) + ".json";
        SaveTransferResult result;
        try
        {
            Directory.CreateDirectory(ExportFolder);
            result = SaveFile.Export(store, Path.Combine(ExportFolder, name), scene.Context.WallClock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = SaveTransferResult.Refused("The exports folder cannot be made: " + e.Message);
        }
        m_Files = ListFiles(ExportFolder);
        m_FileIndex = Math.Max(0, Array.IndexOf(m_Files, Path.Combine(ExportFolder, name)));
        ShowFile();
        SetText(m_ExportCaption, result.Done ? "Saved as " + Path.Combine(c_ExportFolder, name) : result.Message);
    }

    /// <summary>Shows the exports folder in the file manager, made first so there is one to show.</summary>
    public void OpenExportFolder()
    {
        var scene = Scene;
        if (scene == null || DataDirectory.Length == 0) return;
        try
        {
            Directory.CreateDirectory(ExportFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetText(m_FolderCaption, "The exports folder cannot be made: " + e.Message);
            return;
        }
        scene.Context.Device.OpenFolder(ExportFolder);
    }

    public void StepFile(int _Step)
    {
        if (m_Files.Length == 0) return;
        m_FileIndex = (m_FileIndex + _Step + m_Files.Length) % m_Files.Length;
        ShowFile();
    }

    public void StepBackup(int _Step)
    {
        if (m_Backups.Count == 0) return;
        m_BackupIndex = (m_BackupIndex + _Step + m_Backups.Count) % m_Backups.Count;
        ShowBackup();
    }

    private void AskImport()
    {
        if (m_Files.Length == 0)
        {
            SetText(m_ImportCaption, c_NoFiles);
            return;
        }
        var path = m_Files[m_FileIndex];
        m_View?.Ask($"Replace your progress with {Path.GetFileName(path)}? Your current save is backed up first.", "IMPORT", () => Import(path));
    }

    /// <summary>Imports a file now (the question has been answered); a refusal is shown on the row.</summary>
    public void Import(string _Path) => Replace((store, backups) => SaveFile.Import(store, backups, _Path), m_ImportCaption);

    private void AskRestore()
    {
        if (m_Backups.Count == 0)
        {
            SetText(m_BackupCaption, c_NoBackups);
            return;
        }
        var backup = m_Backups[m_BackupIndex];
        m_View?.Ask($"Go back to the save of {Describe(backup)}? Your current save is backed up first.", "RESTORE", () => Restore(backup));
    }

    public void Restore(SaveBackup _Backup) => Replace((store, backups) => backups.Restore(store, _Backup), m_BackupCaption);

    private void AskReset() =>
        m_View?.Ask("Start over with a new game? Your dinos, gold and upgrades are lost; a backup is taken first.", "RESET", Reset);

    /// <summary>Backs the save up and starts a new game; the settings, consent and device keys stay.</summary>
    public void Reset() => Replace((store, backups) => SaveReset.Reset(store, backups, ProgressReset.Keeps), m_ResetCaption);

    /// <summary>
    /// Runs something that replaces the save; done, the game loads again from the new save and
    /// says what happened, refused, the row's caption says why.
    /// </summary>
    private void Replace(Func<PreferenceStore, SaveBackups, SaveTransferResult> _Operation, Label? _Caption)
    {
        var store = Store;
        var backups = BackupsOf();
        if (store == null || backups == null) return;
        var result = _Operation(store, backups);
        if (!result.Done)
        {
            SetText(_Caption, result.Message);
            return;
        }
        SettingsManager.NoteAfterLoad(result.Message);
        Scene?.RequestLoad(GameSceneNames.c_Game);
    }

    private SaveBackups? BackupsOf()
    {
        var scene = Scene;
        if (scene == null) return null;
        return scene.Context.Preferences.Backups ?? new SaveBackups(DataDirectory, scene.Context.WallClock);
    }

    private void ShowFile()
    {
        var text = m_Files.Length == 0 ? c_NoFiles
            : m_Files.Length == 1 ? Path.GetFileName(m_Files[0])
            : $"{Path.GetFileName(m_Files[m_FileIndex])} ({m_FileIndex + 1} of {m_Files.Length})";
        SetText(m_ImportCaption, text);
    }

    private void ShowBackup()
    {
        var text = m_Backups.Count == 0 ? c_NoBackups : $"{Describe(m_Backups[m_BackupIndex])} ({m_BackupIndex + 1} of {m_Backups.Count})";
        SetText(m_BackupCaption, text);
    }

    /// <summary>"23 Dec 22:10, at start": when a backup was taken, in local time, and why.</summary>
    public static string Describe(SaveBackup _Backup) =>
        _Backup.TakenText + ", " + ReasonText(_Backup.Reason);

    private static string ReasonText(string _Reason) => _Reason switch
    {
        "start" => "at start",
        "hourly" => "hourly",
        _ => "before " + _Reason,
    };

    /// <summary>The ".json" files of a folder, newest first; none when it does not exist.</summary>
    private static string[] ListFiles(string _Folder)
    {
        try
        {
            if (!Directory.Exists(_Folder)) return [];
            return new DirectoryInfo(_Folder).GetFiles("*.json").OrderByDescending(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).Select(f => f.FullName).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot list the save files in '{_Folder}': {e.Message}");
            return [];
        }
    }

    private static void SetText(Label? _Label, string _Text)
    {
        if (_Label != null) _Label.Text = _Text;
    }
}
