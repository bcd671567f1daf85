using System.Numerics;
using Hatchery.Engine.Rendering;
using Hatchery.Engine.Ui;
using Hatchery.Services.Facades;
using Hatchery.Services.Mediation;
using static Hatchery.Services.Facades.ZelvoMediation;

namespace Hatchery.Services.Tests.Mediation;

public sealed class AdNetworkStandInTests : IDisposable
{
    /// <summary>
    /// Not readonly: Rebuild replaces it and OnTheWholeLayer sets it to null, which is why Dispose
    /// checks for null.
    /// </summary>
    private StandInBed m_Net;

    public AdNetworkStandInTests() => m_Net = new StandInBed();

    public void Dispose() => m_Net?.Dispose();

    /// <summary>
    /// Starts from the fixed settings and applies one change, so a test states only what differs.
    /// The old bed goes first so that two are not alive together, and calls made on it earlier,
    /// Initialise included, must be repeated.
    /// </summary>
    private void Rebuild(Action<AdNetworkStandInSettings> change, int seed = 1234)
    {
        m_Net.Dispose();
        var settings = StandInBed.Fixed();
        change(settings);
        m_Net = new StandInBed(settings, seed);
    }

    /// <summary>
    /// Nothing may be heard at 0.4 s and the result must be there by 0.55 s, which brackets the
    /// initialisation delay of the fixed settings.
    /// </summary>
    [Theory]
    [InlineData("Applies", AdConsentState.Applies)]
    [InlineData("DoesNotApply", AdConsentState.DoesNotApply)]
    [InlineData("Undetermined", AdConsentState.Undetermined)]
    public void Initialisation_ends_after_its_delay_with_the_consent_state_of_the_settings(string authored, AdConsentState state)
    {
        Rebuild(s => s.consentState = authored);

        m_Net.Network.Initialise();
        m_Net.Wait(0.4f);
        Assert.Empty(m_Net.Heard);
        m_Net.Wait(0.15f);

        Assert.Equal(["Initialised " + state], m_Net.Heard);
    }

    /// <summary>
    /// Twelve loads are timed one by one. Each ad is then shown and closed, so that the next load
    /// starts with nothing ready.
    /// </summary>
    [Fact]
    public void A_load_ends_after_a_delay_drawn_between_the_bounds_and_nothing_arrives_inside_the_call()
    {
        Rebuild(s => { s.loadDelayMinSeconds = 1f; s.loadDelayMaxSeconds = 3f; });
        m_Net.Initialise();
        m_Net.Heard.Clear();
        var delays = new List<double>();
        for (var i = 0; i < 12; i++)
        {
            var asked = m_Net.Bed.Context.Clock.TimeAsDouble;
            m_Net.Network.Rewarded.Load(StandInBed.c_Rewarded);
            // Checked straight after the call: callers may rely on Load returning before any
            // callback runs.
            Assert.Empty(m_Net.Heard);
            while (m_Net.Heard.Count == 0) m_Net.Bed.Host.Step();
            delays.Add(m_Net.Bed.Context.Clock.TimeAsDouble - asked);
            Assert.True(m_Net.Network.Rewarded.IsReady(StandInBed.c_Rewarded));
            Assert.False(m_Net.Network.Rewarded.IsReady(StandInBed.c_Inter));
            m_Net.Network.Rewarded.Show(StandInBed.c_Rewarded);
            m_Net.Wait(0.05f);
            m_Net.Network.CloseAd();
            m_Net.Wait(0.05f);
            m_Net.Heard.Clear();
        }

        // A result is noticed only once a frame has been stepped, so the measured delay can exceed
        // the drawn one by up to a frame. The upper bound allows 1/30 s for that.
        Assert.All(delays, d => Assert.InRange(d, 1.0, 3.0 + 1 / 30.0));
        // A delay fixed at any value within the bounds would pass the range check, so the spread
        // is checked as well.
        Assert.True(delays.Max() - delays.Min() > 0.5, "the delays are drawn, not fixed");
    }

