namespace Hatchery.Game.Look;

/// <summary>Turns the new-dino showcase copy slowly about the vertical axis.</summary>
public sealed class ShowcaseSpin : Behaviour
{
    public float m_DegreesPerSecond = 40f;

    protected override void OnFrame()
    {
        SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_DegreesPerSecond * Clock.DeltaTime * MathF.PI / 180f) * SceneObject.LocalRotation;
    }
}
