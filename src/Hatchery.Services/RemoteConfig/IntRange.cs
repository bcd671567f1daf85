namespace Hatchery.Services.RemoteConfig;

/// <summary>An integer range as a default value; cached as {"range": [start, end]}.</summary>
public readonly record struct IntRange(int Start, int End);
