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
