/*
 * Checks how LaunchOptions.Parse turns a command line into options, or refuses it. On success it
 * returns the options and a null error; on refusal it returns null and the reason. The last test
 * starts the executable instead, to see what --version prints.
 */
using Hatchery.Hosting;

namespace Hatchery.Desktop.Tests;

[Collection(InProcessCollection.Name)]
public sealed class LaunchOptionsTests
{
    [Fact]
    public void Every_flag_lands_where_the_run_reads_it()
    {
        var o = LaunchOptions.Parse(
            ["--scene", "Showcase", "--data-dir", "saves", "--frames", "30", "--screenshot", "a.png",
             "--from-notification", "7", "--show-notification", "3", "--set", "remote.url=https://x.test/a=b", "--set", "flag="], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal("saves", o.DataDirectory);
        Assert.Equal(30, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        // The notification that opened the app travels as text among the settings, under its own
        // key, while the one to show is a number with its own property.
        Assert.Equal("7", o.Settings[LaunchOptions.FromNotificationKey]);
        Assert.Equal(3, o.ShowNotificationId);
        // Only the first '=' splits: values may hold their own.
        Assert.Equal("https://x.test/a=b", o.Settings["remote.url"]);
        Assert.Equal("", o.Settings["flag"]);
    }

    [Fact]
    public void Headless_simulation_takes_seconds_and_seed_in_any_culture()
    {
        var before = Thread.CurrentThread.CurrentCulture;
        // German writes decimals with a comma and groups digits with a point, so parsing by the
        // thread's culture would read 2.5 as 25 and 12.5 as 125.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var o = LaunchOptions.Parse(["--headless", "--simulate", "2.5", "--seed", "42", "--start-time", "2027-03-01T10:30:00+02:00"], out var error);
            Assert.Null(error);
            Assert.True(o!.Headless);
            Assert.Equal(2.5f, o.SimulateSeconds);
            Assert.Equal(42, o.Seed);
            // 10:30 at two hours ahead of UTC is 08:30 UTC.
            Assert.Equal(new DateTime(2027, 3, 1, 8, 30, 0, DateTimeKind.Utc), o.StartTimeUtc);
            // DateTime equality compares only the ticks and ignores the kind, so the kind needs a
            // check of its own.
            Assert.Equal(DateTimeKind.Utc, o.StartTimeUtc!.Value.Kind);

            var days = LaunchOptions.Parse(["--headless", "--days", "14", "--sessions-per-day", "4", "--session-minutes", "12.5", "--timeline", "t.csv", "--chart", "c.png"], out error);
            Assert.Null(error);
            Assert.Equal(14, days!.Days);
            Assert.Equal(4, days.SessionsPerDay);
            Assert.Equal(12.5, days.SessionMinutes);
            Assert.Equal("t.csv", days.TimelinePath);
            Assert.Equal("c.png", days.ChartPath);

            // The engaged player's schedule; a flag after it still sets its own part.
            var engaged = LaunchOptions.Parse(["--headless", "--days", "3", "--schedule", "engaged"], out error);
            Assert.Null(error);
            // The engaged schedule stands for 5 sessions of 6 minutes; in the next run
            // --session-minutes replaces the 6 with 8 and leaves the 5 alone.
            Assert.Equal((5, 6f), (engaged!.SessionsPerDay, engaged.SessionMinutes));
            var longer = LaunchOptions.Parse(["--headless", "--days", "3", "--schedule", "engaged", "--session-minutes", "8"], out error);
            Assert.Equal((5, 8f), (longer!.SessionsPerDay, longer.SessionMinutes));
        }
        finally
        {
            // The thread may go on to run other tests, so its culture is put back even when an
            // assertion fails.
            Thread.CurrentThread.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Each row gives the expected message first, since the params array must come last. A row
    /// breaks a single rule and meets the others, so it does not depend on which check runs first:
    /// shot.jpg comes with --frames, for instance, to get as far as the file name. A following flag
    /// is not taken as a value (--scene --frames), but -1 after --simulate is, and then fails the
    /// range check. 8 sessions of 60 minutes are 8 hours, over the limit of 7.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--frames", "3")]
    [InlineData("--frames needs a whole number, got 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a count of 1 or more", "--frames", "0")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--headless needs --simulate SECONDS or --days N", "--headless")]
    [InlineData("--days runs only with --headless", "--days", "3")]
    [InlineData("--simulate and --days are two kinds of run; give one", "--headless", "--simulate", "5", "--days", "3")]
    [InlineData("--days needs a count of 1 or more", "--headless", "--days", "0")]
    [InlineData("--schedule needs daily or engaged", "--headless", "--days", "1", "--schedule", "weekly")]
    [InlineData("--timeline goes with --days N", "--headless", "--simulate", "5", "--timeline", "t.csv")]
    [InlineData("--chart writes PNG: give a file name ending in .png, got 'c.svg'", "--headless", "--days", "1", "--chart", "c.svg")]
    [InlineData("--sessions-per-day x --session-minutes must fit 7 hours a day", "--headless", "--days", "1", "--sessions-per-day", "8", "--session-minutes", "60")]
    [InlineData("--simulate runs only with --headless", "--simulate", "5")]
    [InlineData("--simulate needs a number of seconds, 0 or more", "--headless", "--simulate", "-1")]
    [InlineData("--simulate needs a number, got 'NaNs'", "--headless", "--simulate", "NaNs")]
    [InlineData("--frames and --screenshot need the window; drop --headless", "--headless", "--simulate", "1", "--frames", "2")]
    [InlineData("--set needs KEY=VALUE, got '=v'", "--set", "=v")]
    [InlineData("--show-notification needs a whole number, got 'x;rm'", "--show-notification", "x;rm")]
    [InlineData("--start-time needs a date and time such as 2026-03-01T08:00:00Z, got 'soon'", "--headless", "--simulate", "1", "--start-time", "soon")]
    [InlineData("--start-time runs only with --headless (a window keeps the real time)", "--start-time", "2026-03-01T08:00:00Z")]
    [InlineData("--screenshot writes PNG: give a file name ending in .png, got 'shot.jpg'", "--frames", "2", "--screenshot", "shot.jpg")]
    public void BadCommandLinesAreRefusedWithTheReason(string expected, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        // The whole message is compared, so rewording one in the parser means changing its row
        // here.
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Version_prints_the_version_and_commit_and_starts_nothing()
    {
        // The new GUID gives the run a data directory name that no other run shares.
        var result = ExecutableRun.Run(["--version", "--data-dir", Path.Combine(Path.GetTempPath(), "hatchery-version-" + Guid.NewGuid().ToString("N"))]);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The expected text comes from the engine library loaded by the tests and the output from
        // the executable, so the two must be built from the same version and commit.
        Assert.Equal($"Hatchery {Hatchery.Engine.Platform.BuildInfo.Describe()}", result.Output.Trim());
        // The comparison above would pass if both sides were malformed alike; the pattern demands
        // three numbers and twelve lowercase hexadecimal digits.
        Assert.Matches(@"^Hatchery \d+\.\d+\.\d+ \(commit [0-9a-f]{12}\)$", result.Output.Trim());
    }
}
