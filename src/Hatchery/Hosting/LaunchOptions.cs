/*
 * Turns the command line into one options object, or into a single error text. Parse walks the
 * arguments once from left to right; a case that takes a value pulls it with Next, and the small
 * helpers below Parse convert it or refuse it by throwing a FormatException that Parse catches.
 * Rules that span several flags wait until the walk is over, so they hold whatever order the flags
 * came in. DaysOfPlayRun then reads the result, where null means the flag was not given.
 */
using System.Globalization;
using Hatchery.Game.Dev.Autoplay;

namespace Hatchery.Hosting;

/// <summary>The command line of a run, parsed. Bad input yields an error text, never an exception.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Written by hand, not built from the switch in Parse: a new case there needs its line here,
    /// and the defaults quoted here (3 sessions, 15 minutes) must match the property initialisers
    /// below.
    /// </summary>
    public const string Usage = """
        Usage: Hatchery [options]
          (no option)              play in a window
          --scene NAME             start in the named scene (Game when it exists, else Showcase)
          --data-dir DIR           keep saves and logs in DIR instead of the user's data directory
          --frames N               stop after N frames
          --screenshot FILE        with --frames: write a PNG of the window after the last frame
          --headless               run without a window (needs --simulate or --days)
          --simulate SECONDS       with --headless: play SECONDS of game time with the bot (its hand
                                   moves in 1/60 s frames, its waits in 0.5 s frames), then print a
                                   JSON summary on standard output
          --days N                 with --headless: play N days of sessions and absences on one
                                   store at a person's pace, then print a JSON summary
          --schedule NAME          with --days: daily (3 sessions of 15 minutes a day, the default) or
                                   engaged (5 sessions of 6 minutes); the two flags below override it
          --sessions-per-day N     with --days: sessions a day (default 3)
          --session-minutes M      with --days: minutes a session (default 15)
          --timeline FILE          with --days: write the timeline as CSV
          --chart FILE             with --days: draw a PNG chart of the timeline (by the chart tool
                                   beside the game or in its sources, tools/Hatchery.Chart)
          --seed N                 seed the random generator (headless runs repeat exactly)
          --start-time UTC         with --headless: the wall clock's start, e.g. 2026-03-01T08:00:00Z
                                   (default 2026-01-05T09:00:00Z; a headless run keeps local time in UTC)
          --from-notification ID   the app was opened from the notification ID
          --show-notification ID   show the scheduled notification ID and open the game when it is
                                   clicked (what the desktop's timer runs), then quit
          --set KEY=VALUE          a setting of the run (repeatable)
          --check-content          check the content folder, print what is wrong, and exit
                                   (0 when it is whole, 2 when it is damaged)
          --export-save FILE       write the save of the data directory to FILE (plain JSON), and exit
          --import-save FILE       replace the save by the one in FILE (checked first; the current
                                   save is kept in backups/), and exit
          --version                print the version and the commit it was built from, and exit
          --help                   this text
        """;

    /// <summary>Settings key under which the notification id of --from-notification is kept.</summary>
    public const string FromNotificationKey = "from-notification";

    public string? Scene { get; private set; }

    public string? DataDirectory { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Finite and 0 or more when set; null, not 0, means the flag was absent, since 0 is an
    /// accepted length.
    /// </summary>
    public float? SimulateSeconds { get; private set; }

    /// <summary>
    /// Null is kept apart from 0: a days-of-play run without a seed plays with 0 but still writes
    /// null as the seed in its summary.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>--days: a headless run of sessions over this many days.</summary>
    public int? Days { get; private set; }

    /// <summary>
    /// From 1 to 24 when given by its own flag. The value alone does not tell a default from a
    /// given 3; m_DaysDetail records that a flag was used.
    /// </summary>
    public int SessionsPerDay { get; private set; } = 3;

    public double SessionMinutes { get; private set; } = 15;

    /// <summary>
    /// A null path does not stop a chart: the run then writes the timeline to a temporary file for
    /// the chart tool and deletes it afterwards.
    /// </summary>
    public string? TimelinePath { get; private set; }

    public string? ChartPath { get; private set; }

    /// <summary>--start-time: where a headless run's wall clock starts (UTC).</summary>
    public DateTime? StartTimeUtc { get; private set; }

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    public bool CheckContent { get; private set; }

    /// <summary>--export-save: the file the save is written to, with no game run.</summary>
    public string? ExportSavePath { get; private set; }

    /// <summary>--import-save: the export that replaces the save, with no game run.</summary>
    public string? ImportSavePath { get; private set; }

    /// <summary>--show-notification: the notification a fired timer asks to show.</summary>
    public int? ShowNotificationId { get; private set; }

    // The first flag seen that only a --days run reads, to refuse it elsewhere.
    private string? m_DaysDetail;

    /// <summary>--set pairs and --from-notification, for the context's settings.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>Parses the arguments; on bad input returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index, so a value is consumed with its flag and never read as
            // an option. For "--seed 5" at index 0 it returns args[1] and leaves i at 1, and the
            // loop goes on at 2. It must be called once per value.
            string Next()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value");
                return args[++i];
            }

            // FormatException is the one way a case reports bad input. The first one ends the
            // walk, so later arguments are not looked at.
            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        // Only noted: the walk goes on, so a bad argument after --help still ends
                        // in an error.
                        o.ShowHelp = true;
                        break;
                    case "--version":
                        o.ShowVersion = true;
                        break;
                    case "--scene":
                        o.Scene = NonEmpty(arg, Next());
                        break;
                    case "--data-dir":
                        o.DataDirectory = NonEmpty(arg, Next());
                        break;
                    case "--check-content":
                        o.CheckContent = true;
                        break;
                    case "--export-save":
                        o.ExportSavePath = NonEmpty(arg, Next());
                        break;
                    case "--import-save":
                        o.ImportSavePath = NonEmpty(arg, Next());
                        break;
                    case "--headless":
                        o.Headless = true;
                        break;
                    case "--simulate":
                        var seconds = ParseFloat(arg, Next());
                        // The negated test is there for NaN, which fails every comparison and
                        // would slip through "seconds < 0". Infinity passes that test and needs
                        // its own.
                        if (!(seconds >= 0f) || float.IsInfinity(seconds)) throw new FormatException("--simulate needs a number of seconds, 0 or more");
                        o.SimulateSeconds = seconds;
                        break;
                    case "--seed":
                        o.Seed = ParseInt(arg, Next());
                        break;
                    case "--days":
                        var days = ParseInt(arg, Next());
                        if (days < 1) throw new FormatException("--days needs a count of 1 or more");
                        o.Days = days;
                        break;
                    case "--schedule":
                        // Sets both numbers as soon as it is reached, so a flag that comes after
                        // it replaces just its own number: "--schedule engaged --sessions-per-day
                        // 2" gives 2 sessions of 6 minutes.
                        switch (Next())
                        {
                            case "daily":
                                o.SessionsPerDay = 3;
                                o.SessionMinutes = 15f;
                                break;
                            case "engaged":
                                o.SessionsPerDay = 5;
                                o.SessionMinutes = 6f;
                                break;
                            default:
                                throw new FormatException("--schedule needs daily or engaged");
                        }
                        // Remembered for the check after the walk, as --days may still follow.
                        // Each such flag overwrites the name, so with several the error names the
                        // last one.
                        o.m_DaysDetail = arg;
                        break;
                    case "--sessions-per-day":
                        var perDay = ParseInt(arg, Next());
                        if (perDay is < 1 or > 24) throw new FormatException("--sessions-per-day needs a count from 1 to 24");
                        o.SessionsPerDay = perDay;
                        o.m_DaysDetail = arg;
                        break;
                    case "--session-minutes":
                        var minutes = ParseFloat(arg, Next());
                        // NaN fails the first test, and infinity is caught by the upper bound.
                        if (!(minutes > 0f) || minutes > 120f) throw new FormatException("--session-minutes needs minutes above 0, at most 120");
                        o.SessionMinutes = minutes;
                        o.m_DaysDetail = arg;
                        break;
                    case "--timeline":
                        o.TimelinePath = NonEmpty(arg, Next());
                        o.m_DaysDetail = arg;
                        break;
                    case "--chart":
                        var chart = NonEmpty(arg, Next());
                        // Refused here, before any play, because the chart is drawn only once all
                        // the days have been played.
                        if (!chart.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new FormatException($"--chart writes PNG: give a file name ending in .png, got '{chart}'");
                        o.ChartPath = chart;
                        o.m_DaysDetail = arg;
                        break;
                    case "--start-time":
                        o.StartTimeUtc = ParseUtc(arg, Next());
                        break;
                    case "--frames":
                        var frames = ParseInt(arg, Next());
                        if (frames < 1) throw new FormatException("--frames needs a count of 1 or more");
                        o.Frames = frames;
                        break;
                    case "--screenshot":
                        var shot = NonEmpty(arg, Next());
                        if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new FormatException($"--screenshot writes PNG: give a file name ending in .png, got '{shot}'");
                        o.ScreenshotPath = shot;
                        break;
                    case "--show-notification":
                        o.ShowNotificationId = ParseInt(arg, Next());
                        break;
                    case "--from-notification":
                        // Goes into the same dictionary as the --set pairs, so "--set
                        // from-notification=7" writes the same entry and the later of the two
                        // wins.
                        o.Settings[FromNotificationKey] = NonEmpty(arg, Next());
                        break;
                    case "--set":
                        var pair = Next();
                        var eq = pair.IndexOf('=');
                        // IndexOf gives -1 without "=" and 0 for an empty key; both are refused.
                        // Only the first "=" splits, so "a=b=c" sets a to "b=c", and "a=" sets a
                        // to an empty text.
                        if (eq <= 0) throw new FormatException($"--set needs KEY=VALUE, got '{pair}'");
                        // The indexer replaces where Add would throw, so a repeated key keeps its
                        // last value.
                        o.Settings[pair[..eq]] = pair[(eq + 1)..];
                        break;
                    default:
                        throw new FormatException($"unknown option '{arg}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }

        // The first rule broken is the one reported, so order decides the message: "--simulate 5
        // --days 2" without --headless is told to choose one kind of run, not that --headless is
        // missing.
        if (o.Headless && o.SimulateSeconds == null && o.Days == null) error = "--headless needs --simulate SECONDS or --days N";
        else if (o.SimulateSeconds != null && o.Days != null) error = "--simulate and --days are two kinds of run; give one";
        else if (!o.Headless && o.SimulateSeconds != null) error = "--simulate runs only with --headless";
        else if (!o.Headless && o.Days != null) error = "--days runs only with --headless";
        else if (o.Days == null && o.m_DaysDetail != null) error = $"{o.m_DaysDetail} goes with --days N";
        else if (o.Days != null && o.SessionMinutes * o.SessionsPerDay > SessionSchedule.c_WakingHours * 60 * SessionSchedule.c_SlotSpread) error = "--sessions-per-day x --session-minutes must fit 7 hours a day";
        else if (!o.Headless && o.StartTimeUtc != null) error = "--start-time runs only with --headless (a window keeps the real time)";
        else if (o.Headless && (o.Frames != null || o.ScreenshotPath != null)) error = "--frames and --screenshot need the window; drop --headless";
        else if (o.ScreenshotPath != null && o.Frames == null) error = "--screenshot needs --frames N";
        else if (o.ExportSavePath != null && o.ImportSavePath != null) error = "--export-save and --import-save go in separate runs";
        else if ((o.ExportSavePath ?? o.ImportSavePath) != null && (o.Headless || o.Frames != null)) error = "--export-save and --import-save run on their own; drop --headless and --frames";
        return error == null ? o : null;
    }

    /// <summary>
    /// A value starting with "--" is taken for the next flag, so "--scene --headless" reports the
    /// missing scene name instead of swallowing --headless. A file really named that way can be
    /// given as "./--name".
    /// </summary>
    private static string NonEmpty(string flag, string value) =>
        value.Length > 0 && !value.StartsWith("--", StringComparison.Ordinal) ? value : throw new FormatException($"{flag} needs a value");

    /// <summary>
    /// Signs are allowed and ranges are left to the caller. A number too large for an int, such as
    /// 3000000000, gets the same message as a word.
    /// </summary>
    private static int ParseInt(string flag, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{flag} needs a whole number, got '{value}'");

    /// <summary>
    /// A time without an offset is read as UTC, and one with an offset is converted: 10:00+02:00
    /// becomes 08:00. The machine's time zone therefore does not change the result.
    /// </summary>
    private static DateTime ParseUtc(string flag, string value) =>
        DateTime.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? DateTime.SpecifyKind(t, DateTimeKind.Utc)
            : throw new FormatException($"{flag} needs a date and time such as 2026-03-01T08:00:00Z, got '{value}'");

    /// <summary>
    /// The decimal sign is a point whatever the machine's culture; "1e3" is accepted and "1,5"
    /// refused. NaN and infinity parse successfully, so callers must rule them out.
    /// </summary>
    private static float ParseFloat(string flag, string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw new FormatException($"{flag} needs a number, got '{value}'");
}
