using Hatchery.Engine.Rendering;
using Hatchery.Game.Ads;

namespace Hatchery.Game.Tests.Ads;

/// <summary>The conditions that keep interstitials to natural pauses, each alone and with the others off.</summary>
public sealed class InterstitialPacingTests
{
    private static InterstitialPacing Shipped() => new()
    {
        m_QuietAfterMoment = 30f,
        m_SessionGrace = 180f,
        m_PlayPerInterstitial = 480f,
        m_SpareNewZonePress = true,
    };

    /// <summary>What happened before the press, as "kind seconds" ("moment", "session", "shown"; "zone" takes a button index).</summary>
    public static TheoryData<string, string, float, int, bool> Cases => new()
    {
        { "a press in a fair stretch of play", "", 200f, -1, true },
        { "the session's first 3 minutes", "", 179f, -1, false },
        { "a session started again when time away was paid", "session 500", 600f, -1, false },
        { "three minutes after that", "session 500", 681f, -1, true },
        { "29 s after a new dino, zone, offer or reward", "moment 300", 329f, -1, false },
        { "31 s after it", "moment 300", 331f, -1, true },
        { "7 minutes after the last one shown", "shown 200", 620f, -1, false },
        { "8 minutes after it", "shown 200", 681f, -1, true },
        { "the first press of a new zone's button", "zone 2", 400f, 2, false },
        { "another zone's button", "zone 2", 400f, 1, true },
        { "any other button with a new zone unpressed", "zone 2", 400f, -1, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_shipped_conditions_hold_back_exactly_the_presses_that_should_feel_good(string why, string before, float now, int zoneButton, bool shows)
    {
        var pacing = Shipped();
        if (before.Length > 0)
        {
            var kind = before.Split(' ')[0];
            var at = float.Parse(before.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
            switch (kind)
            {
                case "moment": pacing.NoteMoment(at); break;
                case "session": pacing.NoteSessionStart(at); break;
                case "shown": pacing.NoteShown(at); break;
                case "zone": pacing.NoteZoneOpened((int)at); break;
            }
        }
        Assert.True(shows == pacing.Allows(now, pacing.TakeNewZonePress(zoneButton)), why);
    }

    [Fact]
    public void A_new_zone_spares_only_its_first_press_even_when_something_else_held_the_ad_back()
    {
        var pacing = Shipped();
        pacing.NoteZoneOpened(3);
        pacing.NoteMoment(300f);
        // Pressed during the quiet after the zone opened: held back, and the first press is spent.
        Assert.False(pacing.Allows(310f, pacing.TakeNewZonePress(3)));
        Assert.True(pacing.Allows(400f, pacing.TakeNewZonePress(3)));
    }

    [Fact]
    public void With_every_condition_off_nothing_is_held_back()
    {
        var pacing = new InterstitialPacing();
        pacing.NoteSessionStart(100f);
        pacing.NoteMoment(100f);
        pacing.NoteShown(100f);
        pacing.NoteZoneOpened(1);
        Assert.True(pacing.Allows(100.5f, pacing.TakeNewZonePress(1)));
    }

    [Theory]
    [InlineData(10f, "10 minutes")]
    [InlineData(1f, "a minute")]
    [InlineData(60f, "an hour")]
    [InlineData(120f, "2 hours")]
    [InlineData(90f, "1 h 30 min")]
    public void Reward_texts_say_the_authored_length(float minutes, string text)
    {
        Assert.Equal(text, AdSettings.LengthText(minutes));
        var settings = new AdSettings
        {
            m_CoinBonusx2Duration = minutes,
            m_Infos = [new AdSettings.PopUpText { m_Ad = AdManager.AdType.COIN_X2, m_Title = "x2", m_Desc = "twice the gold for {duration}.", m_Icon = new Sprite("x2") }],
        };
        Assert.Equal($"twice the gold for {text}.", Assert.Single(settings.Infos()).m_Desc);
    }

    /// <summary>"One per 8 minutes of play" holds across sessions: the last interstitial is kept as seconds played.</summary>
    [Theory]
    // 300 s played since the last one: 180 s more of this session (its grace) make 480.
    [InlineData(100, 400, 181f, true)]
    [InlineData(300, 400, 181f, false)]
    [InlineData(300, 400, 381f, true)]
    // Stored past the seconds played (damaged, or the statistics were reset): counted as just now.
    [InlineData(9000, 400, 400f, false)]
    public void The_last_interstitial_of_an_earlier_session_still_counts(int playedAt, int played, float later, bool shows)
    {
        using var field = new Dinos.FieldScene(seedStore: s =>
        {
            s.SetInt(AdManager.c_LastInterstitialKey, playedAt);
            s.SetInt(Game.Statistics.GameStatistics.c_Keys[Game.Statistics.Statistic.SecondsPlayed], played);
        });
        var now = field.Context.Clock.Time;
        Assert.Equal(shows, AdManager.Instance!.m_Pacing.Allows(now + later, false));
        Assert.True(field.Context.Preferences.GetInt(AdManager.c_LastInterstitialKey) <= played);
    }
}
