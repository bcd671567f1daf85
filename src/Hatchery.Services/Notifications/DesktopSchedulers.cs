namespace Hatchery.Services.Notifications;

/// <summary>The scheduler of the system the game runs on, where one answers.</summary>
public static class DesktopSchedulers
{
    /// <summary>Null, with the reason, where the system has none the game can use.</summary>
    public static IDesktopScheduler? ForThisSystem(string _DataDirectory, IReadOnlyList<string> _Launcher, out string _Reason)
    {
        if (OperatingSystem.IsLinux()) return SystemdUserTimers.Find(null, _DataDirectory, _Launcher, out _Reason);
        if (OperatingSystem.IsWindows()) return WindowsTaskScheduler.Find(null, _DataDirectory, _Launcher, out _Reason);
        if (OperatingSystem.IsMacOS()) return LaunchdAgents.Find(null, _DataDirectory, _Launcher, out _Reason);
        _Reason = "no desktop scheduler on this system";
        return null;
    }

    /// <summary>How the scheduler is named to the player in the log.</summary>
    public static string Describe(IDesktopScheduler _Scheduler) => _Scheduler switch
    {
        SystemdUserTimers => "the user's systemd timers",
        WindowsTaskScheduler => "the Task Scheduler",
        LaunchdAgents => "a launchd agent of the user's",
        _ => "the desktop's scheduler",
    };
}
