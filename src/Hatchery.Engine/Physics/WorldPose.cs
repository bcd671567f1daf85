using System.Numerics;
using Hatchery.Engine.Scenes;

namespace Hatchery.Engine.Physics;

/// <summary>
/// An object's world position, rotation and lossy scale, composed up the parent chain without
/// building matrices (queries walk a thousand colliders, so this stays cheap).
/// </summary>
internal readonly struct WorldPose
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    public WorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static WorldPose Of(SceneObject o)
    {
        var position = o.LocalPosition;
        var rotation = o.LocalRotation;
        var scale = o.LocalScale;
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            position = p.LocalPosition + Vector3.Transform(position * p.LocalScale, p.LocalRotation);
            rotation = p.LocalRotation * rotation;
            scale *= p.LocalScale;
        }
        return new WorldPose(position, rotation, scale);
    }

    /// <summary>A point given in the object's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    public float MaxAbsScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));
}
