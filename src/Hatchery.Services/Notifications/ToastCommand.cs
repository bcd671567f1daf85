using System.Diagnostics;
using Hatchery.Engine.Platform;

namespace Hatchery.Services.Notifications;

/// <summary>
/// Shows a notification on Windows (a toast through PowerShell) and macOS (osascript). The
/// scripts are fixed text; the title and text reach them as data (environment variables on
/// Windows, arguments on macOS), so nothing in them can change what runs.
/// </summary>
public static class ToastCommand
{
    // Builds the toast from the environment, escaped for its XML; the app id is PowerShell's own,
    // which Windows lets show toasts without an installed shortcut.
    private const string c_PowerShellToast =
        "$ErrorActionPreference='Stop';" +
        "[Windows.UI.Notifications.ToastNotificationManager, Windows.UI.Notifications, ContentType = WindowsRuntime] > $null;" +
        "[Windows.Data.Xml.Dom.XmlDocument, Windows.Data.Xml.Dom.XmlDocument, ContentType = WindowsRuntime] > $null;" +
        "$t=[Security.SecurityElement]::Escape($env:HATCHERY_TOAST_TITLE);" +
        "$b=[Security.SecurityElement]::Escape($env:HATCHERY_TOAST_TEXT);" +
        "$x=New-Object Windows.Data.Xml.Dom.XmlDocument;" +
        "$x.LoadXml(\"<toast><visual><binding template='ToastGeneric'><text>$t</text><text>$b</text></binding></visual></toast>\");" +
        "[Windows.UI.Notifications.ToastNotificationManager]::CreateToastNotifier('{1AC14E77-02E7-4E5D-B744-2EB1AE5198B7}\\WindowsPowerShell\\v1.0\\powershell.exe').Show([Windows.UI.Notifications.ToastNotification]::new($x))";

    /// <summary>The command that shows it here, or null where the system has none (Linux uses notify-send).</summary>
    public static ProcessStartInfo? For(ScheduledNotification _N, bool _Windows, bool _MacOs, Func<string, string?> _Find)
    {
        if (_Windows)
        {
            if (_Find("powershell.exe") is not { } powershell) return null;
            var start = new ProcessStartInfo(powershell) { UseShellExecute = false, CreateNoWindow = true };
            foreach (var a in (string[])["-NoProfile", "-NonInteractive", "-WindowStyle", "Hidden", "-Command", c_PowerShellToast]) start.ArgumentList.Add(a);
            start.Environment["HATCHERY_TOAST_TITLE"] = _N.Title;
            start.Environment["HATCHERY_TOAST_TEXT"] = _N.Text;
            return start;
        }
        if (_MacOs)
        {
            if (_Find("osascript") is not { } osascript) return null;
            var start = new ProcessStartInfo(osascript) { UseShellExecute = false };
            foreach (var a in (string[])["-e", "on run argv", "-e", "display notification (item 2 of argv) with title (item 1 of argv)", "-e", "end run", _N.Title, _N.Text]) start.ArgumentList.Add(a);
            return start;
        }
        return null;
    }

    /// <summary>Shows it and waits for the tool (a few seconds at most); false when nothing could show it.</summary>
    public static bool Show(ScheduledNotification _N)
    {
        var start = For(_N, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(), Find);
        if (start == null) return false;
        try
        {
            using var process = Process.Start(start);
            process?.WaitForExit(TimeSpan.FromSeconds(20));
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning($"Notification {_N.Id} could not be shown: {e.Message}");
            return false;
        }
    }

    private static string? Find(string _Name)
    {
        if (_Name == "powershell.exe")
        {
            // Its fixed place first: a powershell.exe earlier on PATH is not the system's.
            var system = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.System), "WindowsPowerShell", "v1.0", "powershell.exe");
            if (File.Exists(system)) return system;
        }
        return _Name == "osascript" && File.Exists("/usr/bin/osascript") ? "/usr/bin/osascript" : ProgramPath.Find(_Name);
    }
}
