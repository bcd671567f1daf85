namespace Hatchery.Desktop.Tests;

/// <summary>Frames end on a schedule of deadlines: a late wake-up is made up, a slow frame is not chased.</summary>
public sealed class FramePacerTests
{
    private const long c_Period = 1000;

    [Theory]
    // previous deadline, frame ends at, waits until
    [InlineData(0, 5_000, 5_000)] // the first frame: the schedule starts here
    [InlineData(5_000, 5_400, 6_000)] // quick work: one period after the last deadline, not after now
    [InlineData(5_000, 5_999, 6_000)]
    [InlineData(5_030, 6_010, 6_030)] // the last wait woke late: this one is that much shorter
    [InlineData(5_000, 6_000, 6_000)] // done on the deadline: no wait
    [InlineData(5_000, 6_400, 6_400)] // slower than a period: no wait, and the schedule starts afresh
    [InlineData(5_000, 9_000, 9_000)] // several periods behind: no burst of frames to catch up
    public void Deadlines_follow_the_last_one(long previous, long now, long expected)
    {
        Assert.Equal(expected, FramePacer.NextDeadline(previous, now, c_Period));
    }

    [Fact]
    public void No_period_never_waits()
    {
        Assert.Equal(7_000, FramePacer.NextDeadline(5_000, 7_000, 0));
        Assert.Equal(5_200, FramePacer.NextDeadline(5_000, 5_200, 0));
    }

    [Fact]
    public void Frames_at_sixty_a_second_are_never_shorter_than_their_periods()
    {
        var pacer = new FramePacer { FramesPerSecond = 60 };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The first frame starts the schedule; thirty periods follow it.
        for (var frame = 0; frame < 31; frame++) pacer.Wait();
        Assert.True(clock.Elapsed.TotalMilliseconds >= 499.9, $"31 frames took {clock.Elapsed.TotalMilliseconds:F1} ms");
    }
}
