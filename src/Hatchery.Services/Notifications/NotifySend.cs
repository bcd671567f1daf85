using System.Diagnostics;
using Hatchery.Engine.Platform;

namespace Hatchery.Services.Notifications;

/// <summary>Shows a notification on the desktop through notify-send, started without a shell.</summary>
public static class NotifySend
{
    public const string c_OpenAction = "open";

    /// <summary>Shows it and goes on, with the icon at <paramref name="iconPath"/> when there is one; without notify-send the log gets the notification instead.</summary>
    public static void Show(ScheduledNotification n, string? iconPath = null)
    {
        using var process = Start(n, withOpenAction: false, out _, iconPath);
    }

    /// <summary>
    /// Shows it with an "Open" button and waits until it is closed; true when the player chose
    /// Open (or clicked it, on desktops that make the click the first action).
    /// </summary>
    public static bool ShowAndWaitForOpen(ScheduledNotification n, string? iconPath, string? searchPath = null)
    {
        using var process = Start(n, withOpenAction: true, out var output, iconPath, searchPath);
        if (process == null) return false;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            // An older notify-send without actions: shown plainly, nothing to wait for.
            using var plain = Start(n, withOpenAction: false, out _, iconPath, searchPath);
            return false;
        }
        return output!.Result.Split('\n', StringSplitOptions.TrimEntries).Contains(c_OpenAction, StringComparer.Ordinal);
    }

    private static Process? Start(ScheduledNotification n, bool withOpenAction, out Task<string>? output, string? iconPath, string? searchPath = null)
    {
        output = null;
        var tool = ProgramPath.Find("notify-send", searchPath);
        if (tool == null)
        {
            Log.Info($"Notification {n.Id}: {n.Title} - {n.Text}");
            return null;
        }
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = withOpenAction, RedirectStandardError = withOpenAction };
        start.ArgumentList.Add("--app-name=Hatchery");
        if (iconPath != null) start.ArgumentList.Add("--icon=" + iconPath);
        if (withOpenAction)
        {
            start.ArgumentList.Add("--action=" + c_OpenAction + "=Open");
            start.ArgumentList.Add("--wait");
        }
        // Title and text are data: "--" keeps a leading dash from reading as an option.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(n.Title);
        start.ArgumentList.Add(n.Text);
        try
        {
            var process = Process.Start(start);
            if (process != null && withOpenAction)
            {
                output = process.StandardOutput.ReadToEndAsync();
                _ = process.StandardError.ReadToEndAsync();
            }
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning($"notify-send could not run: {e.Message}");
            return null;
        }
    }
}
