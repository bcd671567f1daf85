/*
 * Checks that GameClock sums frame times, ignores bad ones and stands still while paused, and that
 * ManualWallClock moves its local and UTC readings together. The clocks are driven by hand through
 * Advance, so no real time passes.
 */
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Tests.Timing;

public sealed class ClockTests
{
    [Fact]
    public void Game_time_stands_still_while_paused_but_frames_are_counted()
    {
        var clock = new GameClock();
        clock.Advance(0.5f);
        clock.Paused = true;
        clock.Advance(3f);

        // The paused frame of 3 seconds counts as a frame but adds no time; after the pause, 0.5 +
        // 2.5 gives 3.
        Assert.Equal(0.5f, clock.Time);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(2, clock.FrameCount);

        clock.Paused = false;
        clock.Advance(2.5f);
        Assert.Equal(3f, clock.Time);
        Assert.Equal(2.5f, clock.DeltaTime);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_frame_time_adds_nothing(float seconds)
    {
        var clock = new GameClock();
        clock.Advance(seconds);
        Assert.Equal(0f, clock.Time);
        Assert.Equal(0f, clock.DeltaTime);
    }

    [Fact]
    public void Hours_of_sixty_frames_a_second_add_up_to_the_hours()
    {
        // A float running total would stall or drift by minutes here.
        var clock = new GameClock();
        // That is 1,080,000 frames, or 18,000 seconds. The rounding in 1f / 60f alone adds up to
        // about 0.001 seconds, well inside the tolerance of 0.01.
        for (var i = 0; i < 60 * 60 * 60 * 5; i++) clock.Advance(1f / 60f);
        Assert.Equal(5 * 3600.0, clock.TimeAsDouble, 0.01);
    }

    [Fact]
    public void Manual_wall_clock_moves_only_when_told_and_keeps_local_and_utc_together()
    {
        var start = new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Local);
        var clock = new ManualWallClock(start);
        Assert.Equal(start, clock.Now);
        Assert.Equal(start.ToUniversalTime(), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);

        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(start.AddMinutes(90), clock.Now);
        Assert.Equal(start.ToUniversalTime().AddMinutes(90), clock.UtcNow);

        clock.SetUtc(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime(), clock.Now);
    }
}
