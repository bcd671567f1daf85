using Hatchery.Engine.Hosting;
using Hatchery.Game.Ads;
using Hatchery.Game.Content;
using Hatchery.Game.Frame;
using Hatchery.Game.Save;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Economy;

/// <summary>
/// Pays the dinos for the time the game was closed: the time since the last save pass, capped in
/// hours, times the saved earning rate, with the boosts still running applied to the first
/// seconds. The sum is offered in the offline popup. The fast-forward reward pays one hour the same way,
/// and so does a stretch the running game could not step (the machine slept, the process was stopped).
/// </summary>
public sealed class OfflineEarningsManager : SingletonMB<OfflineEarningsManager>, ITimeAwayListener
{
    public const string c_PopupTitle = "Your dinos collected ";
    public const string c_PopupAfterReward = " coins while you were away";
    public const int c_FastForwardSeconds = 3600;

    /// <summary>Most hours of absence that are paid.</summary>
    public int m_MaxOfflineHour = SaveManager.c_DefaultMaxOfflineTime;
    public SaveManager? m_SaveManager;
    public OfflineEarningsPopupView? m_PopupView;

    /// <summary>The reward last computed.</summary>
    public BigInteger m_OfflineReward;

    /// <summary>Seconds away behind the reward on offer, and how many of them the cap let through.</summary>
    public long m_AwaySeconds;
    public long m_PaidSeconds;

    /// <summary>True from the popup's ad button until the ad's answer pays through SetReward.</summary>
    public bool m_AdRunning;

