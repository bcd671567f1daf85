using System.Globalization;
using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Statistics;
using Hatchery.Services.Facades;

namespace Hatchery.Game.Ads;

/// <summary>
/// Turns rewarded ads into rewards and runs every timed bonus: the gold ×2 and egg-timer ×2
/// offers, the pterodactyl and golden-egg timers, the twin-dino and welcome-pack offers, the
/// three boosts that run on by wall clock while the game is closed, the one-hour fast-forward,
/// interstitial pacing and the banner. The reward and refusal tables are in the other half of
/// this class.
/// </summary>
public sealed partial class AdManager : SingletonMB<AdManager>
{
    public enum AdType
    {
        OFFLINE_TIME = 0,
        GOLDEN_EGG = 1,
        WELCOME_PACK = 2,
        TWIN_DINO = 3,
        COIN_X2 = 4,
        EGG_TIME_X2 = 5,
        FREE_DINO = 6,
        BONUS_COIN = 7,
        BONUS_TIME = 8,
        NONE = 9,
    }

    /// <summary>The popup texts of one reward kind.</summary>
    public readonly record struct PopUpTextInfo(AdType m_Ad, Sprite? m_Icon, string m_Title, string m_Desc);

    /// <summary>The placement name of every interstitial.</summary>
    public const string c_FSPlacement = "FS_90secs";

    /// <summary>The status with which the mediation layer pays a rewarded ad.</summary>
    public const string c_Success = "success";

    /// <summary>The status the mediation layer sends when a rewarded ad starts to show: neither a reward nor a refusal.</summary>
    public const string c_Started = "succeeded";

    /// <summary>The note shown when a rewarded ad on screen was closed before it paid.</summary>
    public const string c_ClosedEarlyNote = "Closed early: no reward";

    public float m_TwinDinoProba = 0.333f;
    public float m_FSInterval = 90f;
    public int m_OfflineEarningReward = 3;

    /// <summary>Gold the fast-forward's hour paid at the fade's midpoint, told in the popup when the fade ends.</summary>
    public BigInteger m_FastForwardPaid;
    public float m_DelayBeforeCoinx2ShowsUp = 60f;
    public float m_DelayBeforeTimerx2ShowsUp = 90f;
    public Prefab? m_Pterodactyl;

    /// <summary>Range of the pterodactyl interval: x = min, y = max, seconds.</summary>
    public Vector2 m_PterodactylFrequency = new(120f, 200f);

    /// <summary>Pterodactyl spawn point: x is an offset from the camera's x (the floor sets it), y and z are absolute.</summary>
    public Vector3 m_PopPosition;

    public Vector2 m_GoldenEggFrequency = new(45f, 90f);
    public Prefab? m_GoldenEggPrefab;

    /// <summary>Boost lengths, minutes.</summary>
    public float m_CoinBonusx2Duration = 10f;
    public float m_CoinBonusx5Duration = 5f;
    public float m_EggTimerBonusDuration = 10f;

    public List<PopUpTextInfo> m_Infos = [];

    public DinoManager? m_DinoManager;
    public AdView? m_AdView;
    public GoldManager? m_GoldManager;

    public DateTime m_EggTimerBonusStartTime;
    public DateTime m_CoinBonusStartTimex2;
    public DateTime m_CoinBonusStartTimex5;

    public float m_TimeBeforeNextPtero;
    public float m_TimeBeforeNextGEgg;
    public float m_LastPteroTime;
    public float m_LastGEggTime;
    public float m_LastCoinx2Time;
    public float m_LastTimex2Time;
    public float m_LastFSTime;

    public GoldenEgg? m_GoldenEgg;
    public Pterodactyl? m_Ptero;

    public bool m_CoinX2State;
    public bool m_CoinX2Active;
    public bool m_TimerX2State;
    public bool m_TimerX2Active;
    public bool m_TutoOnGoing = true;

    private bool m_Subscribed;
    private TutoManager.OnTutoDone? m_TutoDoneHandler;
    private AdView.OnFadeHalfDone? m_FadeHalfHandler;
    private AdView.OnFadeDone? m_FadeDoneHandler;

    private DateTime Now => Scene.Context.WallClock.Now;

