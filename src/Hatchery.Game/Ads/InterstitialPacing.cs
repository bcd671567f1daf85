namespace Hatchery.Game.Ads;

/// <summary>
/// When a full-screen ad may interrupt, beside the plain interval since the last request that the
/// ad manager keeps: never
/// right after a moment that should feel good (a new zone, a new dino, an offer, a reward), never
/// on the first press of a zone's button that just opened, not before a session has had a fair
/// stretch of play, and not more often than once per stretch of play. Each condition is off at 0.
/// Times are game seconds.
/// </summary>
public sealed class InterstitialPacing
{
    /// <summary>No interstitial this long after a new zone, a new-dino panel, an offer popup or a paid reward.</summary>
    public float m_QuietAfterMoment;

    /// <summary>No interstitial this long after a session starts (at launch, or when time away is paid).</summary>
    public float m_SessionGrace;

    /// <summary>At most one interstitial shown per this much play.</summary>
    public float m_PlayPerInterstitial;

    /// <summary>The first press of a newly opened zone's button never shows one.</summary>
    public bool m_SpareNewZonePress;

    private float m_LastMoment = float.NegativeInfinity;
    private float m_SessionStart;
    private float m_LastShown = float.NegativeInfinity;
    private readonly HashSet<int> m_UnpressedZones = [];

    public void NoteMoment(float _Now) => m_LastMoment = _Now;

    /// <summary>When the last moment that holds interstitials back was noted (negative infinity before any).</summary>
    public float LastMoment => m_LastMoment;

    public void NoteSessionStart(float _Now) => m_SessionStart = _Now;

    public void NoteZoneOpened(int _ZoneButton) => m_UnpressedZones.Add(_ZoneButton);

    /// <summary>
    /// Whether a press is the first of a newly opened zone's button (<paramref name="_ZoneButton"/>
    /// is its index, -1 for any other button). Asking spends that first press, whatever else holds
    /// the ad back, so the next press of the button is an ordinary one.
    /// </summary>
    public bool TakeNewZonePress(int _ZoneButton) => _ZoneButton >= 0 && m_UnpressedZones.Remove(_ZoneButton);

    /// <summary>Whether these conditions let an interstitial show now.</summary>
    public bool Allows(float _Now, bool _NewZonePress)
    {
        if (_NewZonePress && m_SpareNewZonePress) return false;
        if (m_QuietAfterMoment > 0f && _Now - m_LastMoment < m_QuietAfterMoment) return false;
        if (m_SessionGrace > 0f && _Now - m_SessionStart < m_SessionGrace) return false;
        return !(m_PlayPerInterstitial > 0f && _Now - m_LastShown < m_PlayPerInterstitial);
    }

    public void NoteShown(float _Now) => m_LastShown = _Now;
}
