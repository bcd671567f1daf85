namespace Hatchery.Services.Mediation;

/// <summary>
/// One full-screen format of the stand-in network: one ad at a time goes from empty to loading,
/// ready and on screen, and back to empty when it closes or fails. Rewarded ads pay when their
/// countdown runs out; interstitials only count down.
/// </summary>
public sealed class StandInFullScreenAds : IRewardedAds
{
    private readonly AdNetworkStandIn m_Network;
    private readonly bool m_Rewarded;
    private State m_State;
    private string m_Unit = "";
    private double m_DueAt;
    private bool m_WillFill;
    private AdImpression? m_Impression;

    internal StandInFullScreenAds(AdNetworkStandIn _Network, string _Format, bool _Rewarded)
    {
        m_Network = _Network;
        Format = _Format;
        m_Rewarded = _Rewarded;
    }

    private enum State
    {
        Empty,
        Loading,
        Ready,
        OnScreen,
    }

    public event Action<string, AdImpression>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdImpression>? Displayed;
    public event Action<string, AdError, AdImpression>? DisplayFailed;
    public event Action<string, AdImpression>? Hidden;
    public event Action<string, AdImpression>? RevenuePaid;
    public event Action<string, AdImpression>? Clicked;
    public event Action<string, AdReward, AdImpression>? RewardReceived;

    /// <summary>"INTER" or "REWARDED", as impressions report it.</summary>
    public string Format { get; }

    public bool IsRewarded => m_Rewarded;

    /// <summary>Game time at which the ad on screen has run its countdown.</summary>
    public double EndsAt { get; private set; }

    /// <summary>The ad on screen has run its countdown (and a rewarded one has paid).</summary>
    public bool Finished { get; private set; }

    /// <summary>The ad on screen, for its widgets.</summary>
    public AdImpression? Current => m_State == State.OnScreen ? m_Impression : null;

    public bool IsLoading => m_State == State.Loading;

    public void Load(string _AdUnitId)
    {
        _AdUnitId ??= "";
        // One ad per format at a time: a load while one is under way, ready or shown changes nothing.
        if (m_State != State.Empty) return;
        if (!m_Network.IsInitialised)
        {
            m_Network.Post(() => LoadFailed?.Invoke(_AdUnitId, new AdError(AdError.c_NotInitialised, "The network has not finished initialising")));
            return;
        }
        m_State = State.Loading;
        m_Unit = _AdUnitId;
        m_DueAt = m_Network.Now + m_Network.LoadDelay();
        m_WillFill = _AdUnitId.Length > 0 && m_Network.Roll(m_Network.Settings.fillRate);
    }

    public bool IsReady(string _AdUnitId) => m_State == State.Ready && m_Unit == _AdUnitId;

    public void Show(string _AdUnitId, string? _Placement = null, string? _CustomData = null)
    {
        _AdUnitId ??= "";
        if (!IsReady(_AdUnitId) || m_Network.OnScreen != null)
        {
            var what = m_Impression != null && m_Unit == _AdUnitId ? m_Impression : AdImpression.Unknown(_AdUnitId, Format);
            m_Network.Post(() => DisplayFailed?.Invoke(_AdUnitId, new AdError(AdError.c_NotReady, "No ad is ready to show"), what));
            return;
        }
        var impression = m_Impression! with { Placement = _Placement ?? "" };
        m_Impression = impression;
        if (m_Network.Roll(m_Network.Settings.displayFailRate))
        {
            m_State = State.Empty;
            m_Impression = null;
            m_Network.Post(() => DisplayFailed?.Invoke(_AdUnitId, new AdError(AdError.c_DisplayFailed, "The ad could not be displayed"), impression));
            return;
        }
        m_State = State.OnScreen;
        m_Network.OnScreen = this;
        Finished = false;
        EndsAt = m_Network.Now + (m_Rewarded ? m_Network.Settings.rewardedCountdownSeconds : m_Network.Settings.interstitialCountdownSeconds);
        m_Network.Post(() =>
        {
            Displayed?.Invoke(_AdUnitId, impression);
            RevenuePaid?.Invoke(_AdUnitId, impression);
        });
    }

    internal void Step(double _Now)
    {
        if (m_State == State.Loading && _Now >= m_DueAt)
        {
            var unit = m_Unit;
            if (m_WillFill)
            {
                m_State = State.Ready;
                m_Impression = m_Network.NewImpression(unit, Format, m_Rewarded ? m_Network.Settings.rewardedEcpm : m_Network.Settings.interstitialEcpm);
                var impression = m_Impression;
                AdNetworkStandIn.Guarded(() => Loaded?.Invoke(unit, impression));
            }
            else
            {
                m_State = State.Empty;
                var error = unit.Length == 0
                    ? new AdError(AdError.c_InvalidAdUnit, "The ad unit id is empty")
                    : new AdError(AdError.c_NoFill, "No fill");
                AdNetworkStandIn.Guarded(() => LoadFailed?.Invoke(unit, error));
            }
        }
        if (m_State == State.OnScreen && !Finished && _Now >= EndsAt)
        {
            Finished = true;
            if (m_Rewarded)
            {
                var unit = m_Unit;
                var impression = m_Impression!;
                var reward = new AdReward(m_Network.Settings.rewardLabel, m_Network.Settings.rewardAmount);
                AdNetworkStandIn.Guarded(() => RewardReceived?.Invoke(unit, reward, impression));
            }
        }
    }

    /// <summary>Seconds left on the countdown of the ad on screen.</summary>
    public float SecondsLeft => m_State == State.OnScreen ? (float)Math.Max(0, EndsAt - m_Network.Now) : 0f;

    internal void Close()
    {
        if (m_State != State.OnScreen) return;
        var unit = m_Unit;
        var impression = m_Impression!;
        m_State = State.Empty;
        m_Impression = null;
        m_Network.OnScreen = null;
        // After the displayed notification, which may still be queued.
        m_Network.Post(() => Hidden?.Invoke(unit, impression));
    }

    internal void Click()
    {
        if (m_State != State.OnScreen) return;
        var unit = m_Unit;
        var impression = m_Impression!;
        m_Network.Post(() => Clicked?.Invoke(unit, impression));
    }
}
