namespace Hatchery.Services.Notifications;

/// <summary>What the notification back-end asks of the platform's local-notification service.</summary>
public interface INotificationPlatform
{
    void RegisterChannel(string id, string name, string description, int importance);

    /// <summary>Schedules a notification; with no id given the service picks one. Returns the id.</summary>
    int Schedule(string channelId, string title, string text, DateTime fireTimeLocal, int? id);

    /// <summary>Cancels every scheduled notification that has not fired yet.</summary>
    void CancelAll();

    /// <summary>The notification that opened the app, or null.</summary>
    OpenedNotification? GetLastOpened();
}
