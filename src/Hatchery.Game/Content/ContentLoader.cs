/*
 * Builds one GameContent from the content folder when Content is first asked for, and returns that
 * same object from then on. The work runs in a fixed sequence: the entry list, the record folders,
 * Settings, then the notifications file. Record and settings files pass through the generic Read,
 * which gives back the parsed record or adds a LoadFault and gives back default, so one bad file
 * does not stop the others. Settings files reach it through the s_Settings table, whose readers
 * receive only the loader and a path; m_Reading carries the content being filled across that gap.
 */
using System.Text.Json.Serialization.Metadata;
using Hatchery.Engine.Content;
using Hatchery.Engine.Platform;
using Hatchery.Game.Ads;
using Hatchery.Services.Analytics;
using Hatchery.Services.Attribution;
using Hatchery.Services.Http;
using Hatchery.Services.Mediation;
using Hatchery.Services.Notifications;

namespace Hatchery.Game.Content;

/// <summary>
/// Reads the content folder once, through generated readers, for the content check and the game
/// alike: the check judges what it read, the scene builder is handed it. Nothing here refuses or
/// repairs; a file that does not read is kept as a fault for the check to name, and the parsed
/// settings records are handed to the record library, so the services take them from there
/// instead of reading their files again.
/// </summary>
public sealed class ContentLoader
{
    /// <summary>Every settings record the game reads, by file name, with its reader.</summary>
    internal static readonly (string File, Func<ContentLoader, string, object?> Read)[] s_Settings =
    [
        (nameof(FieldTuning) + ".json", static (l, f) => l.ReadSettings(f, ContentJson.Default.FieldTuning)),
        (nameof(AdSettings) + ".json", static (l, f) => l.ReadSettings(f, ContentJson.Default.AdSettings)),
        (nameof(GoalsTuning) + ".json", static (l, f) => l.ReadSettings(f, ContentJson.Default.GoalsTuning)),
        (nameof(SeasonTuning) + ".json", static (l, f) => l.ReadSettings(f, ContentJson.Default.SeasonTuning)),
        (nameof(AdNetworkStandInSettings) + ".json", static (l, f) => l.ReadSettings(f, ContentJson.Default.AdNetworkStandInSettings)),
        (nameof(ZelvoMaxSettings) + ".json", static (l, f) => l.ReadSettings(f, ContentJson.Default.ZelvoMaxSettings)),
        (nameof(ZelvoAPISettings) + ".json", static (l, f) => l.ReadSettings(f, ContentJson.Default.ZelvoAPISettings)),
        (nameof(ZelvoAdjustSettings) + ".json", static (l, f) => l.ReadSettings(f, ContentJson.Default.ZelvoAdjustSettings)),
        (nameof(ZelvoGameAnalyticsSettings) + ".json", static (l, f) => l.ReadSettings(f, ContentJson.Default.ZelvoGameAnalyticsSettings)),
    ];

    private readonly RecordLibrary m_Records;
    private GameContent? m_Content;
    /// <summary>
    /// Non-null only from the point where the root is found until the last folder is read;
    /// ReadSettings takes the content from here because its callers in the table cannot pass it.
    /// </summary>
    private GameContent? m_Reading;

    public ContentLoader(RecordLibrary _Records) => m_Records = _Records;

    public RecordLibrary Records => m_Records;

    /// <summary>The content, read on first use.</summary>
    public GameContent Content => m_Content ??= Read();

    private GameContent Read()
    {
        var content = new GameContent { m_Root = m_Records.Root };
        // A missing root is no exception and no LoadFault: the caller gets empty lists with
        // m_RootFound still false.
        if (!Directory.Exists(m_Records.Root)) return content;
        content.m_RootFound = true;
        // Must be set before ReadSettingsFolder, since ReadSettings uses m_Reading without a null
        // test.
        m_Reading = content;
        ListEntries(content);
        ReadFolder(content, ContentFolders.c_Dinos, content.m_Dinos, ContentJson.Default.DinoRecord);
        ReadFolder(content, ContentFolders.c_Zones, content.m_Zones, ContentJson.Default.ZoneRecord);
        ReadFolder(content, ContentFolders.c_Upgrades, content.m_Upgrades, ContentJson.Default.IncrementalData);
        ReadFolder(content, ContentFolders.c_BuyDinos, content.m_BuyDinos, ContentJson.Default.BuyDinoData);
        ReadSettingsFolder(content);
        ReadNotifications(content);
        m_Reading = null;
        return content;
    }

    private void ListEntries(GameContent _Content)
    {
        // The file system promises no order, so both levels are sorted ordinally to give the same
        // list on every machine. The walk stops one level down: "Dinos" and "Dinos/a.json" are
        // listed, but what lies inside a folder within Dinos is not.
        foreach (var entry in Directory.EnumerateFileSystemEntries(m_Records.Root).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(entry);
            _Content.m_Entries.Add(name);
            if (!Directory.Exists(entry)) continue;
            foreach (var inner in Directory.EnumerateFileSystemEntries(entry).Order(StringComparer.Ordinal)) _Content.m_Entries.Add(name + "/" + Path.GetFileName(inner));
        }
    }

