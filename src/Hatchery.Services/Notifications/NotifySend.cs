using System.Diagnostics;
using Hatchery.Engine.Platform;

namespace Hatchery.Services.Notifications;

/// <summary>Shows a notification on the desktop through notify-send, started without a shell.</summary>
public static class NotifySend
{
    public const string c_OpenAction = "open";

    /// <summary>Shows it and goes on, with the icon at <paramref name="_IconPath"/> when there is one; without notify-send the log gets the notification instead.</summary>
    public static void Show(ScheduledNotification _N, string? _IconPath = null)
    {
        using var process = Start(_N, _WithOpenAction: false, out _, _IconPath);
    }

    /// <summary>
    /// Shows it with an "Open" button and waits until it is closed; true when the player chose
    /// Open (or clicked it, on desktops that make the click the first action).
    /// </summary>
    public static bool ShowAndWaitForOpen(ScheduledNotification _N, string? _IconPath, string? _SearchPath = null)
    {
        using var process = Start(_N, _WithOpenAction: true, out var output, _IconPath, _SearchPath);
        if (process == null) return false;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            // An older notify-send without actions: shown plainly, nothing to wait for.
            using var plain = Start(_N, _WithOpenAction: false, out _, _IconPath, _SearchPath);
            return false;
        }
        return output!.Result.Split('\n', StringSplitOptions.TrimEntries).Contains(c_OpenAction, StringComparer.Ordinal);
    }

    private static Process? Start(ScheduledNotification _N, bool _WithOpenAction, out Task<string>? _Output, string? _IconPath, string? _SearchPath = null)
    {
        _Output = null;
        var tool = ProgramPath.Find("notify-send", _SearchPath);
        if (tool == null)
        {
            Log.Info($"Notification {_N.Id}: {_N.Title} - {_N.Text}");
            return null;
        }
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = _WithOpenAction, RedirectStandardError = _WithOpenAction };
        start.ArgumentList.Add("--app-name=Hatchery");
        if (_IconPath != null) start.ArgumentList.Add("--icon=" + _IconPath);
        if (_WithOpenAction)
        {
            start.ArgumentList.Add("--action=" + c_OpenAction + "=Open");
            start.ArgumentList.Add("--wait");
        }
        // Title and text are data: "--" keeps a leading dash from reading as an option.
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(_N.Title);
        start.ArgumentList.Add(_N.Text);
        try
        {
            var process = Process.Start(start);
            if (process != null && _WithOpenAction)
            {
                _Output = process.StandardOutput.ReadToEndAsync();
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
