using Hatchery.Game.Dev.Autoplay;

namespace Hatchery.Game.Dev.Tests.Autoplay;

/// <summary>What counts as a session that brought something: any kind of progress rising, a season that reset the level included.</summary>
public sealed class SessionProgressTests
{
    // Counts in the order of DaysOfPlay.c_Progress: level, zones, seasons, milestones, collection, daily goals.
    [Theory]
    [InlineData(new[] { 5, 2, 0, 1, 5, 0 }, new[] { 5, 2, 0, 1, 5, 0 }, "")]
    [InlineData(new[] { 5, 2, 0, 1, 5, 0 }, new[] { 6, 2, 0, 1, 6, 0 }, "level,collection")]
    [InlineData(new[] { 5, 2, 0, 1, 5, 0 }, new[] { 5, 3, 0, 1, 5, 0 }, "zones")]
    // A season started: the level of the new season is below the last one's, and still the session brought a season.
    [InlineData(new[] { 12, 4, 0, 3, 12, 0 }, new[] { 3, 1, 1, 3, 12, 0 }, "seasons")]
    [InlineData(new[] { 5, 2, 0, 1, 5, 0 }, new[] { 5, 2, 0, 2, 5, 0 }, "milestones")]
    [InlineData(new[] { 5, 2, 0, 1, 5, 4 }, new[] { 5, 2, 0, 1, 5, 5 }, "daily goals")]
    public void A_session_brings_the_kinds_that_rose(int[] atStart, int[] atEnd, string brought)
    {
        Assert.Equal(["level", "zones", "seasons", "milestones", "collection", "daily goals"], DaysOfPlay.c_Progress.Select(p => p.Name));
        var result = new DaysOfPlay.SessionResult { m_Session = new SessionSchedule.Session(0, 0, TimeSpan.Zero, TimeSpan.FromMinutes(6)), m_AtStart = atStart, m_AtEnd = atEnd };
        Assert.Equal(brought, string.Join(',', result.Brought()));
        Assert.Equal(brought.Length > 0, result.Progressed);
    }
}
