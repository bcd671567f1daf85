/*
 * Checks WindowPlacement and WindowSizing on plain numbers, with no window opened. FitsOn is tried
 * against made-up monitor lists, Save and Load go through a temporary folder, and FitToMonitor is
 * given monitor sizes and scales.
 */
using Hatchery.Engine.Hosting;

namespace Hatchery.Desktop.Tests.Window;

/// <summary>The window comes back where it was left, unless its monitor is gone or changed.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// The two monitors stand side by side: the left covers x 0 to 2559 and the right starts at
    /// 2560, so a window at x 3000 lies on the right one.
    /// </summary>
    private static readonly MonitorArea s_Left = new("DP-1", 0, 0, 2560, 1440);
    private static readonly MonitorArea s_Right = new("HDMI-1", 2560, 0, 1920, 1080);

    /// <summary>
    /// A placement holds the monitor's name and size, then the window's x, y, width and height, and
    /// whether it was maximised. In the sliver case a 540 wide window at x 2500 shows only 60
    /// pixels of a 2560 wide monitor.
    /// </summary>
    public static TheoryData<string, WindowPlacement, MonitorArea[], bool> Cases => new()
    {
        { "on its monitor", new("HDMI-1", 1920, 1080, 3000, 100, 540, 960, false), [s_Left, s_Right], true },
        { "maximised on its monitor", new("DP-1", 2560, 1440, 10, 10, 600, 1000, true), [s_Left, s_Right], true },
        { "its monitor unplugged", new("HDMI-1", 1920, 1080, 3000, 100, 540, 960, false), [s_Left], false },
        { "its monitor at another resolution", new("HDMI-1", 3840, 2160, 3000, 100, 540, 960, false), [s_Left, s_Right], false },
        { "title bar above the screen", new("DP-1", 2560, 1440, 100, -40, 540, 960, false), [s_Left], false },
        { "only a sliver on screen", new("DP-1", 2560, 1440, 2500, 100, 540, 960, false), [s_Left], false },
        { "larger than the monitor", new("DP-1", 2560, 1440, 0, 0, 2600, 1400, false), [s_Left], false },
        { "smaller than the game lays out", new("DP-1", 2560, 1440, 0, 0, 100, 100, false), [s_Left], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_placement_is_restored_only_where_it_can_be_seen(string name, WindowPlacement placement, MonitorArea[] monitors, bool fits)
    {
        Assert.True(fits == placement.FitsOn(monitors), name);
    }

    [Fact]
    public void A_saved_placement_reads_back_and_a_damaged_one_is_none()
    {
        using var temp = new TempDataDirectory("hatchery-placement-");
        var path = temp.File(WindowPlacement.c_FileName);
        var placement = new WindowPlacement("DP-1", 2560, 1440, 40, 60, 700, 1200, true);

        placement.Save(path);
        Assert.Equal(placement, WindowPlacement.Load(path));
        // No temporary file may remain beside the saved one.
        Assert.False(File.Exists(path + ".tmp"));

        // JSON cut off before a value must load as null rather than throw, just like a missing
        // file.
        File.WriteAllText(path, "{\"monitor\": \"DP-1\", \"width\": ");
        Assert.Null(WindowPlacement.Load(path));
        Assert.Null(WindowPlacement.Load(temp.File("none.json")));
    }

    /// <summary>
    /// The 540x960 base is multiplied by the scale, then shrunk in proportion if too tall: at scale
    /// 2 on 1440 rows, 1920 becomes 1296 and the width 1296 * 540 / 960 = 729.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 540, 960)]
    [InlineData(3840, 2160, 1f, 540, 960)]
    [InlineData(3840, 2160, 2f, 1080, 1920)]
    [InlineData(3840, 2160, 1.5f, 810, 1440)]
    // The height cap holds whatever the scale: 90 % of 1440.
    [InlineData(2560, 1440, 2f, 729, 1296)]
    public void The_first_window_grows_with_the_monitor_scale_within_the_height_cap(int monitorWidth, int monitorHeight, float scale, int width, int height)
    {
        Assert.Equal((width, height), WindowSizing.FitToMonitor(540, 960, monitorWidth, monitorHeight, scale));
    }
}
