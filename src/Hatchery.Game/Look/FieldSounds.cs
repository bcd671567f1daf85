using Hatchery.Engine.Audio;

namespace Hatchery.Game.Look;

/// <summary>
/// Short effects for a hatch, a merge, a tap, a new level, a purchase and a reward, synthesised
/// once (no sound files), each of its own shape so the ear tells them apart.
/// With no audio device the output is silent and playing does nothing.
/// </summary>
public static class FieldSounds
{
    public const string c_Hatch = "hatch";
    public const string c_Merge = "merge";
    public const string c_Tap = "tap";
    public const string c_NewLevel = "new-level";
    public const string c_Buy = "buy";
    public const string c_Reward = "reward";

    /// <summary>Every effect's name.</summary>
    public static readonly string[] c_Names = [c_Hatch, c_Merge, c_Tap, c_NewLevel, c_Buy, c_Reward];

    private const int c_Rate = 22050;

    private static readonly Lazy<Dictionary<string, SoundClip>> s_Clips = new(Build);

    public static SoundClip Get(string _Name) => s_Clips.Value[_Name];

    public static void Play(Scene _Scene, string _Name, float _Volume = 0.6f)
    {
        try
        {
            _Scene.Context.Audio.Play(Get(_Name), _Volume);
        }
        catch (Exception e)
        {
            // A sound is never worth a lost frame.
            Log.Warning($"Sound '{_Name}' could not play: {e.Message}");
        }
    }

    private static Dictionary<string, SoundClip> Build() => new(StringComparer.Ordinal)
    {
        // A crack: a burst of noise, then a rising chirp.
        [c_Hatch] = Clip(c_Hatch, Concat(Noise(0.05f, 0.5f, 7), Sweep(0.16f, 500f, 1100f, 0.5f))),
        // Two notes sliding together into one: things came together.
        [c_Merge] = Clip(c_Merge, Concat(Sweep(0.08f, 392f, 523.25f, 0.5f), Tone(0.16f, 783.99f, 0.55f))),
        // A short bright blip.
        [c_Tap] = Clip(c_Tap, Tone(0.06f, 1318.5f, 0.35f)),
        // A coin's clink: a short tick of noise, then a bright two-note chime.
        [c_Buy] = Clip(c_Buy, Concat(Noise(0.015f, 0.3f, 11), Tone(0.05f, 1567.98f, 0.4f), Tone(0.12f, 2093f, 0.4f))),
        // A sparkle: a quick run up in G with a shimmering chord held at its top.
        [c_Reward] = Clip(c_Reward, Concat(Tone(0.05f, 783.99f, 0.4f), Tone(0.05f, 987.77f, 0.4f), Tone(0.05f, 1174.66f, 0.4f), Shimmer(0.4f, [1567.98f, 1975.53f, 2349.32f], 0.3f))),
        // A little fanfare: an arpeggio up to the octave.
        [c_NewLevel] = Clip(c_NewLevel, Concat(Tone(0.1f, 523.25f, 0.45f), Tone(0.1f, 659.25f, 0.45f), Tone(0.1f, 783.99f, 0.45f), Tone(0.3f, 1046.5f, 0.5f))),
    };

    private static SoundClip Clip(string _Name, float[] _Samples) => new(_Name, _Samples, c_Rate);

    private static float[] Tone(float _Seconds, float _Hz, float _Volume)
    {
        var n = (int)(_Seconds * c_Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)c_Rate;
            // A soft square-ish tone: fundamental plus a third harmonic, with a click-free envelope.
            var wave = MathF.Sin(MathF.Tau * _Hz * t) + 0.25f * MathF.Sin(3f * MathF.Tau * _Hz * t);
            s[i] = _Volume * 0.8f * wave * Envelope(i, n);
        }
        return s;
    }

    /// <summary>A chord of soft sines, each with a slow beat against a twin a little sharp, fading out.</summary>
    private static float[] Shimmer(float _Seconds, float[] _Hz, float _Volume)
    {
        var n = (int)(_Seconds * c_Rate);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)c_Rate;
            var wave = 0f;
            foreach (var hz in _Hz) wave += MathF.Sin(MathF.Tau * hz * t) + MathF.Sin(MathF.Tau * hz * 1.006f * t);
            s[i] = _Volume * wave / (2f * _Hz.Length) * (1f - i / (float)n) * Envelope(i, n);
        }
        return s;
    }

    private static float[] Sweep(float _Seconds, float _FromHz, float _ToHz, float _Volume)
    {
        var n = (int)(_Seconds * c_Rate);
        var s = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var hz = _FromHz + (_ToHz - _FromHz) * i / n;
            phase += MathF.Tau * hz / c_Rate;
            s[i] = _Volume * MathF.Sin(phase) * Envelope(i, n);
        }
        return s;
    }

    private static float[] Noise(float _Seconds, float _Volume, int _Seed)
    {
        var n = (int)(_Seconds * c_Rate);
        var s = new float[n];
        // A fixed linear-congruential sequence: the same crack every run, no shared generator used.
        var x = (uint)_Seed;
        for (var i = 0; i < n; i++)
        {
            x = x * 1664525u + 1013904223u;
            var white = (x >> 8) / (float)(1 << 24) * 2f - 1f;
            s[i] = _Volume * white * (1f - i / (float)n);
        }
        return s;
    }

    private static float Envelope(int _I, int _N)
    {
        var attack = Math.Min(1f, _I / (c_Rate * 0.005f));
        var release = Math.Min(1f, (_N - _I) / (c_Rate * 0.03f));
        return attack * release;
    }

    private static float[] Concat(params float[][] _Parts)
    {
        var total = 0;
        foreach (var p in _Parts) total += p.Length;
        var s = new float[total];
        var at = 0;
        foreach (var p in _Parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }
}
