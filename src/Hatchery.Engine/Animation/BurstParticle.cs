using System.Numerics;
using Hatchery.Engine.Rendering;

namespace Hatchery.Engine.Animation;

/// <summary>One particle of a burst, in world space; its colour fades out over its life.</summary>
public readonly record struct BurstParticle(Vector3 Position, Vector3 Velocity, float Size, Color Color, float Age, float Life);
