namespace Hatchery.Game.Behaviours;

/// <summary>Spins its object about an axis of its own space by a fixed step every frame (not scaled by frame time).</summary>
public sealed class RotatingScript : Behaviour
{
    public float xRotation;
    public float yRotation;
    public float zRotation;

    /// <summary>Degrees per frame.</summary>
    public float SpeedRotation = 5f;

    protected override void OnFrame() =>
        SceneObject.RotateLocal(new Vector3(xRotation, yRotation, zRotation), SpeedRotation);
}