    private float GameTime => Clock.Time;

    protected override void OnStart()
    {
        m_DinoManager = DinoManager.Instance;
        m_GoldManager = GoldManager.Instance;
        m_AdView = AdView.Instance;
        var save = SaveManager.Instance;
        if (save != null && save.GetSave()) GetSave();
        var random = Scene.Context.Random;
        m_TimeBeforeNextPtero = random.Range(m_PterodactylFrequency.X, m_PterodactylFrequency.Y);
        m_TimeBeforeNextGEgg = random.Range(m_GoldenEggFrequency.X, m_GoldenEggFrequency.Y);
        // A launch starts a session.
        NoteSessionStart();
        RestoreLastInterstitial();
        ZelvoMediation.ShowBanner();
        if (m_Subscribed) return;
        m_Subscribed = true;
        m_TutoDoneHandler = TutoDone;
        m_FadeHalfHandler = FastForwardFirstStep;
        m_FadeDoneHandler = FastForward;
        TutoManager.onTutoDone += m_TutoDoneHandler;
        AdView.onFadeHalfDone += m_FadeHalfHandler;
        AdView.onFadeDone += m_FadeDoneHandler;
    }

    protected override void OnDestroySpecific()
    {
        if (!m_Subscribed) return;
        m_Subscribed = false;
        TutoManager.onTutoDone -= m_TutoDoneHandler;
        AdView.onFadeHalfDone -= m_FadeHalfHandler;
        AdView.onFadeDone -= m_FadeDoneHandler;
    }

    /// <summary>A returning player: the tutorial is over and the boosts still running come back.</summary>
    public void GetSave()
    {
        m_TutoOnGoing = false;
        m_LastFSTime = m_LastPteroTime = m_LastCoinx2Time = m_LastTimex2Time = GameTime;
        var save = SaveManager.Instance;
        if (save == null) return;
        var now = Now;
        if (TryReadStart(save.GetCoinBonusx2StartingTime(), SaveManager.c_CoinBonusx2StartTime, out var x2))
        {
            m_CoinBonusStartTimex2 = x2;
            if (GetTimeLeft(2) >= 1) ActivateCoinx2Bonus();
        }
        if (TryReadStart(save.GetCoinBonusx5StartingTime(), SaveManager.c_CoinBonusx5StartTime, out var x5))
        {
            m_CoinBonusStartTimex5 = x5;
            if (GetTimeLeft(5) >= 1) ActivateCoinx5Bonus();
        }
        if (TryReadStart(save.GetEggBonusStartingTime(), SaveManager.c_EggBonusStartTime, out var egg))
        {
            m_EggTimerBonusStartTime = egg;
            if ((long)(m_EggTimerBonusDuration * 60f) - GetTimeDiff(now, m_EggTimerBonusStartTime) >= 1) ActivateEggx2Bonus();
        }
    }

    /// <summary>
    /// A stored start text: "-1" is no boost; anything unreadable is damage, also no boost, with a
    /// warning. A start later than now (the clock was set back, or damage) counts from now, so a
    /// boost never has more than its full length left.
    /// </summary>
    private bool TryReadStart(string _Text, string _Key, out DateTime _Start)
    {
        _Start = default;
        if (_Text == SaveManager.c_NoBoostTime) return false;
        if (!SaveManager.TryParsePackedDate(_Text, out _Start))
        {
            Log.Warning($"Saved \"{_Key}\" is not a packed date (\"{_Text}\"); that boost is not restored");
            return false;
        }
        var now = Now;
        if (_Start > now)
        {
            Log.Warning($"Saved \"{_Key}\" lies in the future ({_Start:O}); the boost counts from now");
            _Start = now;
        }
        return true;
    }

