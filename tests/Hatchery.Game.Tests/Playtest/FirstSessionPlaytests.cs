using System.Globalization;
using System.Numerics;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Hosting;
using Hatchery.Engine.Storage;
using Hatchery.Game.Dev.Autoplay;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Scenes;
using Step = Hatchery.Game.Hud.TutoManager.Step;

namespace Hatchery.Game.Tests.Playtest;

/// <summary>
/// A person's first session in the real game scene from an empty store, through the pointer: the
/// tutorial, a few minutes of play, quitting, three hours away, and the offline pay on return.
/// </summary>
public sealed class FirstSessionPlaytests
{
    private const float c_Patience = 30f;

    [Fact]
    public void A_first_session_then_three_hours_away_pays_the_saved_rate_on_return()
    {
        using var logs = new MemoryLogSink();
        var store = PreferenceStore.InMemory();
        using var host = new HeadlessHost(HeadlessHost.CreateTestContext(store: store, seed: 3), (c, _) => GameScene.Build(c)) { FrameTime = 1f / 60f };
        host.Start();
        Assert.Equal("0", GameView.Instance!.m_Gold!.Text);
        Assert.False(OfflineEarningsPopupView.Instance!.m_Visible);

        FollowTutorial(host);
        Assert.Equal(1, store.GetInt(SaveManager.c_TutoDoneKey));

        // Play on for five minutes: hatching, merging, buying, the second zone and its offer.
        var bot = new FieldAutoplay();
        var end = host.Context.Clock.Time + 300f;
        var sawZoneTwo = false;
        while (host.Context.Clock.Time < end)
        {
            bot.Play(host);
            sawZoneTwo |= EnvironementManager.Instance!.m_CurrentEnvironement?.SceneObject.Name != EnvironementManager.Instance.m_Environments[0].SceneObject.Name;
        }
        // A person sees an ad on screen out before quitting. Here the ad layer is the services'
        // and outlives the scene reload that stands for the restart, so one left up would cover
        // the popup on return.
        var patience = host.Context.Clock.Time + 60f;
        while (AdOnScreen(host) && host.Context.Clock.Time < patience) bot.Play(host);
        Assert.False(AdOnScreen(host), "an ad stayed on screen for a minute");
        bot.Summarize(new Dictionary<string, object?>());
        var zones = EnvironementManager.Instance!;
        Assert.True(zones.m_EnabledEnviro.Count >= 2, "five minutes of play did not open the second zone");
        Assert.True(sawZoneTwo, "the second zone was never shown");
        Assert.True(GameView.Instance!.m_EnvironementBtns[1].SceneObject.ActiveInHierarchy);
        Assert.Equal(zones.m_CurrentEnvironement!.DinoCount + "/" + zones.m_CurrentEnvironement.m_MaxDinoNb, GameView.Instance.m_EnviroSize!.Text);
        Assert.True(DinoManager.Instance!.m_MaxDinoLvl >= 4);
        host.Quit();

        var rate = BigInteger.Parse(store.GetString(SaveManager.c_PassiveGoldSaveKey), CultureInfo.InvariantCulture);
        var gold = BigInteger.Parse(store.GetString(SaveManager.c_GoldSaveKey), CultureInfo.InvariantCulture);
        Assert.True(rate > 0);
        host.WallClock!.Advance(TimeSpan.FromHours(3));
        host.LoadScene("Game");

        // The field and the gold come back, and three hours at the saved rate wait to be claimed
        // (more while a gold boost ran into the time away).
        Assert.True(EnvironementManager.Instance!.m_EnabledEnviro.Count >= 2);
        var offline = OfflineEarningsManager.Instance!;
        Assert.True(offline.m_OfflineReward >= rate * 3 * 3600, $"paid {offline.m_OfflineReward} for 3 h at {rate}/s");
        var popup = OfflineEarningsPopupView.Instance!;
        Assert.True(popup.m_Visible);
        Assert.Equal("+" + GoldFormatter.Format(offline.m_OfflineReward), popup.m_Reward!.Text);
        host.StepSeconds(0.5f);
        var before = GoldManager.Instance!.m_GoldAmount;
        Assert.True(before >= gold);
        host.Click(popup.m_ClaimButton!.Rect.ScreenRect.Center);
        Assert.Equal(before + offline.m_OfflineReward, GoldManager.Instance.m_GoldAmount);
        host.StepSeconds(1f);
        Assert.False(popup.m_Visible);
        Assert.Empty(logs.Messages(LogLevel.Error));
    }

    /// <summary>Does what each overlay points at until the tutorial is done.</summary>
    private static void FollowTutorial(HeadlessHost host)
    {
        var tuto = TutoManager.Instance!;
        TutoPointer? Pointer() => tuto.CurrentOverlay?.GetBehaviour<TutoPointer>();
        Vector2? last = null;
        bool Settled()
        {
            var now = Pointer()?.TargetScreen;
            var settled = now != null && last != null && Vector2.Distance(now.Value, last.Value) < 0.5f;
            last = now;
            return settled;
        }
        while (tuto.m_CurrentStep != Step.DONE)
        {
            var from = tuto.m_CurrentStep;
            if (from == Step.TWO_HATCH)
            {
                StepUntil(host, () => Pointer()?.TargetEndScreen != null && Settled(), "no two dinos to merge");
                host.Drag(Pointer()!.TargetScreen!.Value, Pointer()!.TargetEndScreen!.Value);
            }
            else if (from != Step.TIMER && from != Step.ONE_HATCH)
            {
                StepUntil(host, () => Pointer()?.TargetScreen != null && Settled(), $"{from}: its overlay points at nothing");
                if (from == Step.UPGRADE) StepUntil(host, () => IncrementalView.Instance!.m_Group!.Interactable, "the upgrade panel never took touches");
                host.Click(Pointer()!.TargetScreen!.Value);
            }
            StepUntil(host, () => tuto.m_CurrentStep != from, $"{from}: the tutorial did not go on");
        }
    }

    private static bool AdOnScreen(HeadlessHost host) =>
        host.Scene.Roots.FirstOrDefault(r => r.Name == "AdNetworkStandIn")?.Find("AdOverlay") is { ActiveInHierarchy: true };

    private static void StepUntil(HeadlessHost host, Func<bool> done, string failure)
    {
        var end = host.Context.Clock.Time + c_Patience;
        while (!done())
        {
            Assert.True(host.Context.Clock.Time < end, failure);
            host.Step();
        }
    }
}
