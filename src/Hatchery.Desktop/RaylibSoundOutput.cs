using Hatchery.Engine.Audio;
using Hatchery.Engine.Diagnostics;
using Raylib_cs;

namespace Hatchery.Desktop;

/// <summary>
/// Plays clips through raylib's audio device. Each clip is uploaded once as a raylib sound;
/// when the machine has no audio device the game runs silent.
/// </summary>
public sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private readonly List<Sound> m_Loaded = [];
    private bool m_Open;

    private RaylibSoundOutput() => m_Open = true;

    private float m_Volume = 1f;

    public bool Muted { get; set; }

    public float Volume
    {
        get => m_Volume;
        set => m_Volume = SoundVolume.Clamp(value);
    }

    /// <summary>Opens the default audio device; a silent output when there is none.</summary>
    public static ISoundOutput Open()
    {
        AlsaQuiet.Apply();
        try
        {
            // A missing device is said once below, not in raylib's own warning lines.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibSoundOutput();
        }
        catch (Exception e)
        {
            Log.Info($"No audio: {e.Message}");
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        Log.Info("No audio device: running silent");
        return new SilentSoundOutput();
    }

    public void Play(SoundClip clip, float volume = 1f)
    {
        if (Muted || m_Volume <= 0f || !m_Open || clip.Samples.Length == 0) return;
        var sound = SoundOf(clip);
        Raylib.SetSoundVolume(sound, SoundVolume.Clamp(volume) * m_Volume);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (!m_Open) return;
        foreach (var s in m_Loaded) Raylib.UnloadSound(s);
        m_Loaded.Clear();
        Raylib.CloseAudioDevice();
        m_Open = false;
    }

    private unsafe Sound SoundOf(SoundClip clip)
    {
        if (clip.BackendHandle is Sound known) return known;
        Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // raylib copies the samples into its own buffer.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clip.BackendHandle = sound;
        m_Loaded.Add(sound);
        return sound;
    }
}
