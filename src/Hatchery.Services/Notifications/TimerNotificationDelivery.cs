using System.Diagnostics;
using System.Globalization;

namespace Hatchery.Services.Notifications;

/// <summary>
/// What a fired timer runs ("--show-notification ID --data-dir DIR"): shows the notification of
/// that id from the data directory's schedule and, when the player opens it, starts the game on
/// that data directory with "--from-notification ID".
/// </summary>
public static class TimerNotificationDelivery
{
    public const string c_FromNotificationFlag = "--from-notification";

    /// <summary>Shows it; <paramref name="searchPath"/> replaces PATH in finding notify-send.</summary>
    public static int Run(string dataDirectory, int id, IReadOnlyList<string> launcher, string? searchPath = null)
    {
        // Read only: a running game owns the schedule file.
        var notification = new DesktopNotificationService(dataDirectory, null) { LaunchDesktop = false }.Find(id);
        if (notification == null)
        {
            Log.Warning($"Notification {id} is not in the schedule of {dataDirectory}; nothing shown");
            return 1;
        }
        if (!NotifySend.ShowAndWaitForOpen(notification, NotificationIcon.Ensure(dataDirectory), searchPath)) return 0;
        var start = new ProcessStartInfo(launcher[0]) { UseShellExecute = false };
        foreach (var a in launcher.Skip(1)) start.ArgumentList.Add(a);
        start.ArgumentList.Add(c_FromNotificationFlag);
        start.ArgumentList.Add(id.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(SystemdUserTimers.c_DataDirFlag);
        start.ArgumentList.Add(dataDirectory);
        try
        {
            using var game = Process.Start(start);
            return 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Error($"The game could not be started from notification {id}: {e.Message}");
            return 1;
        }
    }
}
