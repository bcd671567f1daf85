namespace Hatchery.Game;

/// <summary>
/// Pays the dinos for the time the game was closed: the time since the last save pass, capped in
/// hours, times the saved earning rate, with the boosts still running applied to the first
/// seconds. The sum is offered in the offline popup. The fast-forward reward pays one hour the same way.
/// </summary>
public sealed class OfflineEarningsManager : SingletonMB<OfflineEarningsManager>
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
        m_MaxOfflineHour = Math.Max(0, save.GetMaxOfflineTime());
        var elapsed = SecondsAway(save);
        var clamped = (int)Math.Clamp(elapsed, 0L, m_MaxOfflineHour * 3600L);
        CalculateBaseReward(save.GetPassiveGoldValue(), clamped);
        if (m_OfflineReward > 0) ShowPopup();
        else m_PopupView?.Hide();
    }

    /// <summary>One hour's reward through the same popup, shown even when it is 0.</summary>
    public void FastForwarded()
    {
        var save = m_SaveManager ?? SaveManager.Instance;
        CalculateBaseReward(save?.GetPassiveGoldValue() ?? BigInteger.Zero, c_FastForwardSeconds);
        ShowPopup();
    }

    /// <summary>Pays the last reward times a multiplier (the ad reward manager's answer to the offline ad).</summary>
    public void SetReward(int _Multiplier) => GoldManager.Instance?.UpdateGold(m_OfflineReward * _Multiplier);

    /// <summary>The plain claim: pays the last reward once.</summary>
    public void OnEarningsPopupClosed() => GoldManager.Instance?.UpdateGold(m_OfflineReward);

    /// <summary>Sets the reward for <paramref name="_ClampedMinuteCount"/> seconds at <paramref name="_Value"/> per second, boosts included.</summary>
    public void CalculateBaseReward(BigInteger _Value, int _ClampedMinuteCount) =>
        CalculateBaseReward(_Value, _ClampedMinuteCount, BoostTimeLeft(2), BoostTimeLeft(5));

    /// <summary>
    /// The same with the seconds left of the ×2 and ×5 boosts given: the first seconds of the paid
    /// time get the multipliers of the boosts still running, for as many seconds as each has left.
    /// </summary>
    public void CalculateBaseReward(BigInteger _Value, int _Seconds, int _TimeLeftX2, int _TimeLeftX5)
    {
        m_OfflineReward = BigInteger.Zero;
        if (_Seconds < 1) return;
        long n = _Seconds;
        var t2 = Math.Min(n, Math.Max(_TimeLeftX2, 0));
        var t5 = Math.Min(n, Math.Max(_TimeLeftX5, 0));
        var both = Math.Min(t2, t5);
        // Summed per second: 1 everywhere, +1 under ×2, +4 under ×5, and +4 more under both (2 × 5 = 10).
        m_OfflineReward = _Value * (n + t2 + 4 * t5 + 4 * both);
    }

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
    public void IncrementalLevelUp(string _Key, float _Value, bool _Unlocked)
    {
        if (_Key != IncrementalData.c_OfflineTimerKey) return;
        var hours = (int)_Value;
        var save = m_SaveManager ?? SaveManager.Instance;
        if (!_Unlocked)
        {
            if (save == null || hours <= save.GetMaxOfflineTime()) return;
        }
        m_MaxOfflineHour = hours;
        save?.SetMaxOfflineTime(hours);
    }

    private long SecondsAway(SaveManager _Save)
    {
        DateTime last;
        try
        {
            last = _Save.GetLastDateTime();
        }
        catch (FormatException e)
        {
            // A damaged time cannot say how long the player was away: pay nothing, the next save pass rewrites it.
            Log.Warning($"Offline earnings: the time of the last save cannot be read ({e.Message}); no time away is counted");
            return 0;
        }
        return GetTimeDiff(Scene.Context.WallClock.Now, last);
    }

    private void ShowPopup()
    {
        var popup = m_PopupView ?? OfflineEarningsPopupView.Instance;
        if (!popup.IsAlive()) return;
        popup!.Show();
        popup.SetRewardPopup(c_PopupTitle, GoldFormatter.Format(m_OfflineReward), c_PopupAfterReward, OnEarningsPopupClosed);
    }

    /// <summary>Seconds left of the gold boost ×<paramref name="_Bonus"/>; 0 while no ad reward manager runs boosts.</summary>
    private static int BoostTimeLeft(int _Bonus) => AdManager.Instance?.GetTimeLeft(_Bonus) ?? 0;
}