    /// <summary>Whole seconds from <paramref name="_End"/> to <paramref name="_Start"/> (the later time first); negative if the clock went back.</summary>
    public static long GetTimeDiff(DateTime _Start, DateTime _End) => (_Start.Ticks - _End.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>
    /// Seconds left of gold ×2 (<paramref name="_Bonus"/> 2) or ×5 (any other value); positive only
    /// while that boost runs. A boost that never ran lies far in the past: the result saturates at
    /// the low end of the range rather than wrapping to a positive count.
    /// </summary>
    public int GetTimeLeft(int _Bonus)
    {
        var duration = _Bonus == 2 ? m_CoinBonusx2Duration : m_CoinBonusx5Duration;
        var start = _Bonus == 2 ? m_CoinBonusStartTimex2 : m_CoinBonusStartTimex5;
        var left = (long)(duration * 60f) - GetTimeDiff(Now, start);
        return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The markers' clocks: the gold marker on show changes when the first of its boosts ends, so
    /// with both running it counts down the shorter one.
    /// </summary>
    private void ShowBoostTimes(DateTime _Now)
    {
        var view = GameView.Instance;
        if (view == null) return;
        long coin = long.MaxValue;
        if (MultiplierX2 != 1) coin = Math.Min(coin, GetTimeLeft(2));
        if (MultiplierX5 != 1) coin = Math.Min(coin, GetTimeLeft(5));
        if (coin == long.MaxValue) coin = 0;
        var egg = (long)(m_EggTimerBonusDuration * 60f) - GetTimeDiff(_Now, m_EggTimerBonusStartTime);
        view.ShowBoostTimes(coin, m_TimerX2Active ? egg : 0);
    }

    public void ActivateCoinx2Bonus()
    {
        m_CoinX2Active = true;
        SetGoldMultiplierX2(2);
        m_GoldManager?.UpdatePassiveEarning(0);
        m_AdView?.Coinx2ButtonState(false);
        SaveManager.Instance?.SaveCoinBonusx2StartTime(m_CoinBonusStartTimex2);
        GameView.Instance?.CoinBonusState(true, MultiplierX5 == 1 ? 0 : 2);
    }

    public void ActivateCoinx5Bonus()
    {
        SetGoldMultiplierX5(5);
        m_GoldManager?.UpdatePassiveEarning(0);
        SaveManager.Instance?.SaveCoinBonusx5StartTime(m_CoinBonusStartTimex5);
        GameView.Instance?.CoinBonusState(true, MultiplierX2 == 1 ? 1 : 2);
    }

    public void ActivateEggx2Bonus()
    {
        m_TimerX2Active = true;
        if (m_DinoManager != null) m_DinoManager.m_AdDinoEggTimerMinus = 2;
        m_AdView?.Timerx2ButtonState(false);
        SaveManager.Instance?.SaveEggBonusStartTime(m_EggTimerBonusStartTime);
        GameView.Instance?.TimerBonusState(true);
    }

    /// <summary>The ×2 multiplier as the dino manager holds it (the gold ledger's copy is written with it).</summary>
    private int MultiplierX2 => m_DinoManager?.m_AdDinoGainMultiplierx2 ?? m_GoldManager?.m_AdDinoGainMultiplierx2 ?? 1;

    private int MultiplierX5 => m_DinoManager?.m_AdDinoGainMultiplierx5 ?? m_GoldManager?.m_AdDinoGainMultiplierx5 ?? 1;

    private void SetGoldMultiplierX2(int _Value)
    {
        if (m_DinoManager != null) m_DinoManager.m_AdDinoGainMultiplierx2 = _Value;
        if (m_GoldManager != null) m_GoldManager.m_AdDinoGainMultiplierx2 = _Value;
    }

    private void SetGoldMultiplierX5(int _Value)
    {
        if (m_DinoManager != null) m_DinoManager.m_AdDinoGainMultiplierx5 = _Value;
        if (m_GoldManager != null) m_GoldManager.m_AdDinoGainMultiplierx5 = _Value;
    }

    protected override void OnFrame()
    {
        if (m_TutoOnGoing) return;
        var now = Now;
        if (MultiplierX5 != 1 && GetTimeLeft(5) <= 0)
        {
            SetGoldMultiplierX5(1);
            m_GoldManager?.UpdatePassiveEarning(0);
            GameView.Instance?.CoinBonusState(MultiplierX2 != 1, 0);
        }
        if (MultiplierX2 != 1 && GetTimeLeft(2) <= 0)
        {
            m_CoinX2Active = false;
            SetGoldMultiplierX2(1);
            GameView.Instance?.CoinBonusState(MultiplierX5 != 1, 1);
            m_GoldManager?.UpdatePassiveEarning(0);
        }
        if (m_DinoManager != null && m_DinoManager.m_AdDinoEggTimerMinus != 1
            && GetTimeDiff(now, m_EggTimerBonusStartTime) / 60 >= m_EggTimerBonusDuration)
        {
            m_TimerX2Active = false;
            m_DinoManager.m_AdDinoEggTimerMinus = 1;
            GameView.Instance?.TimerBonusState(false);
        }
        ShowBoostTimes(now);
        var t = GameTime;
        if (t - m_LastPteroTime >= m_TimeBeforeNextPtero) PopNewPtero();
        if (t - m_LastGEggTime >= m_TimeBeforeNextGEgg && ShownZoneHasRoom()) PopGoldenEgg();
        if (!m_CoinX2State && !m_CoinX2Active && t - m_LastCoinx2Time > m_DelayBeforeCoinx2ShowsUp)
        {
            m_CoinX2State = true;
            m_AdView?.Coinx2ButtonState(true);
        }
        if (!m_TimerX2State && !m_TimerX2Active && t - m_LastTimex2Time > m_DelayBeforeTimerx2ShowsUp)
        {
            m_TimerX2State = true;
            m_AdView?.Timerx2ButtonState(true);
        }
    }

    private bool ShownZoneHasRoom()
    {
        var shown = EnvironementManager.Instance?.m_CurrentEnvironement;
        return shown != null && shown.DinoCount < shown.m_MaxDinoNb;
    }

    public void PopNewPtero()
    {
        var camera = MainCamera.Instance;
        var x = (camera.IsAlive() ? camera!.SceneObject.Position.X : 0f) + m_PopPosition.X;
        m_LastPteroTime = GameTime;
        if (m_Pterodactyl == null) return;
        var obj = Scene.Instantiate(m_Pterodactyl, null);
        if (obj == null) return;
        obj.Position = new Vector3(x, m_PopPosition.Y, m_PopPosition.Z);
        obj.Rotation = Quaternion.Identity;
        m_Ptero = obj.GetBehaviour<Pterodactyl>();
        m_Ptero?.Init(Scene.Context.Random.Value > 0.5f, x - 2f * m_PopPosition.X);
    }

    public void PopGoldenEgg()
    {
        var dinos = m_DinoManager;
        var zone = EnvironementManager.Instance?.FindAdequateEnviro((dinos?.m_MaxDinoLvl ?? 1) - 1);
        if (dinos == null || zone == null || zone.DinoCount >= zone.m_MaxDinoNb || m_GoldenEggPrefab == null) return;
        m_LastGEggTime = GameTime;
        m_GoldenEgg = dinos.AddGoldenEgg(m_GoldenEggPrefab);
    }

    /// <summary>The new-level panel closed: perhaps a twin of the new highest level.</summary>
    public void NewLvlMax()
    {
        if (m_TutoOnGoing) return;
        // The draw may give exactly 1: a chance of 1 still always offers.
        var roll = Scene.Context.Random.Value;
        if (!(roll < m_TwinDinoProba || m_TwinDinoProba >= 1f)) return;
        var info = GetPopUpInfo(AdType.TWIN_DINO);
        var max = m_DinoManager?.m_MaxDinoLvl ?? 0;
        OpenPopUp(info, info.m_Desc + max.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A new environment opened: show it and offer the welcome pack.</summary>
    public void UnlockNewEnv(Environement _Enviro)
    {
        var info = GetPopUpInfo(AdType.WELCOME_PACK);
        var envs = EnvironementManager.Instance;
        envs?.SwitchEnviro(envs.GetEnviroIndex(_Enviro));
        OpenPopUp(info, info.m_Desc);
    }

    private void OpenPopUp(PopUpTextInfo _Info, string _Desc) =>
        (m_AdView ?? AdView.Instance)?.OpenPopUp(_Info.m_Title, _Desc, _Info.m_Icon, _Info.m_Ad);

    /// <summary>A moment that should feel good (a new zone, a new dino, an offer, a reward): no interstitial lands right after it.</summary>
    public void NoteRewardingMoment() => m_Pacing.NoteMoment(GameTime);

    /// <summary>Zone button i was just revealed: its first press is the player's look at the new zone.</summary>
    public void NoteZoneOpened(int _ZoneButton)
    {
        m_Pacing.NoteZoneOpened(_ZoneButton);
        NoteRewardingMoment();
    }

    /// <summary>The seconds played (the statistic) when the last interstitial was asked for.</summary>
    public const string c_LastInterstitialKey = "InterstitialPlayedAt";

    /// <summary>
    /// The last interstitial of an earlier run, placed on this run's clock by the play between.
    /// A value past the seconds played (a damaged key, reset statistics) counts as just now, so at
    /// worst one stretch of play waits longer for an ad.
    /// </summary>
    private void RestoreLastInterstitial()
    {
        var store = Scene.Context.Preferences;
        if (!store.HasKey(c_LastInterstitialKey) || GameStatistics.Instance is not { } stats) return;
        var played = stats.Get(Statistic.SecondsPlayed);
        var at = store.GetInt(c_LastInterstitialKey, int.MinValue);
        if (at == int.MinValue || at > played)
        {
            Log.Warning($"Saved \"{c_LastInterstitialKey}\" is {store.GetString(c_LastInterstitialKey, at.ToString(CultureInfo.InvariantCulture))}, past the {played} s played; counted as now");
            at = played;
            store.SetInt(c_LastInterstitialKey, played);
        }
        m_Pacing.NoteShown(GameTime - (played - at));
    }

    /// <summary>A session starts (the time away was just paid): the player gets a stretch of play first.</summary>
    public void NoteSessionStart() => m_Pacing.NoteSessionStart(GameTime);

    /// <summary>The first entry for the type; the first entry of all when none matches.</summary>
    public PopUpTextInfo GetPopUpInfo(AdType _Type)
    {
        foreach (var info in m_Infos)
        {
            if (info.m_Ad == _Type) return info;
        }
        if (m_Infos.Count > 0) return m_Infos[0];
        // No texts authored at all: still a usable popup for the type asked.
        Log.Warning("AdManager has no popup texts; using a plain entry for " + _Type);
        return new PopUpTextInfo(_Type, null, _Type.ToString(), "");
    }

    /// <summary>The conditions beside the interval that keep interstitials to natural pauses.</summary>
    public InterstitialPacing m_Pacing = new();

    /// <summary>
    /// Paced interstitial: at most one per interval, counted from the last request or answer, and
    /// only when the pacing conditions allow. <paramref name="_ZoneButton"/> is the index of the
    /// zone button that asks, -1 for every other button.
    /// </summary>
    public void FSPlacement(int _ZoneButton = -1)
    {
        var newZonePress = m_Pacing.TakeNewZonePress(_ZoneButton);
        if (!(GameTime - m_LastFSTime > m_FSInterval)) return;
        if (!m_Pacing.Allows(GameTime, newZonePress)) return;
        m_LastFSTime = GameTime;
        m_Pacing.NoteShown(GameTime);
        // Kept as seconds of play, so "one per 8 minutes of play" holds across short sessions too.
        if (GameStatistics.Instance is { } played) Scene.Context.Preferences.SetInt(c_LastInterstitialKey, played.Get(Statistic.SecondsPlayed));
        try
        {
            ZelvoMediation.ShowInterstial(OnFSEnded, c_FSPlacement, "", 0);
        }
        catch (Exception e)
        {
            // A failing back-end must not break the button that asked.
            Log.Exception(e, "AdManager - the interstitial could not start");
            OnFSEnded("fail", e.Message, 0);
        }
    }

    public void OnFSEnded(string _Status, string _Desc, int _ErrorCode)
    {
        Log.Info(_Status + " - " + _Desc + " - " + _ErrorCode.ToString(CultureInfo.InvariantCulture));
        m_LastFSTime = GameTime;
    }

    public void TutoDone()
    {
        m_TutoOnGoing = false;
        m_LastFSTime = m_LastPteroTime = m_LastCoinx2Time = m_LastTimex2Time = GameTime;
    }
}
