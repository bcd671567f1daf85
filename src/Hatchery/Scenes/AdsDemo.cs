using System.Globalization;
using Hatchery.Engine.Diagnostics;
using Hatchery.Engine.Scenes;
using Hatchery.Game;

namespace Hatchery.Scenes;

/// <summary>
/// Scripts a state of the ad rewards for looking at it (screenshots of the desktop build), chosen
/// with <c>--set ads.demo=NAME</c>: "popup" opens the gold ×2 offer, "offers" shows both offer
/// buttons, "markers" runs all three boosts, "fade" has the fast-forward cover up at frame
/// <c>ads.demo.at</c> (default 200), "egg" puts a golden egg on the field, "vanish" lets one
/// vanish at that frame, "coin" and "clock" send a pterodactyl across that is mid-screen then.
/// </summary>
public sealed class AdsDemo : Behaviour
{
    public string m_Scenario = "";

    private int m_Frame;
    private int m_At = 200;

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

    protected override void OnFrame()
    {
        m_Frame++;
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
            case "fade" when m_Frame == Math.Max(1, m_At - 25):
                view.FadeFastForward();
                break;
            case "egg" when m_Frame == 20:
            case "vanish" when m_Frame == 20:
                ads.PopGoldenEgg();
                if (m_Scenario == "vanish" && ads.m_GoldenEgg.IsAlive()) ads.m_GoldenEgg!.m_StartingTime = Math.Max(0.1f, (m_At - 22) / 60f);
                else if (ads.m_GoldenEgg.IsAlive()) ads.m_GoldenEgg!.m_StartingTime = 7.4f;
                break;
            case "coin" when m_Frame == 1:
            case "clock" when m_Frame == 1:
                ads.PopNewPtero();
                if (ads.m_Ptero.IsAlive())
                {
                    var ptero = ads.m_Ptero!;
                    ptero.m_Coin?.SetActive(m_Scenario == "coin");
                    ptero.m_Clock?.SetActive(m_Scenario == "clock");
                    ptero.m_AdType = m_Scenario == "coin" ? AdManager.AdType.BONUS_COIN : AdManager.AdType.BONUS_TIME;
                    // Start far enough out that it reaches the camera's x at the chosen frame.
                    var camX = (MainCamera.Instance?.SceneObject.Position.X ?? 0f);
                    var p = ptero.SceneObject.Position;
                    ptero.SceneObject.Position = p with { X = camX + ptero.m_Speed * m_At / 60f };
                }
                break;
            case "popup" or "offers" or "markers" or "fade" or "egg" or "vanish" or "coin" or "clock":
                break;
            default:
                if (m_Frame == 1) Log.Warning($"Unknown ads demo '{m_Scenario}'");
                break;
        }
    }
}
