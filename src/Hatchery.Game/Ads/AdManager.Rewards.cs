using Hatchery.Game.Dinos;
using Hatchery.Game.Economy;
using Hatchery.Game.Look;
using Hatchery.Game.Save;
using Hatchery.Game.Settings;
using Hatchery.Game.Statistics;
using Hatchery.Services.Facades;

namespace Hatchery.Game.Ads;

/// <summary>The rewarded ad itself: the request, the answer, the reward and refusal tables, and the fast-forward.</summary>
public sealed partial class AdManager
{
    /// <summary>A rewarded request is waiting for its outcome ("success" or a refusal), and of which type.</summary>
    public bool m_RewardedPending;
    public AdType m_PendingType = AdType.NONE;
    /// <summary>The pending request's ad has started ("succeeded"): it is on screen until its outcome.</summary>
    public bool m_RewardedShowing;

    /// <summary>Rewarded ads that paid since the scene started (the outcome was "success").</summary>
    public int m_RewardsPaid;

    /// <summary>Asks the mediation layer for a rewarded ad; the type's name is the placement.</summary>
    public void WatchAd(bool _Watch, AdType _AdType)
    {
        if (!_Watch) return;
        if (m_RewardedPending && m_RewardedShowing)
        {
            // The ad on screen keeps its request, so its outcome pays what the player watched for;
            // no second ad can show over it, so the new offer is refused at once.
            Log.Info("AdManager - the rewarded ad " + m_PendingType + " is on screen; " + _AdType + " is refused");
            AdNotWatched(_AdType);
            var dinos = m_DinoManager ?? DinoManager.Instance;
            if (dinos != null) dinos.m_StopDinoProd = true;
            return;
        }
        if (m_RewardedPending)
        {
            // The mediation layer answers every waiting callback with the last request's outcome:
            // the earlier offer is settled now as not watched, so it gets exactly one answer.
            Log.Info("AdManager - the rewarded ad " + m_PendingType + " is replaced by " + _AdType + " before its outcome");
            m_RewardedPending = false;
            AdNotWatched(m_PendingType);
        }
        m_RewardedPending = true;
        m_RewardedShowing = false;
        m_PendingType = _AdType;
        try
        {
            ZelvoMediation.ShowRewarded(DelegateReward, _AdType.ToString(), "", (int)_AdType);
        }
        catch (Exception e)
        {
            // A back-end that throws while starting the show counts as an ad that failed: the
            // offer is answered once (unless the back-end answered before throwing), and the
            // button that asked keeps working.
            Log.Exception(e, "AdManager - the rewarded ad " + _AdType + " could not start");
            if (m_RewardedPending && m_PendingType == _AdType) DelegateReward("fail", e.Message, (int)_AdType);
        }
    }

    /// <summary>
    /// The answer of the mediation layer. "success" pays; "succeeded" only says the ad started to
    /// show, so it neither pays nor refuses and egg production stays stopped until the outcome;
    /// every other status (letter case counts) is a refusal. Each request is settled once: a
    /// second outcome with no request waiting is dropped.
    /// </summary>
    public void DelegateReward(string _Status, string _Desc, int _Type)
    {
        _ = _Desc;
        if (_Status == c_Started)
        {
            if (m_RewardedPending) m_RewardedShowing = true;
            return;
        }
        if (!m_RewardedPending)
        {
            Log.Warning("AdManager - a rewarded outcome \"" + _Status + "\" came with no request waiting; ignored");
            return;
        }
        var wasShowing = m_RewardedShowing;
        m_RewardedPending = false;
        m_RewardedShowing = false;
        var type = (AdType)_Type;
        if (_Status == c_Success)
        {
            m_RewardsPaid++;
            FieldSounds.Play(Scene, FieldSounds.c_Reward);
            GameStatistics.Instance?.Count(Statistic.AdsWatched);
            AdWatched(type);
            NoteRewardingMoment();
        }
        else
        {
            // An ad that was on screen and ended without paying was closed before its end: say
            // so, or the player is back on the field wondering where the reward went.
            if (wasShowing) SettingsManager.Instance?.ShowNote(c_ClosedEarlyNote, SettingsManager.c_LongNoteDuration);
            AdNotWatched(type);
        }
        ResumeProduction();
    }

    private void ResumeProduction()
    {
        var dinos = m_DinoManager ?? DinoManager.Instance;
        if (dinos != null) dinos.m_StopDinoProd = false;
    }

