/*
 * Feeds short CSV texts to Timeline.Read from memory and checks the columns, session starts and
 * error messages that come back. The log10 conversion for gold is tested here too, because it is
 * passed to Values as a column's converter in the same way as Timeline.Number.
 */
namespace Hatchery.Chart.Tests;

/// <summary>The timeline is read by column name, and a damaged one is refused naming where.</summary>
public sealed class TimelineTests
{
    // Columns out of the run's order and one the chart does not know: both must not matter.
    private const string c_Fixture =
        "sessions,days,gold,level,seasons\n" +
        "1,0.0000,0,1,0\n" +
        "1,0.0100,250,2,0\n" +
        "2,0.4000,9000,2,1\n" +
        "2,0.4100,12000,3,1\n" +
        "3,1.2000,12000,4,1\n";

    private static Timeline Read(string _Text) => Timeline.Read(new StringReader(_Text), "t.csv");

    [Fact]
    public void Columns_are_found_by_name_whatever_their_order()
    {
        var timeline = Read(c_Fixture);

        // Five data rows; the header is not counted.
        Assert.Equal(5, timeline.Count);
        Assert.Equal([0, 0.01, 0.4, 0.41, 1.2], timeline.Days());
        Assert.Equal([1, 2, 2, 3, 4], timeline.Values("level", Timeline.Number));
        Assert.True(timeline.Has("seasons"));
    }

    [Fact]
    public void A_session_starts_where_the_session_count_changes()
    {
        // The sessions column reads 1, 1, 2, 2, 3, so the first, third and fifth rows open a
        // session, at days 0, 0.4 and 1.2.
        Assert.Equal([0, 0.4, 1.2], Read(c_Fixture).SessionStarts());
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("days,level,sessions\n0.1,1\n", "line 2: 2 cells, the header names 3")]
    [InlineData("days,level,sessions\n0.1,one,1\n", "row 1, column 'level': 'one'")]
    public void A_damaged_timeline_is_refused_naming_the_place(string _Text, string _Named)
    {
        var error = Assert.Throws<FormatException>(() => Read(_Text).Values("level", Timeline.Number));
        Assert.Contains(_Named, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_column_is_named_with_the_columns_there_are()
    {
        var error = Assert.Throws<FormatException>(() => Read("days,level\n0,1\n").Values("gold", TimelineChart.Log10));
        Assert.Contains("no column 'gold'", error.Message, StringComparison.Ordinal);
        Assert.Contains("days, level", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("0", 0.0)]
    [InlineData("1", 0.0)]
    [InlineData("1000", 3.0)]
    [InlineData("12000", 4.0792)]
    public void Gold_is_drawn_as_its_log10(string _Gold, double _Log)
    {
        // Zero has no logarithm, so it is expected at 0, the same height as 1 gold.
        Assert.Equal(_Log, TimelineChart.Log10(_Gold), 4);
    }

    [Fact]
    public void Gold_beyond_what_a_double_holds_still_has_a_log10()
    {
        // A 1 with 400 zeros is 10^400, beyond the double limit of about 1.8 × 10^308; parsing it
        // to a double first would give infinity instead of 400.
        Assert.Equal(400, TimelineChart.Log10("1" + new string('0', 400)), 6);
        Assert.Throws<FormatException>(() => TimelineChart.Log10("-5"));
    }
}