    [Fact]
    public void Loads_fail_at_the_rate_the_fill_rate_leaves_with_no_fill_and_the_seed_repeats_the_run()
    {
        // Each run rebuilds the bed with the same seed, so its random draws start from the same
        // point and the two lists can be compared entry by entry.
        List<string> Run()
        {
            Rebuild(s => s.fillRate = 0.5f, seed: 77);
            m_Net.Initialise();
            for (var i = 0; i < 200; i++)
            {
                m_Net.Load(m_Net.Network.Interstitials, StandInBed.c_Inter);
                // After a failed load there is nothing to show or close, so the next attempt
                // follows at once.
                if (!m_Net.Network.Interstitials.IsReady(StandInBed.c_Inter)) continue;
                // One ad at a time: it must be used before the next load.
                m_Net.Network.Interstitials.Show(StandInBed.c_Inter);
                m_Net.Bed.Host.Step();
                m_Net.Network.CloseAd();
                m_Net.Bed.Host.Step();
            }
            // Keeps "Loaded" and "LoadFailed" lines and leaves out initialisation, display,
            // revenue and close.
            return m_Net.Heard.Where(h => h.StartsWith("Load", StringComparison.Ordinal)).ToList();
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        var failures = first.Count(h => h == "LoadFailed inter " + AdError.c_NoFill);
        // Successes and failures must add up to the 200 loads, so that none goes unanswered or is
        // answered twice.
        Assert.Equal(200, first.Count(h => h == "Loaded inter") + failures);
        // A fill rate of 0.5 makes 100 failures the expected number. The standard deviation is
        // about 7, so 30 either way is over four deviations, and the fixed seed keeps the result
        // the same from run to run.
        Assert.InRange(failures, 70, 130);
    }

    /// <summary>
    /// The first load is answered although the network is not up, and before "Initialised" is
    /// heard. The line for the empty unit still says "inter", so that word names the format and not
    /// the unit passed in.
    /// </summary>
    [Fact]
    public void An_empty_unit_or_a_load_before_initialisation_fails_with_its_own_error()
    {
        m_Net.Network.Interstitials.Load(StandInBed.c_Inter);
        m_Net.Wait(0.1f);
        m_Net.Initialise();
        m_Net.Load(m_Net.Network.Interstitials, "");

        Assert.Equal(["LoadFailed inter " + AdError.c_NotInitialised, "Initialised DoesNotApply", "LoadFailed inter " + AdError.c_InvalidAdUnit], m_Net.Heard);
    }

    /// <summary>
    /// Follows one ad from display to close. The reward is heard when the countdown ends, before
    /// the close, and revenue is heard as soon as the ad is displayed.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_covers_the_window_counts_down_and_pays_only_at_the_end_then_closes_on_the_close_control()
    {
        m_Net.Initialise();
        m_Net.Load(m_Net.Network.Rewarded, StandInBed.c_Rewarded);
        m_Net.Heard.Clear();

        m_Net.Network.Rewarded.Show(StandInBed.c_Rewarded);
        m_Net.Bed.Host.Step();

        Assert.True(m_Net.View.OverlayShown);
        Assert.Equal("Rewarded ad", m_Net.View.FormatText);
        Assert.Equal("Reward in 5 s", m_Net.View.CountdownText);
        Assert.Equal("X", m_Net.View.CloseButton.SceneObject.Find("Label")!.GetBehaviour<Label>()!.Text);
        Assert.Equal("Learn more", m_Net.View.LearnMoreButton.SceneObject.Find("Label")!.GetBehaviour<Label>()!.Text);
        // The overlay has to take the pointer in the middle of the window, or clicks would reach
        // the game beneath it.
        Assert.True(m_Net.Bed.Scene.Ui.IsPointerOverUi(new Vector2(270, 480)));
        Assert.Equal(["Displayed rv", "Revenue rv"], m_Net.Heard);
        m_Net.Wait(2f);
        // The remaining time is rounded up: a little over two of the five seconds have passed, and
        // the text reads 3.
        Assert.Equal("Reward in 3 s", m_Net.View.CountdownText);
        m_Net.Wait(3f);
        Assert.Equal("Reward earned - close to go on", m_Net.View.CountdownText);
        Assert.Equal(["Displayed rv", "Revenue rv", "Reward rv coins 1"], m_Net.Heard);

        m_Net.Click(m_Net.View.CloseButton);

        Assert.Equal(["Displayed rv", "Revenue rv", "Reward rv coins 1", "Hidden rv"], m_Net.Heard);
        Assert.False(m_Net.View.OverlayShown);
        // Showing uses up the loaded ad, so another Load is needed before the next Show.
        Assert.False(m_Net.Network.Rewarded.IsReady(StandInBed.c_Rewarded));
    }

    /// <summary>
    /// Closed at about 4.5 of 5 seconds. Opening "Learn more" is a click and neither closes the ad
    /// nor earns the reward.
    /// </summary>
    [Fact]
    public void Closing_a_rewarded_ad_before_its_countdown_ran_out_is_a_close_without_reward()
    {
        m_Net.Initialise();
        m_Net.Load(m_Net.Network.Rewarded, StandInBed.c_Rewarded);
        m_Net.Heard.Clear();
        m_Net.Network.Rewarded.Show(StandInBed.c_Rewarded);
        m_Net.Wait(4.5f);

        m_Net.Click(m_Net.View.LearnMoreButton);
        m_Net.Click(m_Net.View.CloseButton);
        // Runs past the moment the countdown would have ended, to prove that no reward arrives
        // after the close.
        m_Net.Wait(2f);

        Assert.Equal(["Displayed rv", "Revenue rv", "Clicked rv", "Hidden rv"], m_Net.Heard);
    }

    /// <summary>
    /// One second in, two remain, and the close control already works. The placement passed to Show
    /// must come back on the impression.
    /// </summary>
    [Fact]
    public void An_interstitial_counts_down_without_reward_and_can_be_closed_at_any_time()
    {
        m_Net.Initialise();
        m_Net.Load(m_Net.Network.Interstitials, StandInBed.c_Inter);
        m_Net.Heard.Clear();
        m_Net.Network.Interstitials.Show(StandInBed.c_Inter, "FS_90secs");
        m_Net.Wait(1f);

        Assert.Equal("Ad", m_Net.View.FormatText);
        Assert.Equal("Ad ends in 2 s", m_Net.View.CountdownText);
        m_Net.Click(m_Net.View.CloseButton);

        Assert.Equal(["Displayed inter", "Revenue inter", "Hidden inter"], m_Net.Heard);
        Assert.Equal("FS_90secs", m_Net.Impressions.Last().Placement);
    }

    /// <summary>
    /// Twenty ads give enough draws to check the revenue range on each and to see more than one
    /// network name.
    /// </summary>
    [Fact]
    public void Impressions_name_a_network_of_the_settings_and_pay_within_the_formats_range()
    {
        m_Net.Initialise();
        m_Net.Network.SetUserConsent(true);
        for (var i = 0; i < 20; i++)
        {
            m_Net.Load(m_Net.Network.Rewarded, StandInBed.c_Rewarded);
            m_Net.Network.Rewarded.Show(StandInBed.c_Rewarded);
            m_Net.Wait(0.05f);
            m_Net.Network.CloseAd();
            m_Net.Wait(0.05f);
        }

        // Each show adds two entries, displayed and then revenue, so the odd positions are the
        // paid ones. A further callback recorded in Impressions would upset this selection.
        var paid = m_Net.Impressions.Where((_, i) => i % 2 == 1).ToList();
        Assert.All(paid, p =>
        {
            Assert.Contains(p.NetworkName, m_Net.Settings.networkNames);
            Assert.InRange(p.Revenue, 0.008, 0.025);
            Assert.Equal(("REWARDED", StandInBed.c_Rewarded, "estimated"), (p.Format, p.AdUnitId, p.RevenuePrecision));
            Assert.NotEmpty(p.CreativeId);
        });
        Assert.True(paid.Select(p => p.NetworkName).Distinct().Count() > 1);
    }

    /// <summary>
    /// Two causes, two errors: the first Show finds nothing loaded, and the second has an ad but a
    /// display fail rate of 1 makes it fail. Neither may leave the overlay on screen.
    /// </summary>
    [Fact]
    public void A_show_with_nothing_ready_or_a_failing_display_is_answered_display_failed()
    {
        Rebuild(s => s.displayFailRate = 1f);
        m_Net.Initialise();
        m_Net.Heard.Clear();
        m_Net.Network.Rewarded.Show(StandInBed.c_Rewarded);
        m_Net.Load(m_Net.Network.Rewarded, StandInBed.c_Rewarded);
        m_Net.Network.Rewarded.Show(StandInBed.c_Rewarded);
        m_Net.Wait(0.1f);

        Assert.Equal(["DisplayFailed rv " + AdError.c_NotReady, "Loaded rv", "DisplayFailed rv " + AdError.c_DisplayFailed], m_Net.Heard);
        Assert.False(m_Net.View.OverlayShown);
    }

    /// <summary>
    /// A created banner loads on its own but is neither visible nor paid until Show is called.
    /// Skip(1) leaves out the "Initialised" line.
    /// </summary>
    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_of_the_window_that_refreshes_only_while_shown()
    {
        m_Net.Initialise();
        var banners = m_Net.Network.Banners;
        banners.Create(StandInBed.c_Banner, BannerPosition.BottomCenter);
        banners.SetBackgroundColor(StandInBed.c_Banner, Color.Black);
        m_Net.Wait(1.05f);
        Assert.Equal(["Loaded banner"], m_Net.Heard.Skip(1));
        Assert.False(m_Net.View.BannerShown);

        banners.Show(StandInBed.c_Banner);
        m_Net.Bed.Host.Step();
        var screen = m_Net.Bed.Context.Screen;
        var strip = m_Net.View.BannerRect;
        Assert.True(m_Net.View.BannerShown);
        // The strip starts at the left edge, spans the full width and ends at the bottom of the
        // screen.
        Assert.Equal((0f, (float)screen.Width, (float)screen.Height), (strip.X, strip.Width, strip.Bottom));
        // The height is 150 canvas units, so it is multiplied by the canvas scale to get screen
        // pixels, compared to three decimals.
        Assert.Equal(150f * m_Net.View.BannerButton.Rect.Canvas!.ScaleFactor, strip.Height, 3);
        Assert.StartsWith("Ad  |  ", m_Net.View.BannerText);

        // Long enough for one refresh, which adds a second "Loaded" and "Revenue" pair. The click
        // after it is heard as both clicked and expanded.
        m_Net.Wait(30f);
        m_Net.Click(m_Net.View.BannerButton);
        banners.Hide(StandInBed.c_Banner);
        // A hidden banner must not refresh, so over 61 s, about twice the wait that brought one
        // refresh, no line may be added.
        m_Net.Wait(61f);

        Assert.Equal(["Loaded banner", "Revenue banner", "Loaded banner", "Revenue banner", "Clicked banner", "Expanded banner"], m_Net.Heard.Skip(1));
        Assert.False(m_Net.View.BannerShown);
    }

    /// <summary>
    /// The whole services layer on the stand-in network with its units and the given authored
    /// settings; the test adds what it listens to, then starts the scene.
    /// </summary>
    private void OnTheWholeLayer(string standInSettings, Action<Support.ServicesTestBed> test)
    {
        // The bed from the constructor is taken down before the full services start, and the field
        // is set to null so that Dispose does not dispose it again.
        m_Net.Dispose();
        m_Net = null!;
        using var bed = new Support.ServicesTestBed();
        // Unit ids and the settings file have to be in place before the test calls bed.Start,
        // because the services read their configuration as they start.
        bed.Keys["mediation.androidRewardedAdUnitId"] = "rv";
        bed.Keys["mediation.androidInterstitialAdUnitId"] = "inter";
        bed.Keys["mediation.androidBannerAdUnitId"] = "banner";
        File.WriteAllText(Path.Combine(bed.ContentDirectory, "Settings", "AdNetworkStandInSettings.json"), standInSettings);
        bed.With(scene => ZelvoServices.AddTo(scene));
        test(bed);
    }

    /// <summary>Lines of a stand-in's file that record the event with the field's value.</summary>
    private static int Lines(Support.ServicesTestBed bed, string file, string eventName, string field, string value)
    {
        var path = Path.Combine(bed.DataDirectory, file);
        // The file need not exist before a first event has been written, so its absence counts as
        // zero.
        if (!File.Exists(path)) return 0;
        // Each line is parsed as a JSON object of its own. A line without the field is not
        // counted, and a field that holds a number would throw, since it is read as text.
        return File.ReadLines(path)
            .Select(line => System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject())
            .Count(e => e["event"]?.GetValue<string>() == eventName && e[field]?.GetValue<string>() == value);
    }

    /// <summary>
    /// Counts impressions and attributed revenue as a pair, so that a creative reported twice, or
    /// to only one side, fails.
    /// </summary>
    [Fact]
    public void Through_the_whole_layer_each_banner_creative_pays_one_impression_and_one_attributed_revenue() =>
        OnTheWholeLayer("""{ "consentState": "DoesNotApply", "loadDelayMinSeconds": 1, "loadDelayMaxSeconds": 1, "fillRate": 1, "bannerRefreshSeconds": 30 }""", bed =>
        {
            (int, int) Paid() => (Lines(bed, "analytics-hosted.jsonl", "custom_ad_impression", "ad_format", "BANNER"), Lines(bed, "attribution.jsonl", "ad_revenue", "adUnit", "banner"));
            bed.Start();
            // Asked before the first creative arrives, as the game does at its start.
            ZelvoMediation.ShowBanner();

            // The load takes 1 s, so after 5 s the first creative has been paid once. The refresh
            // is 30 s, so 30 s later there has been one more, and each count is 2.
            bed.Host.StepSeconds(5f);
            var first = Paid();
            bed.Host.StepSeconds(30f);
            var second = Paid();

            Assert.Equal((1, 1), first);
            Assert.Equal((2, 2), second);
        });

    /// <summary>
    /// The countdown must carry on through the scene load: 2 s before it and 3.1 s after make 5.1
    /// s, just over the 5 s set. Were it restarted by the load, the close would come too early for
    /// a reward.
    /// </summary>
    [Fact]
    public void Through_the_whole_layer_a_rewarded_ad_watched_across_a_scene_load_ends_in_success_and_its_revenue_is_reported() =>
        OnTheWholeLayer("""{ "consentState": "DoesNotApply", "loadDelayMinSeconds": 1, "loadDelayMaxSeconds": 1, "fillRate": 1, "rewardedCountdownSeconds": 5 }""", bed =>
        {
            var revenue = new List<string>();
            // Subscribed before Start, so that no revenue event can be missed.
            OnRewardedAdRevenuePaidEvent += (tag, info) => revenue.Add(tag + " " + info.AdUnitIdentifier);
            bed.Start();
            ZelvoMediation.ShowBanner();
            // Covers the 1 s load delay, so a rewarded ad is ready when it is asked for.
            bed.Host.StepSeconds(2f);
            var answers = new List<string>();

            ZelvoMediation.ShowRewarded((s, a, i) => answers.Add($"{s} {a} {i}"), "COIN_X2", "", 4);
            bed.Host.StepSeconds(2f);
            // The ad stays on screen across a scene load, drawn anew in the new scene.
            bed.Host.LoadScene("Game");
            bed.Host.StepSeconds(3.1f);
            // Fetched after the load, because the view belongs to a scene and the one from the old
            // scene is gone.
            var view = ((AdNetworkStandIn)ZelvoMax.Network!).View!;
            Assert.Same(bed.Scene, view.Scene);
            Assert.True(view.BannerShown);
            Assert.True(view.OverlayShown);
            bed.Host.Click(view.CloseButton.Rect.ScreenRect.Center);

            // The callback is heard twice, first with "succeeded" and then with "success". The
            // double space is the empty second argument, and 4 is the number passed to
            // ShowRewarded.
            Assert.Equal(["succeeded  4", "success  4"], answers);
            Assert.Equal(["REWARDED rv"], revenue);
            Assert.False(view.OverlayShown);
            Assert.Equal(0, bed.Logs.ErrorCount);
        });
}
