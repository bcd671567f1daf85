/*
 * Groups the authored notifications by category and schedules one of each category at every start.
 * OnCreate settles the source: text already in notifsCsvFile, else a list already parsed in
 * Records, else the content file. OnStart reports the notification that opened the game, fills
 * listNotif and then initialises the facade, whose callback cancels the old set and sends the new
 * picks. The callback reads listNotif, so parsing has to come before it.
 */
using Hatchery.Engine.Content;
using Hatchery.Services.Facades;

namespace Hatchery.Services.Notifications;

/// <summary>
/// Owns the authored notification list (content/Notifications.csv) and, at every start, replaces
/// the scheduled set with one notification per category, picked at random.
/// </summary>
public sealed class ZelvoNotifsManager : Behaviour
{
    public const string c_ContentFile = "Notifications.csv";

    /// <summary>The authored list: records end with CR (CR LF works too); fields id,title,body,hours,minutes,seconds,category.</summary>
    public string notifsCsvFile = "";

    internal static string? notifsCsvFileStatic;

    /// <summary>
    /// The list parsed earlier, or null; it counts only while notifsCsvFile is empty.
    /// </summary>
    private NotificationCsv.Parsed? m_Read;

    /// <summary>Categories in order of first appearance.</summary>
    public OrderedDictionary<string, List<NotificationZelvo>> listNotif = new(StringComparer.Ordinal);

    /// <summary>Loads the authored list from content unless it was set already.</summary>
    protected override void OnCreate()
    {
        ZelvoContext.Use(Scene.Context);
        if (notifsCsvFile.Length == 0)
        {
            // The start read and checked the list already; a scene without that start reads it here.
            m_Read = Scene.Context.Records.Provided<NotificationCsv.Parsed>();
            var path = Scene.Context.Records.PathOf(c_ContentFile);
            try
            {
                // A missing file leaves the text empty without a warning, and so gives an empty
                // list; a failed read does the same with one.
                if (m_Read == null && File.Exists(path)) notifsCsvFile = Scene.Context.Records.ReadText(path);
            }
            catch (RecordLoadException e)
            {
                Log.Warning($"{c_ContentFile} could not be read: {e.Message}");
            }
        }
        AfterDeserialize();
    }

    protected override void OnStart()
    {
        // Runs first, so the opened notification is reported before InitCallback cancels the set.
        ZelvoNotification.GetNotifUserOpenAppWith();
        ParseNotification();
        SendAbtestNotification();
    }

    private void AfterDeserialize()
    {
        notifsCsvFileStatic = notifsCsvFile;
        Log.Info("AfterDeserialize func call to set Notification Static file for checking in post process");
    }

    public void ParseNotification()
    {
        // Cleared so that parsing again rebuilds the groups instead of doubling them.
        listNotif.Clear();
        var faults = new List<NotificationCsv.Fault>();
        // The parser fills faults itself, while a list parsed earlier brings its own, copied on
        // the next line; either way the last loop reports them.
        var rows = m_Read != null && notifsCsvFile.Length == 0 ? m_Read.Rows : NotificationCsv.Parse(notifsCsvFile, faults);
        if (m_Read != null && notifsCsvFile.Length == 0) faults.AddRange(m_Read.Faults);
        foreach (var row in rows)
        {
            Log.Info("id = " + row.Id + " Title = " + row.Title + " Body = " + row.Body + " hours = " + row.Hours + " minutes = " + row.Minutes
                + " seconds = " + row.Seconds + " category = " + row.Category);
            var notification = new NotificationZelvo
            {
                id = row.Id,
                title = row.Title,
                body = row.Body,
                hours = row.Hours,
                minutes = row.Minutes,
                seconds = row.Seconds,
                category = row.Category,
            };
            if (!listNotif.TryGetValue(notification.category, out var list))
            {
                // A list is made only together with its first item, so InitCallback finds no empty
                // category to pick from. Names compare by exact case: "Food" and "food" are two
                // groups.
                list = [];
                listNotif.Add(notification.category, list);
            }
            list.Add(notification);
        }
        foreach (var fault in faults) Log.Warning($"{c_ContentFile}: {fault.Field} {fault.Message}; the record is left out");
    }

    public void SendAbtestNotification() => ZelvoNotification.Init(InitCallback);

    public void InitCallback()
    {
        // Without this the picks would pile up on those of earlier starts. Ten records in three
        // categories leave three scheduled.
        ZelvoNotification.RemoveAllNotifs();
        foreach (var (_, list) in listNotif)
        {
            list[Scene.Context.Random.Range(0, list.Count)].sendNotification();
        }
    }

    public void GetNotification() => ZelvoNotification.GetNotifUserOpenAppWith();

    /// <summary>One authored notification.</summary>
    public sealed class NotificationZelvo
    {
        public int id;
        public string title = "";
        public string body = "";
        public int hours;
        public int minutes;
        public int seconds;
        public string category = "";

        /// <summary>
        /// The delay counts from this call, and the channel id must match the one
        /// ZelvoEngineNotifs.Initialize registers.
        /// </summary>
        public void sendNotification() =>
            ZelvoNotification.CreateTimeIntervalNotifs(title, body, "channel_id", id, hours, minutes, seconds);
    }
}
