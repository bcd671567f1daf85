namespace Hatchery.Services.Notifications;

/// <summary>The notification the app was opened from.</summary>
public sealed record OpenedNotification(int Id, string ChannelId, string Title, string Text);
