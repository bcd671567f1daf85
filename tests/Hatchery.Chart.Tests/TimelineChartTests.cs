/*
 * Runs the chart tool through Program.Main in the test's own process and judges it by exit code
 * and by the file it leaves. Each test writes its CSV into a temporary folder that Dispose deletes
 * with everything in it. A drawn chart has its size read straight from the PNG bytes, so no image
 * library is needed.
 */
using System.Buffers.Binary;

namespace Hatchery.Chart.Tests;

/// <summary>The tool draws a picture of the chart's size, and says why when it cannot.</summary>
public sealed class TimelineChartTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("hatchery-chart-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    private string WriteCsv(string _Text)
    {
        var path = Path.Combine(m_Folder, "timeline.csv");
        File.WriteAllText(path, _Text);
        return path;
    }

    /// <summary>Width and height from a PNG's header chunk.</summary>
    private static (int Width, int Height) PngSize(string _Path)
    {
        var bytes = File.ReadAllBytes(_Path);
        Assert.True(bytes.Length > 24 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', "not a PNG");
        // A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width sits at byte 16 and the height at byte 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [Theory]
    // The run's own columns.
    [InlineData("game_seconds,wall_time_utc,days,level,gold,earning_per_second,zones,upgrades_bought,ads_watched,sessions\n" +
        "0.0,2026-01-05T09:00:00Z,0.0000,1,0,0,1,0,0,1\n30.0,2026-01-05T09:00:30Z,0.0003,3,5000,12,1,2,0,1\n")]
    // A timeline without gold: the gold series is left out, the rest still drawn.
    [InlineData("days,level,sessions\n0,1,1\n0.5,4,2\n")]
    public void A_timeline_is_drawn_to_a_png_of_the_charts_size(string _Csv)
    {
        var png = Path.Combine(m_Folder, "chart.png");

        var exit = Program.Main([WriteCsv(_Csv), png, "--top-level", "24"]);

        Assert.Equal(0, exit);
        Assert.Equal((TimelineChart.Width, TimelineChart.Height), PngSize(png));
    }

    [Theory]
    [InlineData(2, "only-one-path.csv")]
    [InlineData(2, "a.csv", "b.png", "--top-level")]
    [InlineData(2, "a.csv", "b.png", "--colour", "red")]
    public void A_wrong_command_line_exits_2(int _Exit, params string[] _Args)
    {
        // Exit code 2 marks bad arguments; a timeline that cannot be read gives 1, as the next
        // test shows.
        Assert.Equal(_Exit, Program.Main(_Args));
    }

    [Fact]
    public void A_missing_or_damaged_timeline_exits_1_and_writes_no_picture()
    {
        var png = Path.Combine(m_Folder, "chart.png");

        Assert.Equal(1, Program.Main([Path.Combine(m_Folder, "absent.csv"), png]));
        Assert.Equal(1, Program.Main([WriteCsv("days,level,sessions\n0,x,1\n"), png]));
        // Checked after both runs, so neither the absent file nor the 'x' in the level column may
        // leave a picture behind.
        Assert.False(File.Exists(png));
    }
}
