namespace Hatchery.Engine.Audio;

/// <summary>A short sound made of mono samples in -1..1.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The renderer's own handle once uploaded.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>Plays sound clips; the desktop host has a real one, headless runs are silent.</summary>
public interface ISoundOutput
{
    bool Muted { get; set; }

    /// <summary>Loudness of everything played, 0..1, on top of each clip's own volume.</summary>
    float Volume { get; set; }

    void Play(SoundClip clip, float volume = 1f);

    /// <summary>Loudness of the loop, 0..1, on top of <see cref="Volume"/>.</summary>
    float LoopVolume { get; set; }

    /// <summary>
    /// Plays a clip over and over under the effects until another loop or null is given; the
    /// loop already playing goes on where it is. Silent while muted, but kept running.
    /// </summary>
    void PlayLoop(SoundClip? loop);
}

public sealed class SilentSoundOutput : ISoundOutput
{
    private float m_Volume = 1f;

    public bool Muted { get; set; }

    public float Volume
    {
        get => m_Volume;
        set => m_Volume = SoundVolume.Clamp(value);
    }

    private float m_LoopVolume = 1f;

    /// <summary>Names of the clips asked for, so tests can see which sounds a step made.</summary>
    public List<string> Played { get; } = [];

    /// <summary>The loop asked for last, so tests can see it runs.</summary>
    public SoundClip? Loop { get; private set; }

    public float LoopVolume
    {
        get => m_LoopVolume;
        set => m_LoopVolume = SoundVolume.Clamp(value);
    }

    public void PlayLoop(SoundClip? loop) => Loop = loop;

    public void Play(SoundClip clip, float volume = 1f)
    {
        if (!Muted && m_Volume > 0f) Played.Add(clip.Name);
    }
}
