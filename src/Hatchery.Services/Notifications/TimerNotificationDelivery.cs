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

    /// <summary>Shows it; <paramref name="_SearchPath"/> replaces PATH in finding notify-send.</summary>
    public static int Run(string _DataDirectory, int _Id, IReadOnlyList<string> _Launcher, string? _SearchPath = null)
    {
        // Read only: a running game owns the schedule file.
        var notification = new DesktopNotificationService(_DataDirectory, null) { LaunchDesktop = false }.Find(_Id);
        if (notification == null)
        {
            Log.Warning($"Notification {_Id} is not in the schedule of {_DataDirectory}; nothing shown");
            return 1;
        }
        if (!NotifySend.ShowAndWaitForOpen(notification, NotificationIcon.Ensure(_DataDirectory), _SearchPath)) return 0;
        var start = new ProcessStartInfo(_Launcher[0]) { UseShellExecute = false };
        foreach (var a in _Launcher.Skip(1)) start.ArgumentList.Add(a);
        start.ArgumentList.Add(c_FromNotificationFlag);
        start.ArgumentList.Add(_Id.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(SystemdUserTimers.c_DataDirFlag);
        start.ArgumentList.Add(_DataDirectory);
        try
        {
            using var game = Process.Start(start);
            return 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Error($"The game could not be started from notification {_Id}: {e.Message}");
            return 1;
        }
    }
}
