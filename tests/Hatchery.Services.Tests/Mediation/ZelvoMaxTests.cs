/*
 * Tests the ad adapter through the ZelvoMediation facade while a TestAdNetwork plays the network
 * by hand. The usual path is InitialiseAndLoad, FinishLoad to make an ad ready, a show request,
 * then Display, Reward and Close, or Watch for the whole run. The bed's listeners collect callback
 * answers, ad events and design events, and the asserts compare them in order. The adapter keeps
 * its network, retry counters and waiting callbacks in static members, so every test works on an
 * AdapterBed of its own and disposes it.
 */
using Hatchery.Services.Analytics;
using Hatchery.Services.Attribution;
using Hatchery.Services.Facades;
using Hatchery.Services.Mediation;
using Hatchery.Testing.Mediation;
using static Hatchery.Services.Facades.ZelvoMediation;

namespace Hatchery.Services.Tests.Mediation;

public sealed class ZelvoMaxTests : IDisposable
{
    private readonly AdapterBed m_Ads = new();

    public void Dispose() => m_Ads.Dispose();

    private TestAdNetwork Network => m_Ads.Network;

    [Theory]
    [InlineData(AdConsentState.Applies, true)]
    [InlineData(AdConsentState.DoesNotApply, false)]
    [InlineData(AdConsentState.Undetermined, false)]
    public void Initialisation_sets_flags_key_and_user_then_answers_once_with_whether_consent_applies(AdConsentState state, bool applies)
    {
        var done = 0;

        Init(() => done++);

        // The order matters here: flags, key and user id have to reach the network before it is
        // told to initialise.
        Assert.Equal(["consent True", "age restricted False", "sdk key", "user id", "initialise"], Network.Calls);
        Assert.Equal(new string('k', ZelvoMaxSettings.c_SdkKeyLength), Network.SdkKey);
        Assert.Equal(m_Ads.Bed.Context.Device.UniqueId, Network.UserId);
        Assert.Contains("Initializing ZelvoAds", m_Ads.Bed.Infos);
        // Asking for initialisation is not enough; the callback waits until the network reports
        // its end.
        Assert.Equal(0, done);

        Network.FinishInitialise(state);
        // The repeated finish shows that a network reporting twice still gives the start-up chain
        // one answer.
        Network.FinishInitialise(state);

        Assert.Equal(1, done);
        // Undetermined counts as consent not applying, the same as DoesNotApply.
        Assert.Equal(applies, isConsentApplied);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Consent_values_pass_the_answer_on_with_no_age_restriction_and_no_sale_of_data(bool consent)
    {
        ZelvoGdpr.hasGdprConsent = consent;

        SetGdprValues();

        // Only the first value follows the player's answer; the other two are the same for both.
        // Init is not called, so these three are the whole list.
        Assert.Equal(["consent " + consent, "age restricted False", "do not sell True"], Network.Calls);
    }

    [Fact]
    public void Ad_set_up_loads_both_formats_and_creates_a_black_banner_at_the_bottom_with_the_configured_units()
    {
        m_Ads.InitialiseAndLoad();

        Assert.Equal([AdapterBed.c_Inter], Network.Interstitials.Loads);
        Assert.Equal([AdapterBed.c_Rewarded], Network.Rewarded.Loads);
        // Set-up creates the banner but does not show it, since nobody has asked for it yet.
        Assert.Equal(["Create " + AdapterBed.c_Banner], Network.Banners.Calls);
        Assert.Equal(BannerPosition.BottomCenter, Network.Banners.Position);
        Assert.Equal(Hatchery.Engine.Rendering.Color.Black, Network.Banners.Background);
    }

    /// <summary>
    /// True selects the rewarded format, false the interstitial.
    /// </summary>
    public static TheoryData<bool> BothFormats => new() { true, false };

    [Theory]
    [MemberData(nameof(BothFormats))]
    public void Failed_loads_wait_2_4_and_8_seconds_and_a_success_resets_the_next_wait_to_2(bool rewarded)
    {
        m_Ads.InitialiseAndLoad();
        var ads = rewarded ? Network.Rewarded : Network.Interstitials;
        var loadTimes = new List<double>();

        // Fails the outstanding load, then steps frames until the adapter asks for another, and
        // notes the game time between the two. The time is rounded to a tenth because a retry can
        // start only on a frame, slightly after its wait has ended. The loop ends only with a new
        // load, so a load has to be outstanding when this is called.
        void FailAndTimeNextLoad()
        {
            var failedAt = m_Ads.Now;
            var before = ads.Loads.Count;
            ads.FinishLoad(filled: false);
            while (ads.Loads.Count == before) m_Ads.Bed.Host.Step();
            loadTimes.Add(Math.Round(m_Ads.Now - failedAt, 1));
        }

        FailAndTimeNextLoad();
        FailAndTimeNextLoad();
        FailAndTimeNextLoad();
        // The wait doubles with each failure in a row: attempts 1, 2 and 3 give 2, 4 and 8
        // seconds.
        Assert.Equal([2.0, 4.0, 8.0], loadTimes);

        ads.FinishLoad();
        // The wait is derived from this counter, so returning it to 0 is what brings the next wait
        // back to 2 seconds.
        Assert.Equal(0, rewarded ? ZelvoMax._rewardedRetryAttempt : ZelvoMax._interstitialRetryAttempt);
        // A loaded ad has to be used up before the adapter asks for another load that can fail, so
        // it is shown and watched first.
        if (rewarded) ShowRewarded(m_Ads.Record, "COIN_X2", "", 4);
        else ShowInterstial(m_Ads.Record, "FS_90secs", "", 0);
        var loads = ads.Loads.Count;
        ads.Watch();
        Assert.Equal(loads + 1, ads.Loads.Count); // a close reloads at once, without a wait
        // Drops the first three waits, so that the last assert sees only the one after the
        // success.
        loadTimes.Clear();
        FailAndTimeNextLoad();
        Assert.Equal([2.0], loadTimes);
    }

    /// <summary>
    /// For a rewarded ad "succeeded" means that it was started and "success" that it paid, so a
    /// started one is answered twice and ends in "success" or "fail". A request that starts nothing
    /// gets a single "fail". An interstitial gets one answer in each case.
    /// </summary>
    public static TheoryData<string, string[]> StatusSequences => new()
    {
        { "rewarded watched to the end", ["succeeded", "success"] },
        { "rewarded closed early", ["succeeded", "fail"] },
        { "rewarded that cannot be displayed", ["succeeded", "fail"] },
        { "rewarded with no ad ready", ["fail"] },
        { "rewarded whose start throws", ["fail"] },
        { "interstitial displayed and closed", ["success"] },
        { "interstitial that cannot be displayed", ["fail"] },
        { "interstitial with no ad ready", ["fail"] },
        { "interstitial whose start throws", ["fail"] },
    };

    [Theory]
    [MemberData(nameof(StatusSequences))]
    public void Each_sequence_gives_the_callback_its_statuses_with_the_values_it_was_handed(string sequence, string[] statuses)
    {
        m_Ads.InitialiseAndLoad();
        // The wording of the sequence steers the test: its beginning picks the format, the ending
        // "no ad ready" leaves the load unfinished, and the ending "throws" arms the exception. A
        // new row has to keep to these forms.
        var rewarded = sequence.StartsWith("rewarded", StringComparison.Ordinal);
        var ads = rewarded ? Network.Rewarded : Network.Interstitials;
        if (!sequence.EndsWith("no ad ready", StringComparison.Ordinal)) ads.FinishLoad();
        if (sequence.EndsWith("throws", StringComparison.Ordinal)) ads.ThrowOnShow = new InvalidOperationException("network broke");

        if (rewarded) ShowRewarded(m_Ads.Record, "COIN_X2", "popup", 4);
        else ShowInterstial(m_Ads.Record, "FS_90secs", "popup", 4);
        // Sequences without a case never get an ad on screen, so there is no network step to play.
        switch (sequence)
        {
            case "rewarded watched to the end": ads.Watch(); break;
            case "rewarded closed early": ads.Watch(toTheEnd: false); break;
            case "interstitial displayed and closed": ads.Display(); ads.Close(); break;
            case "rewarded that cannot be displayed":
            case "interstitial that cannot be displayed": ads.FailDisplay(); break;
        }
        // Some more frames pass before the check, so that a late or repeated answer would show up
        // in the list.
        m_Ads.Bed.Host.StepFrames(3);

        // Every status has to carry the string and number given with the request, for instance
        // ("succeeded", "popup", 4) and then ("success", "popup", 4).
        Assert.Equal(statuses.Select(s => (s, "popup", 4)), m_Ads.Answers);
        // Answered callbacks have to leave both lists, or the next ad would answer them again.
        Assert.Equal(0, ZelvoMax._rewardedCallback.Count + ZelvoMax._interstitialCallback.Count);
    }

    [Fact]
    public void A_start_that_throws_is_answered_fail_reported_and_logged_and_the_error_stays_inside()
    {
        m_Ads.InitialiseAndLoad();
        Network.Rewarded.FinishLoad();
        Network.Interstitials.FinishLoad();
        Network.Rewarded.ThrowOnShow = new InvalidOperationException("rewarded broke");
        Network.Interstitials.ThrowOnShow = new InvalidOperationException("interstitial broke");

        // An exception that escaped from this call would end the test before the interstitial is
        // tried. No frame is stepped afterwards, so both answers come from within the show calls.
        ShowRewarded(m_Ads.Record, "FREE_DINO", "", 6);
        ShowInterstial(m_Ads.Record, "FS_90secs", "", 0);

        Assert.Equal([("fail", "", 6), ("fail", "", 0)], m_Ads.Answers);
        // Both formats report the same reason; only the first part of the id, "RewardedError" or
        // "Error", tells them apart.
        Assert.Equal(["RewardedError:UserQuitBeforeEndingAd", "Error:UserQuitBeforeEndingAd"], m_Ads.DesignEvents);
        Assert.Contains(m_Ads.Bed.Logs.Messages(LogLevel.Error), e => e.Contains("rewarded broke"));
        Assert.Contains(m_Ads.Bed.Logs.Messages(LogLevel.Error), e => e.Contains("interstitial broke"));
    }

    [Fact]
    public void A_rewarded_ad_reports_its_load_show_and_reward_and_one_design_event_when_it_starts()
    {
        m_Ads.InitialiseAndLoad();
        Network.Rewarded.FinishLoad();

        ShowRewarded(m_Ads.Record, "COIN_X2", "", 4);
        Network.Rewarded.Display();
        Network.Rewarded.Click();
        Network.Rewarded.Reward();
        Network.Rewarded.Close();

        // Entries read action, format, network and placement. The load ends in a blank because no
        // placement is known until an ad is shown; later entries carry the one from the request.
        // Closing adds no entry.
        Assert.Equal(
        [
            "Loaded RewardedVideo TestNetwork ",
            "Show RewardedVideo TestNetwork COIN_X2",
            "Clicked RewardedVideo TestNetwork COIN_X2",
            "RewardReceived RewardedVideo TestNetwork COIN_X2",
        ], m_Ads.AdEvents);
        Assert.Equal(["Rewarded:succeeded"], m_Ads.DesignEvents);
        // The first load comes from set-up, the second from the close, which asks for the next ad.
        Assert.Equal([AdapterBed.c_Rewarded, AdapterBed.c_Rewarded], Network.Rewarded.Loads);
    }

    [Fact]
    public void An_interstitial_reports_its_show_and_close_and_load_failures_in_the_sdks_name()
    {
        m_Ads.InitialiseAndLoad();
        Network.Interstitials.FinishLoad(filled: false);
        // Passes the 2 second wait after a first failure, so that the retry has been asked for and
        // can be filled.
        m_Ads.Wait(2.1f);
        Network.Interstitials.FinishLoad();

        ShowInterstial(m_Ads.Record, "FS_90secs", "", 0);
        Network.Interstitials.Display();
        Network.Interstitials.Close();

        // A failed load appears as FailedShow under the name "Max", while the show bears the name
        // of the network that filled it. Neither the successful load nor the close adds an entry.
        Assert.Equal(["FailedShow Interstitial Max ", "Show Interstitial TestNetwork FS_90secs"], m_Ads.AdEvents);
        Assert.Equal(["Interstitial"], m_Ads.DesignEvents);
    }

    [Fact]
    public void Rewarded_with_nothing_loaded_answers_fail_once_sends_no_ad_ready_and_shows_nothing()
    {
        m_Ads.InitialiseAndLoad();

        ShowRewarded(m_Ads.Record, "GOLDEN_EGG", "egg", 1);
        // Gives a second answer or a late show the time to appear before the lists are checked.
        m_Ads.Wait(1);

        Assert.Equal([("fail", "egg", 1)], m_Ads.Answers);
        // The string passed with the request becomes part of the id: "RewardedNoAd", then "egg",
        // then ":NoAdReady".
        Assert.Equal(["RewardedNoAdegg:NoAdReady"], m_Ads.DesignEvents);
        Assert.Empty(Network.Rewarded.Shows);
    }

    [Fact]
    public void Before_the_chain_has_run_a_rewarded_request_fails_at_once()
    {
        // Neither Init nor InitAds has run, so no ad was ever loaded. The answer is checked
        // without stepping a frame, which means it is given inside the call.
        ShowRewarded(m_Ads.Record, "COIN_X2", "", 4);

        Assert.Equal([("fail", "", 4)], m_Ads.Answers);
        Assert.Empty(Network.Rewarded.Shows);
    }

    [Fact]
    public void Two_rewarded_requests_on_one_ready_ad_both_hear_the_outcome_each_with_its_own_values()
    {
        m_Ads.InitialiseAndLoad();
        Network.Rewarded.FinishLoad();

        ShowRewarded(m_Ads.Record, "COIN_X2", "first", 4);
        // The ad is not on screen yet, so this request joins the one before it instead of being
        // refused.
        ShowRewarded(m_Ads.Record, "EGG_TIME_X2", "second", 5);
        Network.Rewarded.Watch();

        // Both "succeeded" answers come first, because each is given when its request is made; the
        // single reward then answers both requests in the order they were made.
        Assert.Equal([("succeeded", "first", 4), ("succeeded", "second", 5), ("success", "first", 4), ("success", "second", 5)], m_Ads.Answers);
    }

    [Fact]
    public void A_second_rewarded_request_while_an_ad_is_on_screen_fails_alone_and_the_first_still_gets_its_reward()
    {
        m_Ads.InitialiseAndLoad();
        Network.Rewarded.FinishLoad();

        ShowRewarded(m_Ads.Record, "COIN_X2", "first", 4);
        Network.Rewarded.Display();
        // Unlike a request made before the display, this one comes too late to share the ad. Its
        // "fail" must not touch the callback already waiting for the reward.
        ShowRewarded(m_Ads.Record, "FREE_DINO", "second", 6);
        Network.Rewarded.Reward();
        Network.Rewarded.Close();

        Assert.Equal([("succeeded", "first", 4), ("fail", "second", 6), ("success", "first", 4)], m_Ads.Answers);
    }

    [Fact]
    public void A_callback_that_throws_does_not_keep_the_others_from_their_answer()
    {
        m_Ads.InitialiseAndLoad();
        Network.Rewarded.FinishLoad();

        // Throws only at "success", so it stays registered after the start. It is registered
        // first, so an error that escaped would cut off the second callback. It records nothing,
        // which is why Answers holds only the second one's two entries.
        ShowRewarded((s, _, _) => { if (s == "success") throw new InvalidOperationException("listener broke"); }, "COIN_X2", "", 4);
        ShowRewarded(m_Ads.Record, "COIN_X2", "", 4);
        Network.Rewarded.Watch();

        Assert.Equal([("succeeded", "", 4), ("success", "", 4)], m_Ads.Answers);
        Assert.Contains(m_Ads.Bed.Logs.Messages(LogLevel.Error), e => e.Contains("listener broke"));
    }

    [Fact]
    public void A_banner_asked_for_before_it_loads_shows_once_it_loads_and_an_early_hide_does_not_cancel_that()
    {
        // No banner has been created at this point, so the adapter has to remember the wish until
        // the load ends.
        ShowBanner();
        HideBanner();
        m_Ads.InitialiseAndLoad();
        // Neither the early show nor the early hide reaches the network; creation is the only call
        // so far.
        Assert.Equal(["Create " + AdapterBed.c_Banner], Network.Banners.Calls);

        Network.Banners.FinishLoad();

        Assert.Equal(["Create " + AdapterBed.c_Banner, "Show " + AdapterBed.c_Banner], Network.Banners.Calls);
        // The first show is reported under "Max", not under the network that filled the banner; a
        // refresh on screen uses the network's name.
        Assert.Equal(["Loaded Banner TestNetwork default", "Show Banner Max default"], m_Ads.AdEvents);
    }

    [Fact]
    public void A_refresh_on_screen_reports_load_and_show_and_a_hidden_banner_stays_hidden_until_asked()
    {
        m_Ads.InitialiseAndLoad();
        Network.Banners.FinishLoad();
        ShowBanner();
        // The second request changes nothing for a banner already on screen; the call list at the
        // end has one Show before the Hide.
        ShowBanner();
        // Removes the entries of the first load and show, so that the next assert sees the refresh
        // alone.
        m_Ads.AdEvents.Clear();

        Network.Banners.FinishLoad();
        Assert.Equal(["Loaded Banner TestNetwork default", "Show Banner TestNetwork default"], m_Ads.AdEvents);

        HideBanner();
        // A failed and a filled refresh follow while the banner is hidden. Both are reported, but
        // the filled one gives no Show entry and does not bring the banner back.
        Network.Banners.FinishLoad(filled: false);
        Network.Banners.FinishLoad();
        Assert.False(Network.Banners.Visible);
        Assert.Equal(["Loaded Banner TestNetwork default", "Show Banner TestNetwork default", "FailedShow Banner Max default", "Loaded Banner TestNetwork default"], m_Ads.AdEvents);

        Network.Banners.Click();
        // A single click gives two entries, Clicked and then Undefined.
        Assert.Equal(["Clicked Banner TestNetwork default", "Undefined Banner TestNetwork default"], m_Ads.AdEvents.TakeLast(2));
        ShowBanner();
        Assert.True(Network.Banners.Visible);
        Assert.Equal(["Create", "Show", "Hide", "Show"], Network.Banners.Calls.Select(c => c.Split(' ')[0]));
    }

    [Fact]
    public void Every_paid_impression_raises_the_revenue_event_of_its_format_with_the_eight_fields()
    {
        var seen = new List<(string Tag, ZelvoadInfo Info)>();
        void Listen(string tag, ZelvoadInfo info) => seen.Add((tag, info));
        // One listener takes all six revenue events, so the tag that comes with each is what tells
        // the formats apart.
        SubscribeRevenue(Listen, Listen, Listen, Listen, Listen, Listen);
        m_Ads.InitialiseAndLoad();
        Network.Interstitials.FinishLoad();
        Network.Rewarded.FinishLoad();

        ShowInterstial(m_Ads.Record, "FS_90secs", "", 0);
        // The display is enough for the interstitial's revenue; the ad is never closed in this
        // test.
        Network.Interstitials.Display();
        Network.Banners.FinishLoad();
        ShowBanner();
        Network.Banners.FinishLoad();
        ShowRewarded(m_Ads.Record, "COIN_X2", "", 4);
        Network.Rewarded.Display();
        // These three formats are never loaded or shown here, so the network pays them directly by
        // tag, all with the same impression.
        var other = new AdImpression("other-unit", "OTHER", "NetO", "np", "pl", "cr", 0.5, "exact");
        Network.PayOtherRevenue("XPROMO", other);
        Network.PayOtherRevenue("MREC", other);
        Network.PayOtherRevenue("REWARDED_INTER", other);

        Assert.Equal(["INTER", "BANNER", "REWARDED", "XPROMO", "MREC", "REWARDED_INTER"], seen.Select(e => e.Tag));
        // Index 2 is the rewarded impression. Its placement is empty although the ad was shown for
        // COIN_X2, because the field comes from the impression and not from the request.
        Assert.Equal(
            "[AdInfo adUnitIdentifier: rv-unit, adFormat: REWARDED, networkName: TestNetwork, networkPlacement: test_placement, " +
            "creativeIdentifier: test-creative, placement: , revenue: 0.012, revenuePrecision: exact]",
            seen[2].Info.ToString());
    }

    [Fact]
    public void Revenue_of_a_watched_rewarded_ad_reaches_the_hosted_analytics_and_the_attribution_service()
    {
        // The bed made with the field has to go before another one takes over the static services.
        // The test runner disposes the field again at the end, so AdapterBed.Dispose has to bear a
        // second call.
        m_Ads.Dispose();
        using var ads = new AdapterBed(scene =>
        {
            var o = scene.CreateObject("Back-ends");
            o.AddBehaviour<ZelvoFireBaseManager>();
            o.AddBehaviour<ZelvoAdjust>();
        });
        ads.InitialiseAndLoad();
        ads.Network.Rewarded.FinishLoad();

        ShowRewarded(ads.Record, "COIN_X2", "", 4);
        ads.Network.Rewarded.Watch();

        // Single also checks the count: one watched ad may give only one impression event, or its
        // revenue would be counted twice.
        var hosted = Assert.Single(((HostedAnalyticsStandIn)ZelvoFireBaseManager.Service!).Recorder.Events, e => e.Name == "custom_ad_impression");
        Assert.Equal(("TestNetwork", AdapterBed.c_Rewarded, "REWARDED", "0.012"),
            (hosted.Field("ad_source"), hosted.Field("ad_unit_name"), hosted.Field("ad_format"), hosted.Field("value")));
        var attribution = Assert.Single(((AttributionStandIn)ZelvoAdjust.Service!).Received, e => e.Name == "ad_revenue");
        Assert.Equal(("0.012", "TestNetwork", AdapterBed.c_Rewarded), (attribution.Field("amount"), attribution.Field("network"), attribution.Field("adUnit")));
    }

    [Fact]
    public void Starting_over_on_another_network_drops_what_the_old_one_left_pending()
    {
        m_Ads.InitialiseAndLoad();
        Network.Rewarded.FinishLoad();
        Network.Banners.FinishLoad();
        ShowRewarded(m_Ads.Record, "COIN_X2", "old", 4);
        var fresh = new TestAdNetwork();

        ZelvoMax.UseNetwork(fresh);
        // The old network still plays its ad to the end, but the adapter no longer listens, so the
        // waiting callback gets nothing beyond the "succeeded" from its request.
        Network.Rewarded.Watch();

        Assert.Equal([("succeeded", "old", 4)], m_Ads.Answers);
        // Switching does not load anything by itself; InitAds has not run for the new network.
        Assert.Empty(fresh.Rewarded.Loads);
        Assert.Same(fresh, ZelvoMax.Network);
        // The old banner had loaded, so without this reset the adapter would take the new
        // network's banner as ready.
        Assert.False(ZelvoMax._isBannerLoaded);
    }

    [Fact]
    public void After_a_scene_load_the_waiting_retry_still_runs_and_impressions_are_reported_once()
    {
        var revenue = new List<string>();
        OnRewardedAdRevenuePaidEvent += (tag, _) => revenue.Add(tag);
        m_Ads.InitialiseAndLoad();
        // Starts the 2 second wait of a first failure, which is still running when the scene
        // changes.
        Network.Rewarded.FinishLoad(filled: false);

        m_Ads.Bed.Host.LoadScene("Game");
        m_Ads.Wait(2.1f);
        // One load from set-up and one from the retry: the wait outlived the scene, and it ran
        // once.
        Assert.Equal([AdapterBed.c_Rewarded, AdapterBed.c_Rewarded], Network.Rewarded.Loads);

        Network.Rewarded.FinishLoad();
        ShowRewarded(m_Ads.Record, "COIN_X2", "", 4);
        Network.Rewarded.Watch();

        // One entry shows that the scene load did not subscribe the adapter a second time, which
        // would report the same payment twice.
        Assert.Equal(["REWARDED"], revenue);
        Assert.Equal([("succeeded", "", 4), ("success", "", 4)], m_Ads.Answers);
    }
}
