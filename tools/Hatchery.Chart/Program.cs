/*
 * Turns the command line into two paths and an optional top level, reads the CSV with
 * Timeline.Read and hands the rows to TimelineChart.Write. The exit code is 0 for a written chart
 * or the help text, 1 when a file cannot be read, parsed or written, and 2 for a wrong command
 * line, which also prints the usage.
 */
using System.Globalization;

namespace Hatchery.Chart;

/// <summary>Draws a days-of-play timeline: <c>Hatchery.Chart TIMELINE.csv CHART.png [--top-level N]</c>.</summary>
public static class Program
{
    public const string Usage = "usage: Hatchery.Chart TIMELINE.csv CHART.png [--top-level N]\n" +
        "  draws the timeline a --headless --days run wrote with --timeline; --top-level N sets the\n" +
        "  level axis to the game's last level (default: the highest level in the timeline)";

    public static int Main(string[] args)
    {
        var paths = new List<string>();
        int? topLevel = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Taken only with a value of plain digits after it: NumberStyles.None refuses a sign,
            // so "--top-level -5" falls through to the unknown-option branch, as does a
            // "--top-level" at the very end.
            if (args[i] == "--top-level" && i + 1 < args.Length
                && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var top))
            {
                topLevel = top;
                // Steps over the value, which would otherwise be taken for a path.
                i++;
            }
            else if (args[i] is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                return Fail($"unknown or incomplete option '{args[i]}'");
            }
            else
            {
                paths.Add(args[i]);
            }
        }
        if (paths.Count != 2) return Fail("give the timeline CSV and the PNG to write");

        try
        {
            var timeline = Timeline.Read(paths[0]);
            TimelineChart.Write(timeline, paths[1], topLevel);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Hatchery.Chart: {e.Message}");
            return 1;
        }
        Console.WriteLine($"Chart written: {paths[1]}");
        return 0;
    }

    private static int Fail(string reason)
    {
        Console.Error.WriteLine($"Hatchery.Chart: {reason}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