    public void AdWatched(AdType _Type)
    {
        switch (_Type)
        {
            case AdType.OFFLINE_TIME:
                OfflineEarningsManager.Instance?.SetReward(m_OfflineEarningReward);
                break;
            case AdType.GOLDEN_EGG:
                OpenGoldenEgg();
                break;
            case AdType.WELCOME_PACK:
                (m_DinoManager ?? DinoManager.Instance)?.FillNewEnv();
                break;
            case AdType.TWIN_DINO:
                {
                    var dinos = m_DinoManager ?? DinoManager.Instance;
                    if (dinos != null) dinos.GenerateDino(null, dinos.m_MaxDinoLvl, true, EnvironementManager.Instance?.FindAdequateEnviro(dinos.m_MaxDinoLvl));
                    break;
                }
            case AdType.COIN_X2:
                m_CoinBonusStartTimex2 = Now;
                ActivateCoinx2Bonus();
                break;
            case AdType.EGG_TIME_X2:
                m_EggTimerBonusStartTime = Now;
                ActivateEggx2Bonus();
                break;
            case AdType.FREE_DINO:
                {
                    var upgrades = IncrementalManager.Instance;
                    if (upgrades != null) (m_DinoManager ?? DinoManager.Instance)?.BoughtSpecDino(upgrades.GetDinoBuyableHightestLevelKey());
                    break;
                }
            case AdType.BONUS_COIN:
                m_CoinBonusStartTimex5 = Now;
                ActivateCoinx5Bonus();
                if (m_Ptero.IsAlive()) Scene.Destroy(m_Ptero!.SceneObject);
                break;
            case AdType.BONUS_TIME:
                if (m_Ptero.IsAlive()) Scene.Destroy(m_Ptero!.SceneObject);
                var view = m_AdView ?? AdView.Instance;
                if (view.IsAlive()) view!.StartRoutine(view.FadeAnimation());
                break;
        }
    }

    /// <summary>The offer was closed or its ad did not complete.</summary>
    public void AdNotWatched(AdType _Type)
    {
        ResumeProduction();
        switch (_Type)
        {
            case AdType.OFFLINE_TIME:
                OfflineEarningsManager.Instance?.SetReward(1);
                break;
            case AdType.GOLDEN_EGG:
                if (m_GoldenEgg.IsAlive()) m_GoldenEgg!.EggDisapear();
                break;
            case AdType.COIN_X2:
                m_LastCoinx2Time = GameTime;
                m_CoinX2State = false;
                m_AdView?.Coinx2ButtonState(false);
                break;
            case AdType.EGG_TIME_X2:
                m_TimerX2State = false;
                m_LastTimex2Time = GameTime;
                m_AdView?.Timerx2ButtonState(false);
                break;
            case AdType.BONUS_COIN:
            case AdType.BONUS_TIME:
                if (m_Ptero.IsAlive()) m_Ptero!.PopUpClosed();
                break;
        }
    }

    /// <summary>The golden egg becomes a dino one level below the highest, if there is room for it.</summary>
    public void OpenGoldenEgg()
    {
        var dinos = m_DinoManager ?? DinoManager.Instance;
        if (dinos == null) return;
        // The dino is one level below the highest, and goes to that level's zone: the highest
        // level's zone is the next one over when the highest is a zone's first level.
        var level = dinos.m_MaxDinoLvl - 1;
        if (!dinos.CanGenerateNewDino(level)) return;
        if (!m_GoldenEgg.IsAlive()) return;
        var egg = m_GoldenEgg!;
        dinos.GenerateDino(egg.SceneObject.GetBehaviour<Dino>(), level, true, EnvironementManager.Instance?.FindAdequateEnviro(level));
        Scene.Destroy(egg.SceneObject);
    }

    /// <summary>Halfway through the fade, with the screen covered: one hour passes.</summary>
    public void FastForwardFirstStep()
    {
        var gold = m_GoldManager ?? GoldManager.Instance;
        if (MultiplierX2 == 1 && MultiplierX5 == 1)
        {
            m_FastForwardPaid += gold?.AdForwardOneH(0, 1, 0, 1) ?? BigInteger.Zero;
        }
        else
        {
            var l5 = GetTimeLeft(5);
            var l2 = GetTimeLeft(2);
            m_FastForwardPaid += gold?.AdForwardOneH(Math.Max(l2, 0), 2, Math.Max(l5, 0), 5) ?? BigInteger.Zero;
            if (m_CoinX2Active)
            {
                m_CoinBonusStartTimex2 = m_CoinBonusStartTimex2.AddHours(-1);
                SaveManager.Instance?.SaveCoinBonusx2StartTime(m_CoinBonusStartTimex2);
            }
            if (MultiplierX5 == 5)
            {
                m_CoinBonusStartTimex5 = m_CoinBonusStartTimex5.AddHours(-1);
                SaveManager.Instance?.SaveCoinBonusx5StartTime(m_CoinBonusStartTimex5);
            }
        }
        if (m_TimerX2Active)
        {
            m_EggTimerBonusStartTime = m_EggTimerBonusStartTime.AddHours(-1);
            SaveManager.Instance?.SaveEggBonusStartTime(m_EggTimerBonusStartTime);
        }
        (m_DinoManager ?? DinoManager.Instance)?.AdForwardOneH();
        SaveManager.Instance?.SaveDinos();
    }

    /// <summary>The fade has cleared: show what the hour brought, and eggs come again.</summary>
    public void FastForward()
    {
        OfflineEarningsManager.Instance?.FastForwarded(m_FastForwardPaid);
        m_FastForwardPaid = BigInteger.Zero;
        ResumeProduction();
    }
}
