/*
 * Puts a platform notification service behind the ZelvoNotification facade. OnCreate stores the
 * static methods here in the facade's delegates, so a call to the facade lands here and goes on to
 * Service. Service, the channel flag and the active instance are static and outlive a scene until
 * Reset. Delays in hours, minutes and seconds become a wall-clock time before they reach the
 * service. While the game runs, OnFrame asks the desktop service about once a second to show what
 * has come due.
 */
using System.Globalization;
using Hatchery.Services.Facades;

namespace Hatchery.Services.Notifications;

/// <summary>The local-notification back-end behind <see cref="ZelvoNotification"/>.</summary>
public sealed class ZelvoEngineNotifs : Behaviour
{
    public const string c_FromNotificationSetting = "from-notification";

    /// <summary>"off" keeps notifications in the game (timed captures and window tests leave no timers behind).</summary>
    public const string c_SchedulerSetting = "notifications.scheduler";

    internal static ZelvoEngineNotifs? _instance;
    internal static bool isInit;
    private float m_NextDueCheck;

    /// <summary>The platform service; the desktop one in the data directory unless a test put another here.</summary>
    public static INotificationPlatform? Service { get; set; }

    protected override void OnCreate()
    {
        // Comes first because CreateTimeIntervalNotifs takes its clock from ZelvoContext.Current.
        ZelvoContext.Use(Scene.Context);
        // A second live component is disabled so that only one polls in OnFrame. It still sets the
        // delegates below, which point at static methods and so depend on no instance.
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this)) Enabled = false;
        else _instance = this;
        if (Service == null)
        {
            Scene.Context.Settings.TryGetValue(c_FromNotificationSetting, out var from);
            var openedFrom = DesktopNotificationService.ParseId(from);
            // An absent setting passes silently; one that is given but yields no id is warned
            // about, and the service is then made without an opening id.
            if (from != null && openedFrom == null) Log.Warning($"--{c_FromNotificationSetting} wants a whole number, got '{from}'");
            // Outside programs run only where the run may launch them (not in tests).
            var launch = Scene.Context.Device.LaunchBrowser;
            var dataDirectory = Scene.Context.Device.DataDirectory;
            Service = new DesktopNotificationService(dataDirectory, openedFrom)
            {
                LaunchDesktop = launch,
                Timers = launch ? FindDesktopScheduler(dataDirectory, Scene.Context.Settings) : null,
            };
        }
        ZelvoNotification.Initialisation = Initialize;
        ZelvoNotification.TimeIntervalNotifs = CreateTimeIntervalNotifs;
        ZelvoNotification.rmAllNotifs = RemoveAllNotifs;
        ZelvoNotification.GetNotifUserOpenAppW = GetNotifUserOpenAppWith;
    }

    /// <summary>The user's timers where there are any; said once a run, since the service is made once.</summary>
    private static IDesktopScheduler? FindDesktopScheduler(string _DataDirectory, IReadOnlyDictionary<string, string> _Settings)
    {
        // Spaces and case are ignored, so " OFF " counts as off; any other value goes on to look
        // for a scheduler.
        if (_Settings.TryGetValue(c_SchedulerSetting, out var wanted) && wanted.Trim().Equals("off", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info($"Notifications: the desktop scheduler is off ({c_SchedulerSetting}=off); they show only while the game runs");
            return null;
        }
        var scheduler = DesktopSchedulers.ForThisSystem(_DataDirectory, SystemdUserTimers.ThisProgram(), out var reason);
        Log.Info(scheduler != null
            ? $"Notifications: handed to {DesktopSchedulers.Describe(scheduler)}, so they arrive with the game closed"
            : $"Notifications: no user scheduler ({reason}); they show only while the game runs");
        return scheduler;
    }

    /// <summary>Shows due notifications while the game runs; once a second is plenty.</summary>
    protected override void OnFrame()
    {
        // A check at 10.0 puts the next at 11.0 or later. The second counts from the actual check,
        // so a long stall is followed by one check, not a burst.
        if (Clock.Time < m_NextDueCheck) return;
        m_NextDueCheck = Clock.Time + 1f;
        (Service as DesktopNotificationService)?.ShowDue(Scene.Context.WallClock.Now);
    }

    public static void Initialize(Action _EndInitNotif)
    {
        // The channel is registered once until Reset, but the callback runs on each call, so a
        // late caller is not left waiting.
        if (!isInit)
        {
            Log.Info("Initialize Notification");
            SetChannel("channel_id", "Default Channel", "Generic notifications", DesktopNotificationService.c_DefaultImportance);
            isInit = true;
        }
        _EndInitNotif?.Invoke();
    }

    public static void SetChannel(string _ChannelId, string _Name, string _Description, int _Importance) =>
        Service?.RegisterChannel(_ChannelId, _Name, _Description, _Importance);

    public static void CreateTimeIntervalNotifs(string _Title, string _Text, string _ChannelId, int _Id, int _Hours, int _Minutes, int _Seconds)
    {
        // At 10:00 a delay of 1, 30, 0 gives 11:30, as does 0, 90, 0. Both the TimeSpan and the
        // addition can throw when the result does not fit, so both sit inside the try.
        DateTime fireAt;
        try
        {
            fireAt = ZelvoContext.Current!.WallClock.Now + new TimeSpan(_Hours, _Minutes, _Seconds);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warning($"Notification {_Id} has a delay out of range; not scheduled");
            return;
        }
        CreateTimeIntervalNotifs(new ScheduledNotification(_Id, _ChannelId, _Title, _Text, new DateTimeOffset(fireAt)), _ChannelId, _Id);
    }

    /// <summary>
    /// The id sent is the argument; the Id inside the notification is not read.
    /// </summary>
    public static void CreateTimeIntervalNotifs(ScheduledNotification _Notification, string _ChannelId, int _Id) =>
        Service?.Schedule(_ChannelId, _Notification.Title, _Notification.Text, _Notification.FireAt.LocalDateTime, _Id);

    /// <summary>
    /// Passes no id and returns the service's answer, or null when there is no service.
    /// </summary>
    public static int? CreateTimeIntervalNotifs(ScheduledNotification _Notification, string _ChannelId) =>
        Service?.Schedule(_ChannelId, _Notification.Title, _Notification.Text, _Notification.FireAt.LocalDateTime, null);

    public static void GetNotifUserOpenAppWith()
    {
        var opened = Service?.GetLastOpened();
        if (opened == null) return;
        Log.Info("Last Received Notification: " + opened.Id + "\n - Notification received: " + "\n - .Channel ID: " + opened.ChannelId
            + "\n - .Title: " + opened.Title + "\n - .Text: " + opened.Text);
        // The invariant culture keeps the event name the same whatever the player's language.
        ZelvoAnalyticsManager.NewDesignEvent("NotificationOpenAppWith:" + opened.Id.ToString(CultureInfo.InvariantCulture), 0);
    }

    public static void RemoveAllNotifs() => Service?.CancelAll();

    /// <summary>
    /// Clears the static state, so the next OnCreate builds a service and the next Initialize
    /// registers the channel again.
    /// </summary>
    internal static void Reset()
    {
        _instance = null;
        isInit = false;
        Service = null;
    }
}
