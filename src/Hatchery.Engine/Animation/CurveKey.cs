namespace Hatchery.Engine.Animation;

/// <summary>One authored point of a curve.</summary>
public readonly record struct CurveKey(float Time, float Value);
