using System.Globalization;
using System.Text.Json;
using Hatchery.Engine.Hosting;

namespace Hatchery.Desktop.Tests;

/// <summary>The executable's days-of-play run: sessions on one store, the time away between them paid, a timeline and a chart.</summary>
public sealed class DaysOfPlayRunTests
{
    [Fact]
    public void Two_short_sessions_share_one_store_and_the_second_claims_the_time_away()
    {
        using var temp = new TempDataDirectory("hatchery-days-");
        var csv = temp.File("timeline.csv");
        var png = temp.File("chart.png");

        var (root, output) = Play(["--headless", "--days", "1", "--sessions-per-day", "2", "--session-minutes", "4", "--seed", "3",
            "--timeline", csv, "--chart", png, "--data-dir", temp.File("data")]);
        Assert.Equal(2, root.GetProperty("sessions").GetInt32());
        Assert.Equal("4", root.GetProperty("pause").GetString());
        Assert.True(root.GetProperty("tutorialDoneSeconds").GetDouble() > 0, output);
        // The second start found the field saved by the first and an offline popup to claim.
        Assert.True(root.GetProperty("offlineClaims").GetInt32() >= 1, output);

        var rows = File.ReadAllLines(csv);
        Assert.Equal("game_seconds,wall_time_utc,days,level,gold,earning_per_second,zones,upgrades_bought,ads_watched,sessions,seasons,season_bonus,milestones,collection", rows[0]);
        var cells = rows.Skip(1).Select(r => r.Split(',')).ToList();
        var lastOfFirst = cells.Last(c => c[9] == "1");
        var firstOfSecond = cells.First(c => c[9] == "2");
        // Game time runs on where the first session stopped; the wall clock jumped over the time away.
        Assert.Equal(double.Parse(lastOfFirst[0], CultureInfo.InvariantCulture), double.Parse(firstOfSecond[0], CultureInfo.InvariantCulture), 1);
        var away = DateTime.Parse(firstOfSecond[1], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal) - DateTime.Parse(lastOfFirst[1], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.True(away > TimeSpan.FromMinutes(30), $"away only {away}");
        Assert.True(int.Parse(firstOfSecond[3], CultureInfo.InvariantCulture) >= int.Parse(lastOfFirst[3], CultureInfo.InvariantCulture));

        var picture = PngPicture.Load(png);
        Assert.True(picture.Width > 0 && picture.Height > 0);
        // Each session starts the services as a new process would, not over the last one's state.
        Assert.DoesNotContain("already initialize", File.ReadAllText(Path.Combine(temp.File("data"), "hatchery.log")));
    }

    /// <summary>The shipped content's first day at a person's pace keeps the newcomer targets.</summary>
    [Fact]
    public void A_first_day_of_the_shipped_balance_keeps_a_newcomer_busy_and_climbing()
    {
        using var temp = new TempDataDirectory("hatchery-days-");

        var (root, output) = Play(["--headless", "--days", "1", "--seed", "1", "--data-dir", temp.Path]);
        // A person coming back buys dinos: the run's bot does unless told otherwise.
        Assert.Equal("on", root.GetProperty("buyDinos").GetString());
        Assert.True(root.GetProperty("tutorialDoneSeconds").GetDouble() <= 180, output);
        Assert.True(root.GetProperty("secondZoneSeconds").GetDouble() <= 900, output);
        Assert.Equal(0, root.GetProperty("interstitialsBeforeTutorialDone").GetInt32());
        Assert.True(root.GetProperty("shortestInterstitialGapSeconds").GetDouble() >= 180, output);
        Assert.True(root.GetProperty("longestIdleSeconds").GetDouble() < 300, output);
        // Each of the day's three sessions brings a new level or zone, and the day does not end the game.
        Assert.Equal(3, root.GetProperty("firstSessionsWithProgress").GetInt32());
        Assert.True(root.GetProperty("highestLevel").GetInt32() < root.GetProperty("lastLevel").GetInt32() - 8, output);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void The_bot_buys_dinos_through_the_panel_only_when_the_run_asks(string setting, bool buys)
    {
        using var temp = new TempDataDirectory("hatchery-days-");

        var (root, output) = Play(["--headless", "--days", "1", "--seed", "1", "--data-dir", temp.Path, "--set", "autoplay.buyDinos=" + setting]);
        var bought = root.GetProperty("dinosBought").GetInt32();
        Assert.True(buys ? bought > 0 : bought == 0, output);
    }

    [Fact]
    public void The_bot_counts_an_offer_as_taken_only_once_its_ad_paid()
    {
        using var temp = new TempDataDirectory("hatchery-days-");

        var (root, output) = Play(["--headless", "--simulate", "600", "--seed", "2", "--data-dir", temp.Path]);
        // Rewarded ads pay only after their countdown: a bot closing them early is paid nothing.
        Assert.InRange(root.GetProperty("offersTaken").GetInt32(), 1, root.GetProperty("offersAnswered").GetInt32() + root.GetProperty("offlineClaims").GetInt32());
    }

    /// <summary>Runs the executable, which must succeed, and returns its summary with the text printed.</summary>
    private static (JsonElement Root, string Output) Play(string[] args)
    {
        var result = ExecutableRun.Run(args);
        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(result.Output.Trim());
        return (json.RootElement.Clone(), result.Output);
    }
}
