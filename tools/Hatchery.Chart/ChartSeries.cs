using ScottPlot;

namespace Hatchery.Chart;

/// <summary>Which of the chart's two value axes a series is measured on.</summary>
public enum ChartAxis
{
    Left,
    Right,
}

/// <summary>
/// One line of the chart: the timeline column it draws, how a cell becomes a value, the axis it
/// is read on and its colour. A series whose column the timeline lacks is left out.
/// </summary>
public sealed record ChartSeries(string Label, string Column, Func<string, double> Value, ChartAxis Axis, Color Color);
