/*
 * Feeds made-up frame times to FrameSeries and FrameTimes and checks the figures and log lines
 * that come out, with no window opened. FrameSeries holds one run of frames and answers
 * percentiles and the share over a budget. FrameTimes sums up the whole run first, then each named
 * view. Its frames come either ready-made through Add or timed by the BeginFrame to EndFrame
 * calls.
 */
namespace Hatchery.Desktop.Tests;

/// <summary>The window's frame-time log: percentiles, the share over budget, and one line per view.</summary>
[Collection(InProcessCollection.Name)]
public sealed class FrameTimesTests
{
    /// <summary>
    /// The rank is the fraction times the count, rounded up and at least 1. Of four frames, 0.75
    /// gives rank 3 (3 ms), while 0.76 gives 3.04, so rank 4 (4 ms). An empty series gives 0.
    /// </summary>
    [Theory]
    // frame times in the order they came, fraction, nearest-rank percentile
    [InlineData(new float[] { 5f }, 0.99f, 5f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 0.5f, 2f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 0.75f, 3f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 0.76f, 4f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 1f, 4f)]
    [InlineData(new float[] { 4f, 1f, 3f, 2f }, 0f, 1f)]
    [InlineData(new float[] { 16.6f, 16.7f, 16.7f, 33.4f }, 0.75f, 16.7f)]
    [InlineData(new float[] { 2f, 900f }, 1f, 900f)]        // past the histogram: the worst as it was
    [InlineData(new float[] { }, 0.99f, 0f)]
    public void PercentileIsTheNearestRank(float[] frames, float fraction, float expected)
    {
        var series = new FrameSeries();
        foreach (var f in frames) series.Add(f, 0f, 0f, 0f, 0, 0);

        // Percentiles come from histogram steps, so an answer may lie half a step from the exact
        // time; the small extra absorbs float rounding.
        Assert.Equal(expected, series.Percentile(fraction), FrameSeries.Step / 2f + 1e-4f);
    }

    [Theory]
    // frame times, budget, share over it
    [InlineData(new float[] { 16.66f, 16.68f, 16.69f, 16.8f, 40f }, 16.7f, 0.4f)]
    [InlineData(new float[] { 5f, 6f }, 16.7f, 0f)]
    [InlineData(new float[] { 20f, 600f }, 16.7f, 1f)]
    [InlineData(new float[] { }, 16.7f, 0f)]
    public void ShareOverBudgetCountsTheSlowerFrames(float[] frames, float budget, float expected)
    {
        var series = new FrameSeries();
        foreach (var f in frames) series.Add(f, 0f, 0f, 0f, 0, 0);

        // The tolerance is far below one frame's share, so the count must be exact: 16.69 stays
        // under 16.7, leaving 2 of 5.
        Assert.Equal(expected, series.ShareOver(budget), 1e-6f);
    }

    [Fact]
    public void Ninety_ninth_of_a_hundred_frames_is_the_second_worst()
    {
        var frames = new FrameSeries();
        for (var i = 1; i <= 100; i++) frames.Add(i, 0f, 0f, 0f, 0, 0);

        var line = frames.Summary("Frame times", 16.7f);

        Assert.Contains("95th 95.0, 99th 99.0, worst 100.0", line);
        // Frames 17 to 100 take longer than 16.7 ms.
        Assert.Contains("over 16.7 ms 84.0 %", line);
        Assert.Equal(0.84f, frames.ShareOver(16.7f), 1e-6f);
    }

    [Fact]
    public void Each_named_view_gets_its_own_line_after_the_whole_run()
    {
        var times = new FrameTimes();
        times.Add("zone 0", 10f, 1f, 5f, 4f, 300, 40_000);
        times.Add("zone 0", 20f, 1f, 15f, 4f, 300, 40_000);
        times.Add("zone 5", 30f, 1f, 25f, 4f, 500, 90_000);
        // An unnamed frame counts in the whole run, making the mean 100 / 4 = 25 ms, but gets no
        // line of its own.
        times.Add("", 40f, 1f, 35f, 4f, 0, 0);

        var lines = times.Summary(16.7f).ToList();

        Assert.Equal(3, lines.Count);
        Assert.StartsWith("Frame times over 4 frames: mean 25.0 ms", lines[0]);
        Assert.Contains("over 16.7 ms 75.0 %", lines[0]);
        Assert.StartsWith("Frame times in zone 0 over 2 frames: mean 15.0 ms", lines[1]);
        Assert.Contains("over 16.7 ms 50.0 %", lines[1]);
        Assert.EndsWith("shapes 300, triangles 40000", lines[1]);
        Assert.StartsWith("Frame times in zone 5 over 1 frames: mean 30.0 ms", lines[2]);
    }

    [Fact]
    public void Warm_up_frames_are_not_measured()
    {
        var times = new FrameTimes();
        // Five timed frames all fall within the warm-up, so none is left to average, unlike the
        // four passed to Add above.
        for (var i = 0; i < 5; i++)
        {
            times.BeginFrame();
            times.EndStep();
            times.EndDraw();
            times.EndFrame("zone 0", 1, 1);
        }

        Assert.Equal("Frame times: too few frames (5) to measure", Assert.Single(times.Summary(16.7f)));
    }
}
