using System.Globalization;

namespace Hatchery.Chart;

/// <summary>
/// The rows of a days-of-play timeline CSV, read by column name: a column the chart does not
/// draw is carried along, so a run that writes more columns still draws.
/// </summary>
public sealed class Timeline
{
    private readonly Dictionary<string, int> columns;
    private readonly List<string[]> rows;

    private Timeline(Dictionary<string, int> columns, List<string[]> rows)
    {
        this.columns = columns;
        this.rows = rows;
    }

    public int Count => rows.Count;

    public IReadOnlyCollection<string> Columns => columns.Keys;

    /// <summary>Reads a timeline; a header without a needed column or a short row is a <see cref="FormatException"/> naming it.</summary>
    public static Timeline Read(TextReader reader, string source)
    {
        var header = reader.ReadLine() ?? throw new FormatException($"{source}: empty, no header row");
        var columns = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = header.Split(',');
        for (var i = 0; i < names.Length; i++) columns.TryAdd(names[i].Trim(), i);
        var rows = new List<string[]>();
        var line = 1;
        while (reader.ReadLine() is { } text)
        {
            line++;
            if (text.Length == 0) continue;
            var cells = text.Split(',');
            if (cells.Length != names.Length) throw new FormatException($"{source} line {line}: {cells.Length} cells, the header names {names.Length}");
            rows.Add(cells);
        }
        return new Timeline(columns, rows);
    }

    public static Timeline Read(string path)
    {
        using var reader = new StreamReader(path);
        return Read(reader, path);
    }

    public bool Has(string column) => columns.ContainsKey(column);

    /// <summary>Every row's cell of <paramref name="column"/> turned into a number by <paramref name="value"/>.</summary>
    public double[] Values(string column, Func<string, double> value)
    {
        if (!columns.TryGetValue(column, out var index)) throw new FormatException($"no column '{column}' (the timeline has {string.Join(", ", columns.Keys)})");
        var values = new double[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var cell = rows[i][index];
            try
            {
                values[i] = value(cell);
            }
            catch (FormatException)
            {
                throw new FormatException($"row {i + 1}, column '{column}': '{cell}' is not a number");
            }
        }
        return values;
    }

    /// <summary>A plain number in the invariant culture.</summary>
    public static double Number(string cell) => double.Parse(cell, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The time axis of the rows, in days since the first session.</summary>
    public double[] Days() => Values("days", Number);

    /// <summary>The days at which each session starts: the first row of each new session count.</summary>
    public List<double> SessionStarts()
    {
        var days = Days();
        var sessions = Values("sessions", Number);
        var starts = new List<double>();
        for (var i = 0; i < days.Length; i++)
        {
            if (i == 0 || sessions[i] != sessions[i - 1]) starts.Add(days[i]);
        }
        return starts;
    }
}
