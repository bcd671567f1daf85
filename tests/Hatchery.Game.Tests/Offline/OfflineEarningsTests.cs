/*
 * Tests how gold for time away is worked out, capped, offered in a popup and paid, with the real
 * manager, popup and gold counter running in a headless scene. Each test prepares a preference
 * store, often a saved game with an earning rate and a last-played time, and opens an OfflineScene
 * over it; opening the scene computes the reward, which the test then reads. Later steps go
 * through the manager (a further gap, a fast-forward, an ad answer, an upgrade) or through the
 * popup's claim button. Scene and store share state: the rate and the cap live in the store, so
 * changing a key there changes what the manager does next.
 */
using System.Numerics;
using Hatchery.Engine.Storage;
using Hatchery.Game.Content;
using Hatchery.Game.Economy;
using Hatchery.Game.Save;

namespace Hatchery.Game.Tests.Offline;

public sealed class OfflineEarningsTests
{
    [Fact]
    public void Ninety_minutes_at_ten_per_second_offers_54K_and_a_claim_pays_it_once()
    {
        // 90 minutes are 5400 s, at 10 a second 54000 gold, well under the cap of 120 h.
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 10, away: TimeSpan.FromMinutes(90)));
        Assert.Equal(new BigInteger(54000), game.Manager.m_OfflineReward);
        Assert.Equal("Your dinos collected ", game.Popup.m_TitleText!.Text);
        Assert.Equal("+54K", game.Popup.m_Reward!.Text);
        // The popup must be interactable before the click below, and this half second gives it the
        // time to get there.
        game.Test.Host.StepSeconds(0.5f);
        Assert.True(game.Popup.m_Group!.Interactable);

        // Read after the wait, so the difference measures the click alone.
        var before = game.Gold.m_GoldAmount;
        game.Test.Host.Click(game.Popup.m_ClaimButton!.Rect.ScreenRect.Center);
        Assert.Equal(before + 54000, game.Gold.m_GoldAmount);
        Assert.False(game.Popup.m_Visible);
        // The hidden popup takes no second claim.
        game.Test.Host.StepSeconds(0.5f);
        game.Test.Host.Click(game.Popup.m_ClaimButton!.Rect.ScreenRect.Center);
        Assert.Equal(before + 54000, game.Gold.m_GoldAmount);
    }

    [Theory]
    // 130 h with the default cap of 120 h pays 120 h.
    [InlineData(130 * 60, null, 120 * 3600)]
    // Days count.
    [InlineData(25 * 60, null, 90000)]
    // A bought cap read from the store.
    [InlineData(130 * 60, 144, 130 * 3600)]
    [InlineData(200 * 60, 144, 144 * 3600)]
    public void Time_away_is_capped_in_hours(int minutesAway, int? maxHours, int paidSeconds)
    {
        // At a rate of 1 the reward equals the seconds paid. With a cap of 144 h, 130 h away are
        // paid whole (468000) and 200 h are cut to 518400.
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 1, away: TimeSpan.FromMinutes(minutesAway), maxHours));
        Assert.Equal(new BigInteger(paidSeconds), game.Manager.m_OfflineReward);
        Assert.True(game.Popup.m_Visible);
    }

    [Theory]
    [InlineData("future")]
    [InlineData("damaged")]
    [InlineData("zero rate")]
    public void Nothing_to_pay_hides_the_popup(string kind)
    {
        // Three different causes with one outcome: a last-played time three hours ahead of now, a
        // date text that cannot be read as a date, and three real hours at a rate of 0.
        var store = kind switch
        {
            "future" => OfflineScene.SavedGame(rate: 10, away: TimeSpan.FromHours(-3)),
            "damaged" => OfflineScene.SavedGame(rate: 10, away: TimeSpan.Zero, lastDateText: "31/31/31 ??"),
            _ => OfflineScene.SavedGame(rate: 0, away: TimeSpan.FromHours(3)),
        };
        using var game = new OfflineScene(store);
        Assert.Equal(BigInteger.Zero, game.Manager.m_OfflineReward);
        Assert.False(game.Popup.m_Visible);
        // The alpha is checked besides the flag, so a popup that counts as hidden but is still
        // drawn fails too.
        Assert.Equal(0f, game.Popup.m_Group!.Alpha);
    }

    [Fact]
    public void Boosts_still_running_multiply_the_first_seconds()
    {
        // No rate and no time away, so the scene opens with nothing owed and the figures come from
        // the direct calls. Their arguments are the rate, the seconds away, then the seconds left
        // of ×2 and of ×5; each call replaces the reward of the one before.
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 0, away: TimeSpan.Zero));
        // ×2 for 100 s and ×5 for 30 s of 600 s at 10 a second: 30 × 100 + 70 × 20 + 500 × 10.
        game.Manager.CalculateBaseReward(10, 600, 100, 30);
        Assert.Equal(new BigInteger(9400), game.Manager.m_OfflineReward);
        // Boosts longer than the time away apply to all of it; negative times left mean no boost.
        game.Manager.CalculateBaseReward(10, 60, 1000, 1000);
        // Both boosts cover the whole minute and multiply each other: 60 × 10 × 2 × 5.
        Assert.Equal(new BigInteger(6000), game.Manager.m_OfflineReward);
        game.Manager.CalculateBaseReward(10, 60, -5, -5);
        Assert.Equal(new BigInteger(600), game.Manager.m_OfflineReward);
        // With no seconds away, boosts still running have nothing to multiply.
        game.Manager.CalculateBaseReward(10, 0, 100, 100);
        Assert.Equal(BigInteger.Zero, game.Manager.m_OfflineReward);
    }

    [Fact]
    public void The_closed_form_matches_summing_second_by_second()
    {
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 0, away: TimeSpan.Zero));
        // The cases cover no boost, either boost ending first, a boost outlasting the time away,
        // and ×5 alone. For (7, 3, 5) at a rate of 3: three seconds at ×10, two at ×5 and two at
        // ×1 make 42, so 126 gold.
        foreach (var (n, t2, t5) in new[] { (1, 0, 0), (7, 3, 5), (7, 5, 3), (50, 50, 49), (90, 200, 10), (13, 0, 13) })
        {
            BigInteger sum = 0;
            // Seconds are numbered from 1, so k <= t2 holds for exactly t2 of them.
            for (var k = 1; k <= n; k++) sum += 3 * (t2 > 0 && k <= t2 ? 2 : 1) * (t5 > 0 && k <= t5 ? 5 : 1);
            game.Manager.CalculateBaseReward(3, n, t2, t5);
            Assert.Equal(sum, game.Manager.m_OfflineReward);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void An_ad_answer_pays_the_reward_times_its_multiplier(int multiplier)
    {
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 10, away: TimeSpan.FromMinutes(90)));
        var before = game.Gold.m_GoldAmount;
        // Answers in place of the ad: 3 pays 162000, while 1 pays the plain 54000.
        game.Manager.SetReward(multiplier);
        Assert.Equal(before + 54000 * multiplier, game.Gold.m_GoldAmount);
    }

    [Fact]
    public void The_fast_forward_popup_tells_what_was_paid_even_zero_and_offers_nothing_more()
    {
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 7, away: TimeSpan.Zero));
        Assert.False(game.Popup.m_Visible);
        var gold = game.Gold.m_GoldAmount;

        // The argument is gold, not seconds: 25200 is shown as 25.2K.
        game.Manager.FastForwarded(7 * 3600);

        Assert.True(game.Popup.m_Visible);
        Assert.Equal("+25.2K", game.Popup.m_Reward!.Text);
        Assert.False(game.Popup.IsOffer);
        Assert.False(game.Popup.m_AdButton!.SceneObject.ActiveSelf);
        // The same button only closes the popup here, so its label must not promise a claim.
        Assert.Equal(OfflineEarningsPopupView.c_PaidCaption, game.Popup.m_ClaimButton!.SceneObject.GetBehaviourInChildren<Hatchery.Engine.Ui.Label>()!.Text);
        game.Popup.OnNormalClaimButton();
        Assert.False(game.Popup.m_Visible);
        // The amount shown was already paid, so closing the popup must not add it again.
        Assert.Equal(gold, game.Gold.m_GoldAmount);

        // An hour at a rate of 0 owes nothing, so the popup seen below comes from the fast-forward
        // alone.
        using var idle = new OfflineScene(OfflineScene.SavedGame(rate: 0, away: TimeSpan.FromHours(1)));
        idle.Manager.FastForwarded(0);
        Assert.True(idle.Popup.m_Visible);
        Assert.Equal("+0", idle.Popup.m_Reward!.Text);
    }

    [Fact]
    public void An_offer_of_time_away_survives_a_fast_forward_and_a_later_gap_adds_only_to_offers()
    {
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 10, away: TimeSpan.FromMinutes(90)));
        Assert.Equal(new BigInteger(54000), game.Manager.m_OfflineReward);

        // The fast-forward ends while the offer is open: the offer stays, to be claimed as it is.
        game.Manager.FastForwarded(36000);
        // Had the fast-forward's figure taken over, the text would read +36K and the unclaimed
        // 54000 would be lost.
        Assert.True(game.Popup.IsOffer);
        Assert.Equal("+54K", game.Popup.m_Reward!.Text);
        game.Popup.OnNormalClaimButton();
        // Read after the first offer is claimed, so the last check sees only the gap's 60 s × 10.
        var gold = game.Gold.m_GoldAmount;

        // A gap while the popup tells a fast-forward's pay is offered alone, not added to that pay.
        game.Manager.FastForwarded(36000);
        game.Manager.PayTimeAway(60);
        Assert.True(game.Popup.IsOffer);
        Assert.Equal(new BigInteger(600), game.Manager.m_OfflineReward);
        game.Popup.OnNormalClaimButton();
        Assert.Equal(gold + 600, game.Gold.m_GoldAmount);
    }

    [Fact]
    public void Buying_offline_time_raises_the_cap_now_and_at_the_next_start()
    {
        // The store outlives the first scene, which lets the second one start from what the
        // purchase left in it.
        var store = OfflineScene.SavedGame(rate: 1, away: TimeSpan.Zero);
        using (var game = new OfflineScene(store))
        {
            // Announcements at start never lower the cap; other keys change nothing; a purchase sets it.
            game.Manager.IncrementalLevelUp(UpgradeKinds.OfflineHours.Key, 96f, false);
            // 96 h announced without a purchase is below the 120 h in force and is ignored.
            Assert.Equal(120, game.Manager.m_MaxOfflineHour);
            game.Manager.IncrementalLevelUp(UpgradeKinds.TapEarning.Key, 300f, true);
            Assert.Equal(120, game.Manager.m_MaxOfflineHour);
            // The fraction of an hour is dropped, not rounded: 144.9 gives 144.
            game.Manager.IncrementalLevelUp(UpgradeKinds.OfflineHours.Key, 144.9f, true);
            Assert.Equal(144, game.Manager.m_MaxOfflineHour);
        }
        Assert.Equal(144, store.GetInt(SaveManager.c_MaxOfflineTime));
        store.SetString(SaveManager.c_LastDateTimeKey, SaveManager.FormatLastDateTime(OfflineScene.Now - TimeSpan.FromHours(200)));
        using var again = new OfflineScene(store);
        Assert.Equal(new BigInteger(144 * 3600), again.Manager.m_OfflineReward);
    }

    [Fact]
    public void A_cap_stored_behind_the_steps_bought_catches_up_at_start()
    {
        // Bought twice (144 → 168 h) in a build that did not keep the cap: the store still says 120.
        var store = OfflineScene.SavedGame(rate: 1, away: TimeSpan.Zero);
        using var game = new OfflineScene(store);
        // Still an announcement and not a purchase (false), but 168 is above the stored 120, so it
        // raises the cap and is written back.
        game.Manager.IncrementalLevelUp(UpgradeKinds.OfflineHours.Key, 168f, false);
        Assert.Equal(168, game.Manager.m_MaxOfflineHour);
        Assert.Equal(168, store.GetInt(SaveManager.c_MaxOfflineTime));
    }

    [Fact]
    public void A_new_game_never_sees_the_popup()
    {
        using var game = new OfflineScene(PreferenceStore.InMemory());
        game.Test.Host.StepFrames(5);
        Assert.False(game.Popup.m_Visible);
        Assert.Equal(BigInteger.Zero, game.Manager.m_OfflineReward);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(5400.9, 5400)]
    [InlineData(25 * 3600.0, 90000)]
    public void Time_difference_counts_whole_seconds_days_included(double secondsBetween, int expected)
    {
        using var game = new OfflineScene(PreferenceStore.InMemory());
        // Despite its name, end is the earlier moment; the result is the first argument minus the
        // second.
        var end = OfflineScene.Now.AddSeconds(-secondsBetween);
        Assert.Equal(expected, game.Manager.GetTimeDiff(OfflineScene.Now, end));
        // The fraction is cut toward zero both ways: -5400.9 gives -5400, where rounding down
        // would give -5401.
        Assert.Equal(-expected, game.Manager.GetTimeDiff(end, OfflineScene.Now));
    }

    [Fact]
    public void A_time_difference_past_the_int_range_saturates_either_way()
    {
        using var game = new OfflineScene(PreferenceStore.InMemory());
        // A hundred years are about 3.16 billion seconds, past the int limit of 2147483647; a
        // wrapped result could turn a long absence into a negative one.
        var century = OfflineScene.Now.AddYears(-100);
        Assert.Equal(int.MaxValue, game.Manager.GetTimeDiff(OfflineScene.Now, century));
        Assert.Equal(int.MinValue, game.Manager.GetTimeDiff(century, OfflineScene.Now));
    }

    [Fact]
    public void A_gap_the_game_could_not_step_is_offered_like_time_away_and_adds_to_an_open_offer()
    {
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 10, away: TimeSpan.FromMinutes(2)));
        Assert.Equal(new BigInteger(1200), game.Manager.m_OfflineReward);

        // A second gap while the first offer is still open: both are paid by the one claim.
        game.Manager.PayTimeAway(600);
        // 1200 from the two minutes before the start plus 600 s × 10; the text likewise adds 2 and
        // 10 minutes.
        Assert.Equal(new BigInteger(7200), game.Manager.m_OfflineReward);
        Assert.Equal("while you were away for 12 min", game.Popup.m_TimeAwayText!.Text);
        game.Test.Host.StepSeconds(0.5f);
        var before = game.Gold.m_GoldAmount;
        game.Test.Host.Click(game.Popup.m_ClaimButton!.Rect.ScreenRect.Center);
        Assert.Equal(before + 7200, game.Gold.m_GoldAmount);

        // A gap that earned nothing (the rate fell to 0) leaves an open offer as it was.
        game.Manager.PayTimeAway(60);
        // The rate is read from the store when a gap is paid, so writing the key is enough to make
        // the next gap earn nothing.
        game.Test.Context.Preferences.SetString(SaveManager.c_PassiveGoldSaveKey, "0");
        game.Manager.PayTimeAway(60);
        Assert.Equal(new BigInteger(600), game.Manager.m_OfflineReward);
        Assert.True(game.Popup.m_Visible);
        game.Test.Context.Preferences.SetString(SaveManager.c_PassiveGoldSaveKey, "10");
        // Closes the 600 offer unclaimed; with no offer open, the next gap must start from zero
        // instead of adding to it.
        game.Popup.Hide();

        // After the claim a new gap starts a fresh offer, capped as time away is.
        game.Manager.PayTimeAway(200L * 3600);
        Assert.True(game.Popup.m_Visible);
        // Of the 200 h (8 d 8 h) only 120 h (5 d) are paid: 4320000 gold at 10 a second.
        Assert.Equal(new BigInteger(10L * 120 * 3600), game.Manager.m_OfflineReward);
        Assert.Equal("while you were away for 8 d 8 h (5 d paid)", game.Popup.m_TimeAwayText!.Text);
        // Counted afresh, not on top of the claimed offer's seconds (the text rounds them away).
        Assert.Equal(120L * 3600, game.Manager.m_PaidSeconds);
        // The time away is kept uncapped beside the paid seconds, since the popup's text names
        // both.
        Assert.Equal(200L * 3600, game.Manager.m_AwaySeconds);
    }

    [Fact]
    public void A_gap_in_a_new_game_pays_nothing_and_shows_no_popup()
    {
        // Dinos already earning in the tutorial: with no earning rate a gap would pay nothing
        // whether or not the game was a new one.
        var store = PreferenceStore.InMemory();
        // Only the rate is stored, with no saved game beside it; in a saved game the hour below
        // would earn 36000.
        store.SetString(SaveManager.c_PassiveGoldSaveKey, "10");
        using var game = new OfflineScene(store);
        game.Manager.PayTimeAway(3600);
        Assert.False(game.Popup.m_Visible);
        Assert.Equal(BigInteger.Zero, game.Manager.m_OfflineReward);
    }

    [Fact]
    public void A_gap_while_the_offline_ad_plays_waits_for_its_answer_and_is_offered_after()
    {
        using var game = new OfflineScene(OfflineScene.SavedGame(rate: 10, away: TimeSpan.FromMinutes(2)));
        // From here the reward belongs to the ad being watched, until SetReward brings its answer.
        game.Manager.OnOfflineAdStarted();
        game.Popup.Hide();

        game.Manager.PayTimeAway(600);
        // The gap must not join the reward yet: 7200 times three would pay 21600 instead of 3600.
        Assert.Equal(new BigInteger(1200), game.Manager.m_OfflineReward);
        Assert.False(game.Popup.m_Visible);

        // The ad pays three times what it was watched for; then the gap is offered on its own.
        var before = game.Gold.m_GoldAmount;
        game.Manager.SetReward(3);
        Assert.Equal(before + 3600, game.Gold.m_GoldAmount);
        Assert.True(game.Popup.m_Visible);
        // The 600 s held back are offered now at the plain rate of 10, without the ad's multiplier
        // and without the two minutes already paid.
        Assert.Equal(new BigInteger(6000), game.Manager.m_OfflineReward);
        Assert.Equal("while you were away for 10 min", game.Popup.m_TimeAwayText!.Text);
    }
}
