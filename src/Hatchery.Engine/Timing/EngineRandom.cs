#pragma warning disable RS0030 // the one wrapper around System.Random

namespace Hatchery.Engine.Timing;

/// <summary>
/// The shared uniform generator. The game never seeds it; tests and the autoplay bot do, so a run
/// can be repeated.
/// </summary>
public sealed class EngineRandom
{
    private Random m_Random;

    public EngineRandom() => m_Random = new Random();

    public EngineRandom(int seed) => m_Random = new Random(seed);

    public void Reseed(int seed) => m_Random = new Random(seed);

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : m_Random.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max], both ends reachable.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Float in [0, 1], both ends included.</summary>
    public float Value => (float)(m_Random.Next(0, 0x1000001) / (double)0x1000000);
}