    /// <summary>Gaps that came while the ad ran: offered once it has paid, so the ad pays what it was watched for.</summary>
    public long m_GapDuringAd;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_SaveManager = SaveManager.Instance;
        m_PopupView = OfflineEarningsPopupView.Instance;
        IncrementalManager.onRefreshIncremental += IncrementalLevelUp;
    }

    protected override void OnDestroyed()
    {
        IncrementalManager.onRefreshIncremental -= IncrementalLevelUp;
        base.OnDestroyed();
    }

    /// <summary>The start computation, for a saved game only (the gold ledger's start step calls it).</summary>
    public void Init()
    {
        var save = m_SaveManager ?? SaveManager.Instance;
        if (save == null) return;
        m_MaxOfflineHour = CapOf(save);
        OfferTimeAway(save, SecondsAway(save), BigInteger.Zero, 0);
        if (m_OfflineReward <= 0) m_PopupView?.Hide();
    }

    /// <summary>
    /// The host could not step for <paramref name="_Seconds"/> (a sleeping machine, a stopped
    /// process): that time is paid as time away, capped the same way. A reward still on offer is
    /// kept and the new one added to it, so a second gap never costs the first.
    /// </summary>
    public void PayTimeAway(long _Seconds)
    {
        var save = m_SaveManager ?? SaveManager.Instance;
        // A new game (the tutorial still running) never sees the popup, as at start.
        if (save == null || !save.GetSave() || _Seconds < 1) return;
        if (m_AdRunning)
        {
            m_GapDuringAd += _Seconds;
            return;
        }
        var popup = m_PopupView ?? OfflineEarningsPopupView.Instance;
        // A popup that only tells what a fast-forward paid holds nothing to add to.
        var onOffer = popup.IsAlive() && popup!.m_Visible && popup.IsOffer;
        OfferTimeAway(save, _Seconds, onOffer ? m_OfflineReward : BigInteger.Zero, onOffer ? m_AwaySeconds : 0);
        // Coming back to the game after the gap is a session of its own.
        AdManager.Instance?.NoteSessionStart();
    }

    void ITimeAwayListener.OnTimeAway(double _Seconds) => PayTimeAway((long)Math.Min(_Seconds, long.MaxValue));

    private void OfferTimeAway(SaveManager _Save, long _Elapsed, BigInteger _AlreadyOffered, long _AlreadyAway)
    {
        var clamped = (int)Math.Clamp(_Elapsed, 0L, m_MaxOfflineHour * 3600L);
        CalculateBaseReward(_Save.GetPassiveGoldValue(), clamped);
        if (m_OfflineReward <= 0)
        {
            // Nothing earned in this stretch: an offer still open stays as it was.
            m_OfflineReward += _AlreadyOffered;
            return;
        }
        m_OfflineReward += _AlreadyOffered;
        GameStatistics.Instance?.Count(Statistic.SecondsAway, _Elapsed);
        m_AwaySeconds = _AlreadyAway + Math.Max(0L, _Elapsed);
        m_PaidSeconds = (_AlreadyAway > 0 ? m_PaidSeconds : 0) + clamped;
        ShowPopup(TimeAwayText.Away(m_AwaySeconds, m_PaidSeconds));
    }

    /// <summary>
    /// What the fast-forward's hour paid (the ad reward manager credits it behind the fade), told
    /// in the same popup even when it is 0. The hour is paid once: the popup offers nothing more.
    /// An offer of time away still open is left on screen unclaimed rather than replaced.
    /// </summary>
    public void FastForwarded(BigInteger _Paid)
    {
        var popup = m_PopupView ?? OfflineEarningsPopupView.Instance;
        if (!popup.IsAlive()) return;
        if (popup!.m_Visible && popup.IsOffer) return;
        popup.Show();
        popup.SetPaidPopup(c_PopupTitle, GoldFormatter.Format(_Paid));
        popup.SetTimeAway(TimeAwayText.c_FastForward);
    }

    /// <summary>Pays the last reward times a multiplier (the ad reward manager's answer to the offline ad).</summary>
    public void SetReward(int _Multiplier)
    {
        GoldManager.Instance?.UpdateGold(m_OfflineReward * _Multiplier);
        m_AdRunning = false;
        if (m_GapDuringAd <= 0) return;
        var gap = m_GapDuringAd;
        m_GapDuringAd = 0;
        PayTimeAway(gap);
    }

    /// <summary>The popup's ad button was pressed: the reward on offer waits for the ad's answer.</summary>
    public void OnOfflineAdStarted() => m_AdRunning = true;

    /// <summary>The plain claim: pays the last reward once.</summary>
    public void OnEarningsPopupClosed() => GoldManager.Instance?.UpdateGold(m_OfflineReward);

    /// <summary>Sets the reward for <paramref name="_ClampedMinuteCount"/> seconds at <paramref name="_Value"/> per second, boosts included.</summary>
    public void CalculateBaseReward(BigInteger _Value, int _ClampedMinuteCount) =>
        CalculateBaseReward(_Value, _ClampedMinuteCount, EarningMultipliers.SecondsLeft());

    /// <summary>
    /// The same with the seconds left of each boost given (in the order of
    /// <see cref="EarningMultipliers.c_Boosts"/>): the first seconds of the paid time get the
    /// multipliers of the boosts still running, for as many seconds as each has left.
    /// </summary>
    public void CalculateBaseReward(BigInteger _Value, int _Seconds, params int[] _BoostSecondsLeft) =>
        m_OfflineReward = EarningMultipliers.ForSeconds(GoldManager.Instance, _Value, _Seconds, _BoostSecondsLeft);

    /// <summary>Whole seconds from <paramref name="_End"/> to <paramref name="_Start"/>, days included; saturates at the int range.</summary>
    public int GetTimeDiff(DateTime _Start, DateTime _End)
    {
        var seconds = Math.Truncate((_Start - _End).TotalSeconds);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// A purchase of the offline-time upgrade raises the cap and keeps it for the next start. At
    /// start the announced value only catches up a stored cap that fell behind the steps bought
    /// (a save from before purchases were kept); it never lowers it.
    /// </summary>
    /// <summary>
    /// The hours paid at most: what the offline-time upgrade's steps buy (a new game's cap is its
    /// first value), or the stored cap when that is higher, so a save never loses hours it had.
    /// </summary>
    public static int CapOf(SaveManager _Save)
    {
        var stored = _Save.HasMaxOfflineTime() ? Math.Max(0, _Save.GetMaxOfflineTime()) : 0;
        var manager = IncrementalManager.Instance;
        var bought = manager != null && manager.HasIncremental(UpgradeKinds.OfflineHours.Key)
            ? (int)manager.GetIncrementalValue(UpgradeKinds.OfflineHours.Key)
            : SaveManager.c_DefaultMaxOfflineTime;
        return Math.Max(stored, bought);
    }

    public void IncrementalLevelUp(string _Key, float _Value, bool _Unlocked) => UpgradeKinds.Apply(this, _Key, _Value, _Unlocked);

    /// <summary>The cap of hours away that earn: a purchase sets it; at start it only raises a lower stored cap.</summary>
    public void SetMaxOfflineHours(float _Value, bool _Bought)
    {
        var hours = (int)_Value;
        var save = m_SaveManager ?? SaveManager.Instance;
        if (!_Bought)
        {
            // At start the cap is already what the steps buy, unless a stored cap is higher.
            if (save == null || hours <= CapOf(save)) return;
        }
        m_MaxOfflineHour = hours;
        save?.SetMaxOfflineTime(hours);
    }

    private long SecondsAway(SaveManager _Save)
    {
        DateTime last;
        try
        {
            last = _Save.GetOfflineStart();
        }
        catch (FormatException e)
        {
            // A damaged time cannot say how long the player was away: pay nothing, the next save pass rewrites it.
            Log.Warning($"Offline earnings: the time of the last save cannot be read ({e.Message}); no time away is counted");
            return 0;
        }
        return GetTimeDiff(Scene.Context.WallClock.Now, last);
    }

    private void ShowPopup(string _TimeAway)
    {
        var popup = m_PopupView ?? OfflineEarningsPopupView.Instance;
        if (!popup.IsAlive()) return;
        popup!.Show();
        popup.SetRewardPopup(c_PopupTitle, GoldFormatter.Format(m_OfflineReward), c_PopupAfterReward, OnEarningsPopupClosed);
        popup.SetTimeAway(_TimeAway);
    }
}
