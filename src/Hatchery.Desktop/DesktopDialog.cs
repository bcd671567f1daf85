using System.Diagnostics;
using System.Runtime.InteropServices;
using Hatchery.Engine.Platform;

namespace Hatchery.Desktop;

/// <summary>
/// A message for a player who started the game from a menu and would see no terminal: a message
/// box on Windows, zenity, kdialog or notify-send on Linux, a dialog through osascript on macOS.
/// The Linux and macOS tools are started without a shell and never waited on; the text goes to
/// them as a single argument.
/// </summary>
public static partial class DesktopDialog
{
    private const uint c_MessageBoxIconError = 0x10;

    public static void ShowError(string title, string text)
    {
        if (OperatingSystem.IsWindows())
        {
            _ = MessageBoxW(0, text, title, c_MessageBoxIconError);
            return;
        }
        if (ErrorCommand(title, text, name => ProgramPath.Find(name), OperatingSystem.IsMacOS()) is not { } start) return;
        try
        {
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // The message is on standard error and in the log already.
        }
    }

    /// <summary>The first dialog tool found, with its arguments; null when there is none.</summary>
    public static ProcessStartInfo? ErrorCommand(string title, string text, Func<string, string?> find, bool macOs)
    {
        if (macOs)
        {
            // The text reaches the script as an argument, never as part of its source.
            return Command(find("osascript"), "-e", "on run argv", "-e", "display alert (item 1 of argv) message (item 2 of argv) as critical", "-e", "end run", title, text);
        }
        if (find("zenity") is { } zenity) return Command(zenity, "--error", "--no-markup", "--title=" + title, "--text=" + text);
        if (find("kdialog") is { } kdialog) return Command(kdialog, "--title", title, "--error", text);
        // "--" keeps a text that starts with a dash from reading as an option.
        return Command(find("notify-send"), "--app-name=Hatchery", "--urgency=critical", "--", title, text);
    }

    private static ProcessStartInfo? Command(string? program, params string[] args)
    {
        if (program == null) return null;
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
