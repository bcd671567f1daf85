namespace Hatchery.Services.Notifications;

/// <summary>The scheduler of the system the game runs on, where one answers.</summary>
public static class DesktopSchedulers
{
    /// <summary>Null, with the reason, where the system has none the game can use.</summary>
    public static IDesktopScheduler? ForThisSystem(string dataDirectory, IReadOnlyList<string> launcher, out string reason)
    {
        if (OperatingSystem.IsLinux()) return SystemdUserTimers.Find(null, dataDirectory, launcher, out reason);
        if (OperatingSystem.IsWindows()) return WindowsTaskScheduler.Find(null, dataDirectory, launcher, out reason);
        if (OperatingSystem.IsMacOS()) return LaunchdAgents.Find(null, dataDirectory, launcher, out reason);
        reason = "no desktop scheduler on this system";
        return null;
    }

    /// <summary>How the scheduler is named to the player in the log.</summary>
    public static string Describe(IDesktopScheduler scheduler) => scheduler switch
    {
        SystemdUserTimers => "the user's systemd timers",
        WindowsTaskScheduler => "the Task Scheduler",
        LaunchdAgents => "a launchd agent of the user's",
        _ => "the desktop's scheduler",
    };
}
