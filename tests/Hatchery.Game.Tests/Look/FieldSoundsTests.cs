using Hatchery.Engine.Audio;
using Hatchery.Game.Look;

namespace Hatchery.Game.Tests.Look;

/// <summary>The synthesised sounds: each effect its own, and a music loop that is soft and joins without a click.</summary>
public sealed class FieldSoundsTests
{
    private static float Rms(float[] _Samples) => MathF.Sqrt(_Samples.Sum(v => v * v) / _Samples.Length);

    [Fact]
    public void Every_effect_is_its_own_sound_and_none_clips()
    {
        var clips = FieldSounds.c_Names.Select(FieldSounds.Get).ToList();
        for (var i = 0; i < clips.Count; i++)
        {
            Assert.InRange(clips[i].Samples.Max(MathF.Abs), 0.05f, 1f);
            for (var j = i + 1; j < clips.Count; j++)
            {
                Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[j].Samples), $"'{clips[i].Name}' and '{clips[j].Name}' are the same sound");
            }
        }
    }

    [Fact]
    public void The_music_loops_without_a_click_and_stays_under_the_effects()
    {
        var loop = FieldMusic.Loop;
        var s = loop.Samples;
        Assert.InRange(loop.Length, 8f, 30f);
        Assert.InRange(s.Max(MathF.Abs), 0.05f, 1f);
        // A click is a bend in the wave: where the loop joins, the wave bends no more sharply
        // than it does anywhere inside (notes ringing on across the join, not cut off).
        static float Bend(float _Before, float _At, float _After) => MathF.Abs(_After - 2f * _At + _Before);
        var sharpest = 0f;
        for (var i = 1; i + 1 < s.Length; i++) sharpest = MathF.Max(sharpest, Bend(s[i - 1], s[i], s[i + 1]));
        var join = MathF.Max(Bend(s[^2], s[^1], s[0]), Bend(s[^1], s[0], s[1]));
        Assert.True(join <= sharpest, $"the loop bends by {join} where it joins, {sharpest} at most inside");
        var loudestEffect = FieldSounds.c_Names.Max(n => Rms(FieldSounds.Get(n).Samples));
        Assert.True(Rms(s) < loudestEffect, $"the music ({Rms(s)}) is louder than the effects ({loudestEffect})");
    }
}
