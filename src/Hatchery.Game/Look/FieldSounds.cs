using Hatchery.Engine.Audio;

namespace Hatchery.Game.Look;

/// <summary>
/// Short effects for a hatch, a merge, a tap and a new level, synthesised once (no sound files).
/// With no audio device the output is silent and playing does nothing.
/// </summary>
public static class FieldSounds
{
    public const string c_Hatch = "hatch";
    public const string c_Merge = "merge";
    public const string c_Tap = "tap";
    public const string c_NewLevel = "new-level";
    public const string c_Buy = "buy";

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
        // Two notes up a fifth: things came together.
        [c_Merge] = Clip(c_Merge, Concat(Tone(0.09f, 523.25f, 0.5f), Tone(0.16f, 783.99f, 0.55f))),
        // A short bright blip.
        [c_Tap] = Clip(c_Tap, Tone(0.06f, 1318.5f, 0.35f)),
        // A bright two-note chime: a till that rang.
        [c_Buy] = Clip(c_Buy, Concat(Tone(0.05f, 1567.98f, 0.4f), Tone(0.12f, 2093f, 0.4f))),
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
