namespace Hatchery.Engine.Animation;

/// <summary>Maps 0..1 to a value by authored keys.</summary>
public sealed class Curve
{
}
