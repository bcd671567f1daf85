/*
 * Asks DesktopDialog.ErrorCommand for the command it would start and inspects the returned start
 * info, so no dialog appears and no tool has to be installed. The lookup is a lambda from tool
 * name to path or null, which lets each case decide what the machine has.
 */
namespace Hatchery.Desktop.Tests.Window;

/// <summary>The dialog tools are picked in order, and the message reaches them as one argument, never as code.</summary>
public sealed class DesktopDialogTests
{
    private const string c_Hostile = "-x \"$(touch /tmp/owned)\" & 'quoted' | end";

    [Theory]
    [InlineData("zenity kdialog notify-send", "zenity")]
    [InlineData("kdialog notify-send", "kdialog")]
    [InlineData("notify-send", "notify-send")]
    public void The_first_tool_found_shows_the_text_whole(string installed, string expected)
    {
        var tools = installed.Split(' ');
        var start = DesktopDialog.ErrorCommand("Title", c_Hostile, name => tools.Contains(name) ? "/usr/bin/" + name : null, macOs: false);

        Assert.NotNull(start);
        Assert.Equal("/usr/bin/" + expected, start.FileName);
        Assert.False(start.UseShellExecute);
        // Either form passes, the text alone or joined to its option, but the rest must match
        // character for character, so added quoting or escaping fails.
        Assert.Contains(start.ArgumentList, a => a == c_Hostile || a == "--text=" + c_Hostile);
    }

    [Fact]
    public void No_tool_means_no_dialog_and_macOs_passes_the_text_outside_the_script()
    {
        Assert.Null(DesktopDialog.ErrorCommand("Title", "text", _ => null, macOs: false));

        var mac = DesktopDialog.ErrorCommand("Title", c_Hostile, name => "/usr/bin/" + name, macOs: true);

        Assert.NotNull(mac);
        Assert.Equal("/usr/bin/osascript", mac.FileName);
        Assert.Equal(c_Hostile, mac.ArgumentList[^1]);
        // The message is the last argument, so only those before the final two are searched for a
        // copy.
        Assert.DoesNotContain(mac.ArgumentList.Take(mac.ArgumentList.Count - 2), a => a.Contains(c_Hostile, StringComparison.Ordinal));
    }
}
