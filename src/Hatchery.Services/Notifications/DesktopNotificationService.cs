using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hatchery.Engine.Platform;

namespace Hatchery.Services.Notifications;

/// <summary>
/// The desktop's local-notification service: channels and schedule live in "notifications.json"
/// in the data directory, so they outlast the run. With the user's scheduler (<see cref="Timers"/>)
/// every notification is also a timer that fires with the game closed, and the desktop shows it;
/// without one, due notifications are shown while the game runs, through notify-send where it is
/// installed. The notification that opened the app is the one named by the run's
/// "from-notification" setting.
/// </summary>
public sealed class DesktopNotificationService : INotificationPlatform
{
    public const string c_FileName = "notifications.json";
    public const int c_DefaultImportance = 3;
    private const int c_DeliveredKept = 50;

    private readonly string m_Path;
    private readonly string m_DataDirectory;
    private readonly int? m_OpenedFromId;
    private JsonObject m_State;

    public DesktopNotificationService(string _DataDirectory, int? _OpenedFromId)
    {
        m_Path = Path.Combine(_DataDirectory, c_FileName);
        m_DataDirectory = _DataDirectory;
        m_OpenedFromId = _OpenedFromId;
        m_State = Load();
    }

    /// <summary>When false, due notifications are only recorded as shown (tests, headless runs).</summary>
    public bool LaunchDesktop { get; init; } = true;

    /// <summary>The user's scheduler, which then fires and shows every notification; null: in-game delivery only.</summary>
    public IDesktopScheduler? Timers { get; init; }

    private readonly StandIns.RecentItems<ScheduledNotification> m_Shown = new(c_DeliveredKept);

    /// <summary>The latest notifications shown during this run, in order (at most as many as the file keeps delivered).</summary>
    public IReadOnlyList<ScheduledNotification> Shown => m_Shown.ToList();

    public IReadOnlyList<ScheduledNotification> Pending => Read("pending");

    public IReadOnlyList<string> Channels =>
        (m_State["channels"] as JsonArray ?? []).OfType<JsonObject>().Select(c => c["id"]?.ToString() ?? "").ToList();

    public void RegisterChannel(string _Id, string _Name, string _Description, int _Importance)
    {
        var channels = Array("channels");
        foreach (var c in channels.OfType<JsonObject>().Where(c => c["id"]?.ToString() == _Id).ToList()) channels.Remove(c);
        channels.Add(new JsonObject { ["id"] = _Id, ["name"] = _Name, ["description"] = _Description, ["importance"] = _Importance });
        Save();
    }

    public int Schedule(string _ChannelId, string _Title, string _Text, DateTime _FireTimeLocal, int? _Id)
    {
        var pending = Array("pending");
        var chosen = _Id ?? NextId();
        var fireAt = new DateTimeOffset(_FireTimeLocal);
        pending.Add(new ScheduledNotification(chosen, _ChannelId, _Title, _Text, fireAt).ToJson());
        Save();
        Timers?.Schedule(chosen, fireAt);
        return chosen;
    }

    public void CancelAll()
    {
        var ids = Read("pending").Select(n => n.Id).ToList();
        m_State["pending"] = new JsonArray();
        Save();
        Timers?.Cancel(ids);
    }

    /// <summary>The latest notification of that id, waiting or shown; null when none is known.</summary>
    public ScheduledNotification? Find(int _Id) => Read("delivered").Concat(Read("pending")).LastOrDefault(n => n.Id == _Id);

    public OpenedNotification? GetLastOpened()
    {
        if (m_OpenedFromId is not { } id) return null;
        var known = Find(id);
        return known != null
            ? new OpenedNotification(id, known.ChannelId, known.Title, known.Text)
            : new OpenedNotification(id, "", "", "");
    }

    /// <summary>Shows every notification whose time has come; returns how many.</summary>
    public int ShowDue(DateTime _NowLocal)
    {
        // The timers show them, the game open or not; showing them here too would show them twice.
        if (Timers != null) return 0;
        var now = new DateTimeOffset(_NowLocal);
        var due = Read("pending").Where(n => n.FireAt <= now).ToList();
        if (due.Count == 0) return 0;
        var pending = Array("pending");
        var delivered = Array("delivered");
        foreach (var node in pending.OfType<JsonObject>().ToList())
        {
            var n = ScheduledNotification.FromJson(node);
            if (n == null || n.FireAt > now) continue;
            pending.Remove(node);
            delivered.Add(n.ToJson());
        }
        while (delivered.Count > c_DeliveredKept) delivered.RemoveAt(0);
        Save();
        foreach (var n in due)
        {
            m_Shown.Add(n);
            if (LaunchDesktop) NotifySend.Show(n, NotificationIcon.Ensure(m_DataDirectory));
        }
        return due.Count;
    }

    private int NextId()
    {
        var used = Read("pending").Select(n => n.Id).Concat(Read("delivered").Select(n => n.Id));
        return used.DefaultIfEmpty(0).Max() + 1;
    }

    private List<ScheduledNotification> Read(string _List) =>
        (m_State[_List] as JsonArray ?? []).OfType<JsonObject>().Select(ScheduledNotification.FromJson).OfType<ScheduledNotification>().ToList();

    private JsonArray Array(string _Name)
    {
        if (m_State[_Name] is JsonArray a) return a;
        var fresh = new JsonArray();
        m_State[_Name] = fresh;
        return fresh;
    }

    private JsonObject Load()
    {
        try
        {
            if (File.Exists(m_Path) && JsonNode.Parse(File.ReadAllText(m_Path)) is JsonObject o) return o;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{c_FileName} is damaged ({e.GetType().Name}); the schedule starts empty");
        }
        return new JsonObject();
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
            var temp = m_Path + ".tmp";
            File.WriteAllText(temp, m_State.ToJsonString(RemoteConfig.Cache.s_Compact));
            File.Move(temp, m_Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{c_FileName} could not be written: {e.Message}");
        }
    }

    internal static int? ParseId(string? _Text) =>
        int.TryParse(_Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : null;
}
