/*
 * Checks the session plan that SessionSchedule builds for a simulated player, with no scene or
 * host involved. One test compares plans from equal and different seeds, one walks a whole plan
 * session by session, and one passes the constructor values it has to reject.
 */
using Hatchery.Game.Dev.Autoplay;

namespace Hatchery.Game.Dev.Tests.Autoplay;

/// <summary>The days a simulated player keeps: reproducible from the seed, inside the waking hours, never overlapping.</summary>
public sealed class SessionScheduleTests
{
    [Fact]
    public void One_seed_gives_the_same_days_and_another_seed_other_days()
    {
        var a = new SessionSchedule(14, 3, 15, 7).Sessions;
        var b = new SessionSchedule(14, 3, 15, 7).Sessions;
        var c = new SessionSchedule(14, 3, 15, 8).Sessions;

        Assert.Equal(a, b);
        // Only the starts are compared, because index, day and length come from the arguments and
        // are the same for both seeds.
        Assert.NotEqual(a.Select(s => s.m_Start), c.Select(s => s.m_Start));
    }

    [Theory]
    [InlineData(14, 3, 15.0, 1)]
    [InlineData(2, 6, 30.0, 2)]
    [InlineData(1, 1, 5.0, 3)]
    public void Sessions_open_the_run_then_follow_each_other_inside_their_days(int days, int perDay, double minutes, int seed)
    {
        var sessions = new SessionSchedule(days, perDay, minutes, seed).Sessions;

        Assert.Equal(days * perDay, sessions.Count);
        Assert.Equal(TimeSpan.Zero, sessions[0].m_Start);
        for (var i = 0; i < sessions.Count; i++)
        {
            var s = sessions[i];
            Assert.Equal(i, s.m_Index);
            // Integer division gives the day: with 3 sessions a day, indexes 0 to 2 fall on day 0
            // and index 3 opens day 1.
            Assert.Equal(i / perDay, s.m_Day);
            Assert.Equal(TimeSpan.FromMinutes(minutes), s.m_Length);
            // Taking off the whole days leaves the hour within the session's own day, so a start
            // on day 2 is held to the same range as one on day 0.
            var hourOfDay = (s.m_Start - TimeSpan.FromDays(s.m_Day)).TotalHours;
            Assert.InRange(hourOfDay, 0, SessionSchedule.c_WakingHours);
            if (i > 0) Assert.True(s.m_Start > sessions[i - 1].End, $"session {i} starts before session {i - 1} ends");
        }
    }

    [Theory]
    [InlineData(0, 3, 15.0)]
    [InlineData(1, 0, 15.0)]
    [InlineData(1, 3, 0.0)]
    [InlineData(1, 3, 200.0)]
    public void A_schedule_that_cannot_be_kept_is_refused(int days, int perDay, double minutes)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SessionSchedule(days, perDay, minutes, 1));
    }
}
