namespace Hatchery.Game.Frame;

/// <summary>Receives the free drags of a <see cref="PositionController"/> on the same object.</summary>
public interface IPositionController
{
    void OnStartMove(Vector3 _Pos);

    void OnMove(Vector3 _Offset);

    void OnEndMove(Vector3 _Pos);
}
