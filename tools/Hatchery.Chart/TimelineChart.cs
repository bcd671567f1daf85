using System.Globalization;
using System.Numerics;
using ScottPlot;

namespace Hatchery.Chart;

/// <summary>
/// The chart of a days-of-play run: every series of <see cref="Series"/> over the days, the
/// session starts dotted. A new figure of the timeline is a new line in that table.
/// </summary>
public static class TimelineChart
{
    public const int Width = 1000;
    public const int Height = 500;

    /// <summary>What the chart draws, in drawing (and legend) order.</summary>
    public static readonly IReadOnlyList<ChartSeries> Series =
    [
        new("highest level", "level", Timeline.Number, ChartAxis.Left, Colors.DarkGreen),
        new("zones open", "zones", Timeline.Number, ChartAxis.Left, Colors.SteelBlue),
        new("seasons", "seasons", Timeline.Number, ChartAxis.Left, Colors.Purple),
        new("log10(gold)", "gold", Log10, ChartAxis.Right, Colors.DarkOrange),
        new("log10(gold/s)", "earning_per_second", Log10, ChartAxis.Right, Colors.Crimson),
    ];

    /// <summary>
    /// Draws <paramref name="timeline"/> to a PNG at <paramref name="path"/>. The left axis runs
    /// up to one above <paramref name="topLevel"/> when it is given (the game's last level), so
    /// charts of one content compare at a glance; else up to one above the highest value drawn.
    /// </summary>
    public static void Write(Timeline timeline, string path, int? topLevel = null)
    {
        var x = timeline.Days();
        var plot = new Plot();
        plot.Title("Days of play: " + string.Join(" and ", Series.Where(s => timeline.Has(s.Column)).Select(s => s.Label)));
        plot.XLabel("days since the first session");

        foreach (var start in timeline.SessionStarts())
        {
            var line = plot.Add.VerticalLine(start, 1, Colors.Gray.WithAlpha(0.35));
            line.LinePattern = LinePattern.Dotted;
        }

        var leftTop = 0.0;
        var axisLabels = new Dictionary<ChartAxis, List<string>>();
        foreach (var series in Series)
        {
            if (!timeline.Has(series.Column)) continue;
            var values = timeline.Values(series.Column, series.Value);
            var scatter = plot.Add.Scatter(x, values);
            scatter.LegendText = series.Label;
            scatter.MarkerSize = 0;
            scatter.LineWidth = 2;
            scatter.Color = series.Color;
            // Nothing changes while the player is away: hold each value until the next row.
            scatter.ConnectStyle = ConnectStyle.StepHorizontal;
            if (series.Axis == ChartAxis.Right) scatter.Axes.YAxis = plot.Axes.Right;
            else if (values.Length > 0) leftTop = Math.Max(leftTop, values.Max());
            if (!axisLabels.TryGetValue(series.Axis, out var labels)) axisLabels[series.Axis] = labels = [];
            labels.Add(series.Label);
        }
        if (axisLabels.TryGetValue(ChartAxis.Left, out var left)) plot.Axes.Left.Label.Text = string.Join(", ", left);
        if (axisLabels.TryGetValue(ChartAxis.Right, out var right)) plot.Axes.Right.Label.Text = string.Join(", ", right);

        plot.Axes.SetLimitsY(0, (topLevel ?? leftTop) + 1, plot.Axes.Left);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>log10 of a whole amount of any size (gold outgrows a double's digits); 0 for nothing.</summary>
    public static double Log10(string cell)
    {
        if (!BigInteger.TryParse(cell, NumberStyles.None, CultureInfo.InvariantCulture, out var amount)) throw new FormatException(cell);
        return amount.IsZero ? 0 : BigInteger.Log10(amount);
    }
}
