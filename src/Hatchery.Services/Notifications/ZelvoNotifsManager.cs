/*
 * Turns the authored text into notifications grouped by category and schedules one from each
 * group. OnCreate loads the text; OnStart then reports the notification that opened the game,
 * parses the text and asks ZelvoNotification to initialise with InitCallback. That callback clears
 * the old schedule and draws from listNotif, so parsing has to come before it. Sending goes
 * through the ZelvoNotification facade, not straight to a platform service.
 */
using System.Globalization;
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
    internal static char lineSeperator = '\r';
    internal static char fieldSeperator = ',';

    /// <summary>Categories in order of first appearance.</summary>
    public OrderedDictionary<string, List<NotificationZelvo>> listNotif = new(StringComparer.Ordinal);

    /// <summary>Loads the authored list from content unless it was set already.</summary>
    protected override void OnCreate()
    {
        ZelvoContext.Use(Scene.Context);
        if (notifsCsvFile.Length == 0)
        {
            var path = Scene.Context.Records.PathOf(c_ContentFile);
            try
            {
                // A missing or unreadable file leaves the text empty. No category is parsed then,
                // yet InitCallback still clears the existing schedule.
                notifsCsvFile = File.Exists(path) ? File.ReadAllText(path) : "";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{c_ContentFile} could not be read: {e.Message}");
            }
        }
        AfterDeserialize();
    }

    protected override void OnStart()
    {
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
        // Starting from an empty list lets the method run again without doubling entries.
        listNotif.Clear();
        // A file saved with bare LF line ends has no CR at all; read it by LF rather than as one record.
        var separator = notifsCsvFile.Contains(lineSeperator) || !notifsCsvFile.Contains('\n') ? lineSeperator : '\n';
        foreach (var raw in notifsCsvFile.Split(separator))
        {
            // Splitting CR LF text at CR leaves the LF at the head of the next record: "a\r\nb"
            // gives "a" and "\nb". The piece after a final CR LF is a lone LF, which becomes empty
            // here and is skipped.
            var record = raw.StartsWith('\n') ? raw[1..] : raw;
            if (record.Length == 0) continue;
            // Every comma splits, quoted or not, so authored text must not contain one. Fields
            // past the seventh are ignored.
            var fields = record.Split(fieldSeperator);
            if (fields.Length < 7)
            {
                Log.Warning($"{c_ContentFile}: a record with {fields.Length} fields instead of 7 is skipped");
                continue;
            }
            var body = fields[2].Replace("\"", "");
            Log.Info("id = " + fields[0] + " Title = " + fields[1] + " Body = " + body + " hours = " + fields[3] + " minutes = " + fields[4]
                + " seconds = " + fields[5] + " category = " + fields[6]);
            var notification = new NotificationZelvo
            {
                id = Number(fields[0]),
                title = fields[1],
                body = body,
                hours = Number(fields[3]),
                minutes = Number(fields[4]),
                seconds = Number(fields[5]),
                category = fields[6],
            };
            // Categories match exactly, including case and spaces, so "Daily" and "daily" would
            // each get their own notification.
            if (!listNotif.TryGetValue(notification.category, out var list))
            {
                list = [];
                listNotif.Add(notification.category, list);
            }
            list.Add(notification);
        }
    }

    public void SendAbtestNotification() => ZelvoNotification.Init(InitCallback);

    /// <summary>
    /// Removes the earlier set first, so that picks from a previous start don't pile up beside the
    /// new ones.
    /// </summary>
    public void InitCallback()
    {
        ZelvoNotification.RemoveAllNotifs();
        foreach (var (_, list) in listNotif)
        {
            // ParseNotification creates a list only to add to it at once, so no list it makes is
            // empty and there is an entry to draw.
            list[Scene.Context.Random.Range(0, list.Count)].sendNotification();
        }
    }

    public void GetNotification() => ZelvoNotification.GetNotifUserOpenAppWith();

    /// <summary>
    /// Text that isn't a 32-bit whole number counts as 0: hours of "x" with 30 minutes gives a
    /// delay of 30 minutes. The same goes for an unreadable id.
    /// </summary>
    private static int Number(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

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
        /// The channel id has to match the one ZelvoEngineNotifs.Initialize registers.
        /// </summary>
        public void sendNotification() =>
            ZelvoNotification.CreateTimeIntervalNotifs(title, body, "channel_id", id, hours, minutes, seconds);
    }
}
