/*
 * Draws the timeline rows of a run into one PNG with ScottPlot. Both curves take their x values
 * from the same rows, but level is read on the left axis and gold on the right.
 */
using Hatchery.Game.Dev.Autoplay;
using ScottPlot;

namespace Hatchery.Hosting;

/// <summary>A chart of a days-of-play run: highest level and log10 of gold over the days, sessions marked.</summary>
public static class TimelineChart
{
    public const int Width = 1000;
    public const int Height = 500;

    public static void Write(DaysOfPlay days, string path)
    {
        var rows = days.Timeline;
        var x = rows.Select(r => r.m_Days).ToArray();
        var plot = new Plot();
        plot.Title("Days of play: highest level and gold");
        plot.XLabel("days since the first session");

        foreach (var session in days.Sessions)
        {
            // TotalDays keeps the fraction, so a session starting at 36 hours is marked at 1.5 on
            // the day axis.
            var line = plot.Add.VerticalLine(session.m_Session.m_Start.TotalDays, 1, Colors.Gray.WithAlpha(0.35));
            line.LinePattern = LinePattern.Dotted;
        }

        var level = plot.Add.Scatter(x, rows.Select(r => (double)r.m_Level).ToArray());
        level.LegendText = "highest level";
        level.MarkerSize = 0;
        level.LineWidth = 2;
        level.Color = Colors.DarkGreen;
        // Nothing changes while the player is away: hold each value until the next row.
        level.ConnectStyle = ConnectStyle.StepHorizontal;
        plot.Axes.Left.Label.Text = "highest level";

        // Log10 of zero is negative infinity, so no gold is drawn at 0, the same height as 1 gold;
        // 1000 gold is drawn at 3.
        var gold = plot.Add.Scatter(x, rows.Select(r => r.m_Gold.IsZero ? 0 : System.Numerics.BigInteger.Log10(r.m_Gold)).ToArray());
        gold.LegendText = "log10(gold)";
        gold.MarkerSize = 0;
        gold.LineWidth = 2;
        gold.Color = Colors.DarkOrange;
        gold.ConnectStyle = ConnectStyle.StepHorizontal;
        // Without this the curve would follow the left axis, whose limits come from the level.
        gold.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "log10(gold)";

        // A last level of 12 gives 0 to 13, one level of headroom.
        plot.Axes.SetLimitsY(0, days.LastLevel + 1, plot.Axes.Left);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }
}
