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

    // The loop is streamed in pieces of this many samples, a few tenths of a second each, so a
    // slow frame does not leave the stream empty.
    private const int c_LoopPiece = 4096;

    private RaylibSoundOutput() => m_Open = true;

    private float m_Volume = 1f;
    private float m_LoopVolume = 1f;
    private SoundClip? m_Loop;
    private AudioStream m_LoopStream;
    private bool m_LoopStreamOpen;
    private int m_LoopAt;
    private readonly float[] m_Piece = new float[c_LoopPiece];

    public bool Muted { get; set; }

    public float Volume
    {
        get => m_Volume;
        set => m_Volume = SoundVolume.Clamp(value);
    }

    public float LoopVolume
    {
        get => m_LoopVolume;
        set => m_LoopVolume = SoundVolume.Clamp(value);
    }

    public void PlayLoop(SoundClip? loop)
    {
        if (!m_Open || ReferenceEquals(loop, m_Loop)) return;
        CloseLoopStream();
        m_Loop = loop is { Samples.Length: > 0 } ? loop : null;
        m_LoopAt = 0;
        if (m_Loop == null) return;
        Raylib.SetAudioStreamBufferSizeDefault(c_LoopPiece);
        m_LoopStream = Raylib.LoadAudioStream((uint)m_Loop.SampleRate, 32, 1);
        m_LoopStreamOpen = true;
        FeedLoop();
        Raylib.PlayAudioStream(m_LoopStream);
    }

    /// <summary>Once a frame: the loop's stream is topped up and follows the volume and mute.</summary>
    public void Update()
    {
        if (!m_LoopStreamOpen) return;
        Raylib.SetAudioStreamVolume(m_LoopStream, Muted ? 0f : m_Volume * m_LoopVolume);
        FeedLoop();
    }

    private unsafe void FeedLoop()
    {
        if (m_Loop == null) return;
        var samples = m_Loop.Samples;
        while (Raylib.IsAudioStreamProcessed(m_LoopStream))
        {
            for (var i = 0; i < m_Piece.Length; i++)
            {
                m_Piece[i] = samples[m_LoopAt];
                m_LoopAt = (m_LoopAt + 1) % samples.Length;
            }
            fixed (float* piece = m_Piece) Raylib.UpdateAudioStream(m_LoopStream, piece, m_Piece.Length);
        }
    }

    private void CloseLoopStream()
    {
        if (!m_LoopStreamOpen) return;
        Raylib.StopAudioStream(m_LoopStream);
        Raylib.UnloadAudioStream(m_LoopStream);
        m_LoopStreamOpen = false;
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
        CloseLoopStream();
        m_Loop = null;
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
