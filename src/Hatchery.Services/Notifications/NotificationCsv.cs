using System.Globalization;

namespace Hatchery.Services.Notifications;

/// <summary>
/// The one reader of the authored notification list, for the content check and the notification
/// service alike: a record a line (LF, CR LF or CR), seven comma-separated fields
/// id,title,body,hours,minutes,seconds,category; quotes around the body are dropped. A record
/// that breaks a rule is left out and named (line and field), never read as zeros.
/// </summary>
public static class NotificationCsv
{
    public const int c_FieldCount = 7;

    /// <summary>The longest delay a notification may be scheduled at: a year.</summary>
    public static readonly TimeSpan s_MaxDelay = TimeSpan.FromDays(366);

    /// <summary>One authored notification.</summary>
    public sealed record Row(int Line, int Id, string Title, string Body, int Hours, int Minutes, int Seconds, string Category)
    {
        public TimeSpan Delay => new TimeSpan(Hours, Minutes, Seconds);
    }

    /// <summary>A record left out: its line (from 1), the field ("line 3" or "line 3, hours") and why.</summary>
    public sealed record Fault(int Line, string Field, string Message);

    /// <summary>The list as read once at start (by the content loader), handed to the service through the record library.</summary>
    public sealed record Parsed(IReadOnlyList<Row> Rows, IReadOnlyList<Fault> Faults);

    public static List<Row> Parse(string _Text, List<Fault> _Faults)
    {
        var rows = new List<Row>();
        var lines = _Text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        string[] names = ["id", "hours", "minutes", "seconds"];
        int[] columns = [0, 3, 4, 5];
        var numbers = new int[columns.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            var line = i + 1;
            if (lines[i].Trim().Length == 0) continue;
            var fields = lines[i].Split(',');
            if (fields.Length != c_FieldCount)
            {
                _Faults.Add(new Fault(line, $"line {line}", $"has {fields.Length} fields; a notification has {c_FieldCount} (id,title,body,hours,minutes,seconds,category)"));
                continue;
            }
            var whole = true;
            for (var c = 0; c < columns.Length; c++)
            {
                var field = fields[columns[c]].Trim();
                if (!int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out numbers[c]))
                {
                    _Faults.Add(new Fault(line, $"line {line}, {names[c]}", $"is '{field}'; a whole number, 0 or more"));
                    whole = false;
                }
            }
            if (!whole) continue;
            var row = new Row(line, numbers[0], fields[1].Trim(), fields[2].Replace("\"", "", StringComparison.Ordinal).Trim(), numbers[1], numbers[2], numbers[3], fields[6].Trim());
            // Summed as longs: three large parts must not wrap into a short delay.
            var seconds = (long)row.Hours * 3600 + (long)row.Minutes * 60 + row.Seconds;
            if (seconds < 1 || seconds > (long)s_MaxDelay.TotalSeconds)
            {
                _Faults.Add(new Fault(line, $"line {line}, hours", $"gives a delay of {seconds} s; a notification comes from 1 s to {(long)s_MaxDelay.TotalSeconds} s ({s_MaxDelay.TotalDays:0} days) after the game closes"));
                continue;
            }
            if (row.Category.Length == 0)
            {
                _Faults.Add(new Fault(line, $"line {line}, category", "is empty; every notification belongs to a category"));
                continue;
            }
            rows.Add(row);
        }
        return rows;
    }
}
