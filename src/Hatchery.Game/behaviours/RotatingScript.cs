namespace Hatchery.Game;

/// <summary>Spins its object about an axis of its own space by a fixed step every frame (not scaled by frame time).</summary>
public sealed class RotatingScript : Behaviour
{
    public float xRotation;
    public float yRotation;
    public float zRotation;

    /// <summary>Degrees per frame.</summary>
    public float SpeedRotation = 5f;

    protected override void OnFrame()
    {
        var axis = new Vector3(xRotation, yRotation, zRotation);
        if (axis.LengthSquared() < 1e-12f) return;
        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), SpeedRotation * MathF.PI / 180f);
        // Applied on the object's side, so the axis turns with the object.
        SceneObject.LocalRotation = SceneObject.LocalRotation * step;
    }
}
