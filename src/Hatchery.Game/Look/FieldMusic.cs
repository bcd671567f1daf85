using Hatchery.Engine.Audio;

namespace Hatchery.Game.Look;

/// <summary>
/// The music: a soft loop synthesised once (no sound file). Four bars of a warm pad under a
/// slow plucked arpeggio and a round bass, in C major (C, A minor, F, G). Notes that ring past
/// the end are folded back onto the start, so the loop joins without a click.
/// </summary>
public static class FieldMusic
{
    public const string c_Name = "music";

    private const int c_Rate = 22050;
    private const float c_BeatSeconds = 60f / 84f;
    private const int c_BeatsPerChord = 4;

    // Each chord: bass note, then the pad and arpeggio notes, in Hz.
    private static readonly float[][] s_Chords =
    [
        [130.81f, 261.63f, 329.63f, 392.00f, 523.25f],
        [110.00f, 220.00f, 261.63f, 329.63f, 440.00f],
        [87.31f, 174.61f, 220.00f, 261.63f, 349.23f],
        [98.00f, 196.00f, 246.94f, 293.66f, 392.00f],
    ];

    // The arpeggio's order over the chord's tones, an eighth note each.
    private static readonly int[] s_Pattern = [1, 2, 3, 4, 3, 2, 3, 2];

    private static readonly Lazy<SoundClip> s_Loop = new(Build);

    /// <summary>The loop, made on first use.</summary>
    public static SoundClip Loop => s_Loop.Value;

    /// <summary>The loop's length in seconds.</summary>
    public static float Seconds => s_Chords.Length * c_BeatsPerChord * c_BeatSeconds;

    private static SoundClip Build()
    {
        var length = (int)(Seconds * c_Rate);
        var s = new float[length];
        var chordSamples = (int)(c_BeatsPerChord * c_BeatSeconds * c_Rate);
        for (var c = 0; c < s_Chords.Length; c++)
        {
            var chord = s_Chords[c];
            var start = c * chordSamples;
            // The pad swells in and out over its chord and overlaps the next a little.
            for (var n = 1; n <= 3; n++) Pad(s, start, (int)(chordSamples * 1.25f), chord[n], 0.07f);
            Pluck(s, start, chord[0], 0.22f, 2.2f, 1.5f);
            Pluck(s, start + chordSamples / 2, chord[0], 0.14f, 1.6f, 1.5f);
            for (var e = 0; e < s_Pattern.Length; e++)
            {
                var at = start + e * chordSamples / s_Pattern.Length;
                Pluck(s, at, chord[s_Pattern[e]] * 2f, 0.09f, 0.9f, 4f);
            }
        }
        return new SoundClip(c_Name, s, c_Rate);
    }

    /// <summary>A soft sine chord tone with a slow swell, its tail wrapped round the loop.</summary>
    private static void Pad(float[] _Into, int _Start, int _Samples, float _Hz, float _Volume)
    {
        for (var i = 0; i < _Samples; i++)
        {
            var t = i / (float)c_Rate;
            var shape = MathF.Sin(MathF.PI * i / _Samples);
            // A slight second voice a little sharp: a gentle chorus.
            var wave = MathF.Sin(MathF.Tau * _Hz * t) + 0.5f * MathF.Sin(MathF.Tau * _Hz * 1.004f * t);
            _Into[(_Start + i) % _Into.Length] += _Volume * shape * shape * wave;
        }
    }

    /// <summary>A struck note that fades away: a sine with a touch of its octave, decaying.</summary>
    private static void Pluck(float[] _Into, int _Start, float _Hz, float _Volume, float _Seconds, float _Decay)
    {
        var n = (int)(_Seconds * c_Rate);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)c_Rate;
            var attack = Math.Min(1f, i / (c_Rate * 0.01f));
            var release = Math.Min(1f, (n - i) / (c_Rate * 0.05f));
            var wave = MathF.Sin(MathF.Tau * _Hz * t) + 0.2f * MathF.Sin(MathF.Tau * 2f * _Hz * t);
            _Into[(_Start + i) % _Into.Length] += _Volume * attack * release * MathF.Exp(-_Decay * t) * wave;
        }
    }
}
