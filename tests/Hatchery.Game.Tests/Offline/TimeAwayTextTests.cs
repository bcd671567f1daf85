/*
 * Checks the wording of time away, first as a plain conversion from seconds and then as the line
 * on the popup of a small scene started from a saved game. The scene tests also tie the line to
 * the reward, so the time named and the time paid must agree.
 */
using System.Numerics;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Tests.Offline;

public sealed class TimeAwayTextTests
{
    /// <summary>
    /// Smaller units are dropped, not rounded: 130 h 59 min is 5 d (120 h) and 10 h, and the 59 min
    /// vanish. A negative span reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0 s")]
    [InlineData(59, "59 s")]
    [InlineData(60, "1 min")]
    [InlineData(12 * 60 + 59, "12 min")]
    [InlineData(3 * 3600, "3 h")]
    [InlineData(3 * 3600 + 12 * 60 + 40, "3 h 12 min")]
    [InlineData(24 * 3600 - 1, "23 h 59 min")]
    [InlineData(24 * 3600, "1 d")]
    [InlineData(130 * 3600 + 59 * 60, "5 d 10 h")]
    [InlineData(-5, "0 s")]
    public void A_span_reads_in_its_two_largest_units(long seconds, string expected) =>
        Assert.Equal(expected, TimeAwayText.Duration(seconds));

    [Theory]
    // Seconds, minutes and hours away, all paid.
    [InlineData(40, "while you were away for 40 s")]
    [InlineData(25 * 60, "while you were away for 25 min")]
    [InlineData(3 * 60 + 3 * 3600 + 9 * 60, "while you were away for 3 h 12 min")]
    // Past the 120 h cap: the whole time away, then what was paid.
    [InlineData(130 * 3600, "while you were away for 5 d 10 h (5 d paid)")]
    public void The_popup_says_how_long_the_player_was_away(int secondsAway, string line)
    {
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 2, away: TimeSpan.FromSeconds(secondsAway)));
        Assert.True(game.Popup.m_Visible);
        Assert.Equal(line, game.Popup.m_TimeAwayText!.Text);
        // Pay stops at 120 h: 130 h away at rate 2 gives 2 * 432000 = 864000, not 936000.
        Assert.Equal(new BigInteger(2L * Math.Min(secondsAway, 120 * 3600)), game.Manager.m_OfflineReward);
    }

    [Fact]
    public void The_fast_forward_says_it_is_an_hour_of_fast_forward()
    {
        // No time away, so the line checked comes from the FastForwarded call and not from a
        // return.
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 2, away: TimeSpan.Zero));
        game.Manager.FastForwarded(7200);
        Assert.Equal(TimeAwayText.c_FastForward, game.Popup.m_TimeAwayText!.Text);
    }
}
