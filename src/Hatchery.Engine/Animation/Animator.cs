using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Animation;

/// <summary>
/// Named boolean parameters mapped onto authored clips. The playing clip is the first clip, in
/// authored order, whose condition parameter is true; otherwise the default clip (the first one
/// without a condition). The clip changes as soon as a parameter changes, and its clock restarts
/// then. Clip time runs with game time while the object is active and the animator enabled.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> m_Parameters = new(StringComparer.Ordinal);
    private AnimatorClip? m_Playing;

    // The clip the parameters chose, asked for several times a frame by poses: chosen again only
    // when a parameter was set or the clips are no longer those it was chosen among.
    private int m_ParametersVersion;
    private int m_ChosenVersion = -1;
    private AnimatorClip[] m_ChosenAmong = [];
    private AnimatorClip? m_Chosen;

    /// <summary>Authored clips, in priority order.</summary>
    public List<AnimatorClip> Clips { get; } = [];

    /// <summary>Multiplies how fast clip time runs.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip playing now, or null when there are no clips to play.</summary>
    public AnimatorClip? CurrentClip
    {
        get
        {
            Refresh();
            return m_Playing;
        }
    }

    /// <summary>Seconds since the current clip began.</summary>
    public float ClipTime { get; private set; }

    /// <summary>Length in seconds of the clip playing on the first layer; 0 when none plays.</summary>
    public float CurrentClipLength => CurrentClip?.Length ?? 0f;

    /// <summary>Clip time over clip length: counts up through loops, stops at 1 for a clip that does not loop.</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = CurrentClip;
            if (clip == null || !(clip.Length > 0f)) return 0f;
            var t = ClipTime / clip.Length;
            return clip.Loop ? t : MathF.Min(1f, t);
        }
    }

    /// <summary>Where in its cycle the clip is, 0..1 (what a pose follows).</summary>
    public float Phase
    {
        get
        {
            var t = NormalizedTime;
            return CurrentClip is { Loop: true } ? t - MathF.Floor(t) : t;
        }
    }

    public void SetBool(string name, bool value)
    {
        m_Parameters[name] = value;
        m_ParametersVersion++;
        Refresh();
    }

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => m_Parameters.TryGetValue(name, out var value) && value;

    protected internal override void OnFrame()
    {
        Refresh();
        if (m_Playing != null) ClipTime += Clock.DeltaTime * Speed;
    }

    private void Refresh()
    {
        var clip = Resolve();
        if (ReferenceEquals(clip, m_Playing)) return;
        m_Playing = clip;
        ClipTime = 0f;
    }

    private AnimatorClip? Resolve()
    {
        if (m_ChosenVersion == m_ParametersVersion && ChosenAmongClips()) return m_Chosen;
        m_Chosen = Choose();
        m_ChosenVersion = m_ParametersVersion;
        if (m_ChosenAmong.Length != Clips.Count) m_ChosenAmong = new AnimatorClip[Clips.Count];
        Clips.CopyTo(m_ChosenAmong);
        return m_Chosen;
    }

    private bool ChosenAmongClips()
    {
        if (m_ChosenAmong.Length != Clips.Count) return false;
        for (var i = 0; i < m_ChosenAmong.Length; i++)
        {
            if (!ReferenceEquals(m_ChosenAmong[i], Clips[i])) return false;
        }
        return true;
    }

    private AnimatorClip? Choose()
    {
        AnimatorClip? fallback = null;
        foreach (var clip in Clips)
        {
            if (clip.Condition == null)
            {
                fallback ??= clip;
                continue;
            }
            if (GetBool(clip.Condition)) return clip;
        }
        return fallback;
    }
}
