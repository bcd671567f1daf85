namespace Hatchery.Engine.Animation;

/// <summary>
/// An authored clip of an animator: its name, length in seconds, whether it loops, and the boolean
/// parameter that selects it (null for the default clip played when no condition holds).
/// </summary>
public sealed record AnimatorClip(string Name, float Length, bool Loop = true, string? Condition = null);
