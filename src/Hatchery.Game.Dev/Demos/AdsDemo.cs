using System.Globalization;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Scenes;
using Hatchery.Game.Ads;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Hud;

namespace Hatchery.Game.Dev.Demos;

/// <summary>
/// Scripts a state of the ad rewards for looking at it (screenshots of the desktop build), chosen
/// with <c>--set ads.demo=NAME</c>: "popup" opens the gold ×2 offer, "offers" shows both offer
/// buttons, "markers" runs all three boosts, "fade" has the fast-forward cover up at frame
/// <c>ads.demo.at</c> (default 240), "egg" puts a golden egg on the field, "vanish" lets one
/// vanish at that frame, "coin" and "clock" send a pterodactyl across that is mid-screen then.
/// </summary>
public sealed class AdsDemo : Behaviour
{
    /// <summary>The setting that names the scenario; the demo is in the scene only when it is given.</summary>
    public const string c_SettingKey = "ads.demo";

    /// <summary>The scenario names the demo plays (the cases of its switch).</summary>
    public static readonly string[] c_Scenarios = ["popup", "offers", "markers", "fade", "egg", "vanish", "coin", "clock"];

    public string m_Scenario = "";

    private int m_Frame;
    private int m_At = 240;

    protected override void OnStart()
    {
        if (Scene.Context.Settings.TryGetValue("ads.demo.at", out var at)
            && int.TryParse(at, NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
        {
            m_At = frame;
        }
        var dinos = DinoManager.Instance;
        var ads = AdManager.Instance;
        if (dinos == null || ads == null) return;
        dinos.m_IsTuto = false;
        dinos.m_CanTap = true;
        // Keep the carriers' own timers out of the picture.
        ads.m_TimeBeforeNextPtero = ads.m_TimeBeforeNextGEgg = float.PositiveInfinity;
        ads.m_DelayBeforeCoinx2ShowsUp = ads.m_DelayBeforeTimerx2ShowsUp = float.PositiveInfinity;
        ads.TutoDone();
        var zone = EnvironementManager.Instance?.m_CurrentEnvironement;
        if (zone != null)
        {
            foreach (var level in new[] { 1, 2, 2, 3, 1 }) dinos.GenerateDino(null, level, false, zone);
        }
        dinos.m_MaxDinoLvl = Math.Max(dinos.m_MaxDinoLvl, 3);
    }

    /// <summary>A fresh data directory starts the tutorial: its overlays would hide what is looked at.</summary>
    private static void EndTutorial()
    {
        var tuto = TutoManager.Instance;
        if (tuto == null) return;
        foreach (var overlay in tuto.m_TutoStep) overlay?.SetActive(false);
        tuto.m_CurrentStep = TutoManager.Step.DONE;
        GameView.Instance?.ShowUpgradeButton();
        // The demo's dinos came before the ledger bound the HUD: show their rate.
        GoldManager.Instance?.UpdatePassiveEarning(0);
    }

    protected override void OnFrame()
    {
        m_Frame++;
        if (m_Frame == 1) EndTutorial();
        var ads = AdManager.Instance;
        var view = AdView.Instance;
        if (ads == null || view == null) return;
        switch (m_Scenario)
        {
            case "popup" when m_Frame == 20:
                view.CoinReward();
                break;
            case "offers" when m_Frame == 20:
                view.Coinx2ButtonState(true);
                view.Timerx2ButtonState(true);
                break;
            case "markers" when m_Frame == 20:
                ads.AdWatched(AdManager.AdType.COIN_X2);
                ads.AdWatched(AdManager.AdType.BONUS_COIN);
                ads.AdWatched(AdManager.AdType.EGG_TIME_X2);
                break;
            case "fade" when m_Frame == Math.Max(1, m_At - 4):
                // A few frames before the picture: the cover is well up by then at any frame rate.
                view.FadeFastForward();
                break;
            case "egg" or "vanish" when m_Frame == 20:
                ads.PopGoldenEgg();
                Log.Info("Ads demo: golden egg " + (ads.m_GoldenEgg.IsAlive() ? "placed" : "not placed"));
                break;
            case "egg" or "vanish" when m_Frame > 20:
                // Hold the countdown at 6 until the vanish is due two frames before the picture.
                if (!ads.m_GoldenEgg.IsAlive()) break;
                ads.m_GoldenEgg!.m_StartingTime = m_Scenario == "vanish" && m_Frame >= m_At - 2 ? 0f : 6.4f;
                break;
            case "coin" or "clock" when m_Frame == 1:
                ads.PopNewPtero();
                if (ads.m_Ptero.IsAlive())
                {
                    var ptero = ads.m_Ptero!;
                    ptero.m_Coin?.SetActive(m_Scenario == "coin");
                    ptero.m_Clock?.SetActive(m_Scenario == "clock");
                    ptero.m_AdType = m_Scenario == "coin" ? AdManager.AdType.BONUS_COIN : AdManager.AdType.BONUS_TIME;
                }
                break;
            case "coin" or "clock":
                // Once it is over the middle of the field it hovers there, as when touched.
                var camX = MainCamera.Instance?.SceneObject.Position.X ?? 0f;
                if (ads.m_Ptero.IsAlive() && ads.m_Ptero!.SceneObject.Position.X < camX + 1.5f) ads.m_Ptero.m_Touched = true;
                break;
            case "popup" or "offers" or "markers" or "fade" or "egg" or "vanish" or "coin" or "clock":
                break;
            default:
                if (m_Frame == 1) Log.Warning($"Unknown ads demo '{m_Scenario}'");
                break;
        }
    }
}
