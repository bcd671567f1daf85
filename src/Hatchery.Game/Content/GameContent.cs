using Hatchery.Game.Ads;
using Hatchery.Services.Notifications;

namespace Hatchery.Game.Content;

/// <summary>
/// The content folder as read once, as authored: every record that read, with its file, and every
/// file that did not. The content check's rules judge it; the scene builder builds the game from it.
/// </summary>
public sealed class GameContent
{
    public required string m_Root;

    /// <summary>Whether the content folder itself exists.</summary>
    public bool m_RootFound;

    /// <summary>Record folders in file-name order (ordinal).</summary>
    public readonly List<Authored<DinoRecord>> m_Dinos = [];
    public readonly List<Authored<ZoneRecord>> m_Zones = [];
    public readonly List<Authored<IncrementalData>> m_Upgrades = [];
    public readonly List<Authored<BuyDinoData>> m_BuyDinos = [];

    /// <summary>Folders, by name, with the number of .json files found in each; a missing folder is absent.</summary>
    public readonly Dictionary<string, int> m_FolderFiles = new(StringComparer.Ordinal);

    /// <summary>Settings records that read, by file name ("FieldTuning.json").</summary>
    public readonly Dictionary<string, object> m_Settings = new(StringComparer.Ordinal);

    /// <summary>Files of Settings/ in file-name order, whether or not they read.</summary>
    public readonly List<string> m_SettingsFiles = [];

    public FieldTuning? Tuning => m_Settings.GetValueOrDefault(nameof(FieldTuning) + ".json") as FieldTuning;

    public AdSettings? Ads => m_Settings.GetValueOrDefault(nameof(AdSettings) + ".json") as AdSettings;

    public GoalsTuning? Goals => m_Settings.GetValueOrDefault(nameof(GoalsTuning) + ".json") as GoalsTuning;

    public SeasonTuning? Seasons => m_Settings.GetValueOrDefault(nameof(SeasonTuning) + ".json") as SeasonTuning;

    /// <summary>Whether Notifications.csv was found; its rows and faults as the one parser reads them.</summary>
    public bool m_NotificationsFound;
    public readonly List<NotificationCsv.Row> m_Notifications = [];
    public readonly List<NotificationCsv.Fault> m_NotificationFaults = [];

    /// <summary>Files found and not taken.</summary>
    public readonly List<LoadFault> m_Faults = [];

    /// <summary>Every entry of the folder and of its record folders, relative, for the rules about names and strays.</summary>
    public readonly List<string> m_Entries = [];

    /// <summary>Warns of what a game built from this content goes without in a folder: its files that did not read, or the whole folder.</summary>
    public void WarnSkipped(string _Folder)
    {
        if (!m_FolderFiles.ContainsKey(_Folder))
        {
            Log.Warning($"Content folder '{_Folder}' is missing; its catalogue is empty");
            return;
        }
        foreach (var fault in m_Faults)
        {
            if (fault.File.StartsWith(_Folder + "/", StringComparison.Ordinal)) Log.Warning($"Skipping record: {fault.File}: field '{fault.Field}': {fault.Message}");
        }
    }

    /// <summary>Whether every file of a folder read: rules that compare record with record skip a folder that did not.</summary>
    public bool IsWhole(string _Folder) =>
        m_FolderFiles.ContainsKey(_Folder) && !m_Faults.Exists(f => f.File.StartsWith(_Folder + "/", StringComparison.Ordinal));
}
