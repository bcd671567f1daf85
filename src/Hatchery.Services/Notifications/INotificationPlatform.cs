namespace Hatchery.Services.Notifications;

/// <summary>What the notification back-end asks of the platform's local-notification service.</summary>
public interface INotificationPlatform
{
    void RegisterChannel(string _Id, string _Name, string _Description, int _Importance);

    /// <summary>Schedules a notification; with no id given the service picks one. Returns the id.</summary>
    int Schedule(string _ChannelId, string _Title, string _Text, DateTime _FireTimeLocal, int? _Id);

    /// <summary>Cancels every scheduled notification that has not fired yet.</summary>
    void CancelAll();

    /// <summary>The notification that opened the app, or null.</summary>
    OpenedNotification? GetLastOpened();
}
