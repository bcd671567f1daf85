namespace Hatchery.Game.Frame;

/// <summary>Receives the one-axis moves of a <see cref="SwipeController"/> on the same object.</summary>
public interface ISwipeController
{
    void OnStartMove(float _Pos);

    void OnMove(float _Offset);

    void OnEndMove(float _Pos);
}
