namespace Hatchery.Engine.Audio;

/// <summary>The one rule for a loudness value: 0..1, and anything that is not a number is silence.</summary>
public static class SoundVolume
{
    public static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
