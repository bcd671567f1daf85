namespace Hatchery.Game.Frame;

/// <summary>Receives the taps of a <see cref="TapController"/> on the same object.</summary>
public interface ITapController
{
    void OnTap(Vector3 _Pos);
}
