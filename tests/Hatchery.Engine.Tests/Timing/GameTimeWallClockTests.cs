/*
 * Checks that GameTimeWallClock adds game time and skips to a fixed start, and stays precise over
 * long play.
 */
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Tests.Timing;

public sealed class GameTimeWallClockTests
{
    [Fact]
    public void Follows_game_time_from_its_start_and_skips_only_forward()
    {
        var game = new GameClock();
        var start = new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);
        var wall = new GameTimeWallClock(start, game);

        game.Advance(90f);
        Assert.Equal(start.AddSeconds(90), wall.UtcNow);

        wall.Skip(TimeSpan.FromHours(5));
        // Skipping back is ignored, so the total is 5 hours plus 90 + 10 seconds, not 3 hours.
        wall.Skip(TimeSpan.FromHours(-2));
        game.Advance(10f);
        Assert.Equal(start.AddHours(5).AddSeconds(100), wall.UtcNow);
        Assert.Equal(start, wall.StartUtc);
        Assert.Equal(DateTimeKind.Utc, wall.UtcNow.Kind);
    }

    [Fact]
    public void Keeps_whole_milliseconds_a_month_of_play_in()
    {
        var game = new GameClock();
        var wall = new GameTimeWallClock(GameTimeWallClock.DefaultStartUtc, game);
        // 162,000 steps of half a second make 81,000 seconds; the tolerance of 5,000 ticks is half
        // a millisecond.
        for (var i = 0; i < 30 * 2700 * 2; i++) game.Advance(0.5f);
        game.Advance(0.001f);

        Assert.Equal(GameTimeWallClock.DefaultStartUtc.AddSeconds(81000.001), wall.UtcNow, TimeSpan.FromTicks(5000));
    }
}
