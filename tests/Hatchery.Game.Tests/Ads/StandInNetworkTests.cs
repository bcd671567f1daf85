using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Scenes;
using Hatchery.Engine.Ui;
using Hatchery.Game.Ads;
using Hatchery.Game.Frame;

namespace Hatchery.Game.Tests.Ads;

/// <summary>The offers against the game's own ad network and mediation adapter: the in-window ad pays only when watched to the end.</summary>
public sealed class StandInNetworkTests
{
    private static SceneObject? Overlay(AdScene s) =>
        s.Host.Scene.Roots.FirstOrDefault(r => r.Name == "AdNetworkStandIn")?.Find("AdOverlay");

    /// <summary>Lets the network load (and retry, with its back-off) until a rewarded ad is ready.</summary>
    private static void WaitForAnAd(AdScene s)
    {
        var network = Services.Mediation.ZelvoMax.Network;
        Assert.NotNull(network);
        var unit = Services.Mediation.ZelvoMaxSettings.settings.androidRewardedAdUnitId;
        for (var i = 0; i < 120 && !network!.Rewarded.IsReady(unit); i++)
        {
            // The start-up chain runs once per process; a later test's scene starts the ads itself.
            if (i == 10) Services.Facades.ZelvoMediation.Init(Services.Facades.ZelvoMediation.InitAds);
            s.Host.Step(0.5f);
        }
        Assert.True(network!.Rewarded.IsReady(unit));
    }

    /// <summary>Opens the gold ×2 offer, watches for the given time, closes the ad through its close control.</summary>
    private static void WatchFor(AdScene s, float seconds)
    {
        s.Manager.m_CoinX2State = true;
        s.View.Coinx2ButtonState(true);
        s.View.CoinReward();
        s.View.OnAdClick();
        s.Host.StepFrames(3);
        Assert.True(Overlay(s) is { ActiveInHierarchy: true });
        Assert.True(s.Dinos.m_StopDinoProd);
        s.Host.StepSeconds(seconds);
        var close = Overlay(s)?.Find("AdClose")?.GetBehaviourInChildren<Button>();
        Assert.NotNull(close);
        s.Host.Click(close!.Rect.ScreenRect.Center);
        s.Host.StepFrames(3);
        Assert.False(Overlay(s) is { ActiveInHierarchy: true });
        Assert.False(s.Dinos.m_StopDinoProd);
        Assert.False(s.Manager.m_RewardedPending);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_refuses_once_and_one_watched_to_the_end_pays_once()
    {
        // The network outlives scenes within a process; this test's scene gets one on its own clock.
        Services.Mediation.ZelvoMax.Network = null;
        using var s = new AdScene(scripted: false, seed: 11).Quiet();
        WaitForAnAd(s);

        WatchFor(s, 1f);
        Assert.False(s.Manager.m_CoinX2Active);
        Assert.False(s.Manager.m_CoinX2State);
        Assert.Equal(1, s.Gold.m_AdDinoGainMultiplierx2);

        WaitForAnAd(s);
        WatchFor(s, 12f);
        Assert.True(s.Manager.m_CoinX2Active);
        Assert.Equal(2, s.Gold.m_AdDinoGainMultiplierx2);
        Assert.Equal(0, s.Marker);
    }

    [Fact]
    public void A_second_rewarded_request_while_an_ad_is_on_screen_is_refused_and_the_watched_ad_pays()
    {
        Services.Mediation.ZelvoMax.Network = null;
        using var logs = new MemoryLogSink();
        using var s = new AdScene(scripted: false, seed: 11).Quiet();
        WaitForAnAd(s);
        s.Manager.m_TimerX2State = true;
        s.View.Timerx2ButtonState(true);

        s.Manager.m_CoinX2State = true;
        s.View.Coinx2ButtonState(true);
        s.View.CoinReward();
        s.View.OnAdClick();
        s.Host.StepFrames(3);
        s.Manager.WatchAd(true, AdManager.AdType.EGG_TIME_X2);
        s.Host.StepSeconds(12f);
        s.Host.Click(Overlay(s)!.Find("AdClose")!.GetBehaviourInChildren<Button>()!.Rect.ScreenRect.Center);
        s.Host.StepFrames(3);

        Assert.True(s.Manager.m_CoinX2Active);
        Assert.Equal(2, s.Gold.m_AdDinoGainMultiplierx2);
        Assert.False(s.Manager.m_TimerX2State);
        Assert.False(s.Manager.m_TimerX2Active);
        Assert.False(s.Manager.m_RewardedPending);
        Assert.False(s.Dinos.m_StopDinoProd);
        Assert.DoesNotContain(logs.Messages(LogLevel.Warning), m => m.Contains("ignored", StringComparison.Ordinal));
    }
}