    private void ReadFolder<T>(GameContent _Content, string _Folder, List<Authored<T>> _Into, JsonTypeInfo<T> _Type)
    {
        var dir = m_Records.PathOf(_Folder);
        // Returning before m_FolderFiles is written is what marks the folder as missing; an empty
        // folder gets an entry of 0 instead. GameContent.IsWhole and WarnSkipped rely on that
        // difference.
        if (!Directory.Exists(dir)) return;
        var files = Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).ToList();
        // Counts files found, not records read: with three files of which one fails, this holds 3
        // while the list ends up with two records and m_Faults gains one entry.
        _Content.m_FolderFiles[_Folder] = files.Count;
        foreach (var file in files)
        {
            if (Read(_Content, file, _Type) is { } record) _Into.Add(new Authored<T>(Relative(file), record));
        }
    }

    private void ReadSettingsFolder(GameContent _Content)
    {
        var dir = m_Records.PathOf(ContentFolders.c_Settings);
        if (!Directory.Exists(dir)) return;
        var files = Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).ToList();
        _Content.m_FolderFiles[ContentFolders.c_Settings] = files.Count;
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            // Added before the table lookup, so a file that no reader knows, or that fails to
            // read, is still listed by name.
            _Content.m_SettingsFiles.Add(name);
            // The comparison is exact, case included: "fieldtuning.json" finds no reader and is
            // passed over without a LoadFault here.
            var known = Array.FindIndex(s_Settings, s => s.File == name);
            if (known < 0) continue;
            if (s_Settings[known].Read(this, file) is { } record) _Content.m_Settings[name] = record;
        }
    }

    private T? ReadSettings<T>(string _File, JsonTypeInfo<T> _Type) where T : class
    {
        var record = Read(m_Reading!, _File, _Type);
        // Only a record that read is provided; after a failure the library receives nothing from
        // here and the fault is already in m_Faults.
        if (record != null) m_Records.Provide(record);
        return record;
    }

    private T? Read<T>(GameContent _Content, string _File, JsonTypeInfo<T> _Type)
    {
        var relative = Relative(_File);
        // A name the file system could not give as UTF-8 comes back with replacement characters,
        // under which the file cannot even be opened.
        if (Path.GetFileName(_File).Contains('\uFFFD', StringComparison.Ordinal))
        {
            _Content.m_Faults.Add(new LoadFault(LoadFault.Kind.NameNotUtf8, relative, "(file)", "has a name that is not UTF-8 text; rename it"));
            return default;
        }
        // Tested before opening, because opening a pipe can block until something writes to it.
        if (RegularFile.KindOf(_File) == RegularFile.Kind.Special)
        {
            _Content.m_Faults.Add(new LoadFault(LoadFault.Kind.NotPlainFile, relative, "(file)", "is not a plain file (a pipe, a device or a link to one); it is not read"));
            return default;
        }
        try
        {
            // Only RecordLoadException is turned into a fault; any other exception leaves the
            // loader and ends the whole read.
            return m_Records.LoadFile(_File, _Type);
        }
        catch (RecordLoadException e)
        {
            // Slashes are normalised because GameContent assigns a fault to its folder by the
            // prefix folder name + "/".
            _Content.m_Faults.Add(new LoadFault(LoadFault.Kind.Unreadable, e.File.Replace('\\', '/'), e.Field, ReasonOf(e)));
            return default;
        }
    }

    private void ReadNotifications(GameContent _Content)
    {
        var path = m_Records.PathOf(ZelvoNotifsManager.c_ContentFile);
        // An absent file leaves m_NotificationsFound false and adds no fault; once past this line
        // the flag is true, even if the file then turns out to be special or unreadable.
        if (RegularFile.KindOf(path) == RegularFile.Kind.Missing) return;
        _Content.m_NotificationsFound = true;
        if (RegularFile.KindOf(path) == RegularFile.Kind.Special)
        {
            _Content.m_Faults.Add(new LoadFault(LoadFault.Kind.NotPlainFile, ZelvoNotifsManager.c_ContentFile, "(file)", "is not a plain file (a pipe, a device or a link to one); it is not read"));
            return;
        }
        try
        {
            // Faults inside the CSV text go to m_NotificationFaults; m_Faults only hears of the
            // file as a whole failing to read.
            _Content.m_Notifications.AddRange(NotificationCsv.Parse(m_Records.ReadText(path), _Content.m_NotificationFaults));
            m_Records.Provide(new NotificationCsv.Parsed(_Content.m_Notifications, _Content.m_NotificationFaults));
        }
        catch (RecordLoadException e)
        {
            _Content.m_Faults.Add(new LoadFault(LoadFault.Kind.Unreadable, ZelvoNotifsManager.c_ContentFile, e.Field, ReasonOf(e)));
        }
    }

    /// <summary>
    /// With root "content", the file "content/Dinos/a.json" becomes "Dinos/a.json" on every
    /// platform.
    /// </summary>
    private string Relative(string _File) => Path.GetRelativePath(m_Records.Root, _File).Replace('\\', '/');

    // The library's message is prefixed with the file and field already; keep what follows.
    private static string ReasonOf(RecordLoadException _Error)
    {
        // Built from the exception's own File, before any slash replacement, so that it can match
        // the message. "Dinos/a.json: field 'm_Speed': too low" yields "too low"; a message that
        // starts otherwise is kept entire.
        var prefix = $"{_Error.File}: field '{_Error.Field}': ";
        return _Error.Message.StartsWith(prefix, StringComparison.Ordinal) ? _Error.Message[prefix.Length..] : _Error.Message;
    }
}
