using Hatchery.Game.Dinos;

namespace Hatchery.Game.Frame;

/// <summary>
/// Turns the pointer into touch-down, touch (every held frame) and touch-up events for the field.
/// A press that starts over a widget raises nothing to its end, so buttons and panels never reach
/// the field. Two or more touches at once go to the dino manager as taps instead.
/// </summary>
public sealed class InputManager : SingletonMB<InputManager>
{
    public delegate void OnTouchType();


    /// <summary>Raised when a press starts off the interface.</summary>
    public event OnTouchType? OnTouchDown;

    /// <summary>Raised every frame while that press is held, its first frame included.</summary>
    public event OnTouchType? OnTouch;

    /// <summary>Raised when that press ends.</summary>
    public event OnTouchType? OnTouchUp;

    public bool m_InputEnabled = true;
    public bool m_IsTouching;
    public Vector3 m_TouchPosition;

    /// <summary>The pointer in screen pixels (z 0); while input is disabled, the last position read.</summary>
    public Vector3 touchPosition
    {
        get
        {
            if (m_InputEnabled)
            {
                var p = Scene.Context.Pointer.Position;
                m_TouchPosition = new Vector3(p.X, p.Y, 0f);
            }
            return m_TouchPosition;
        }
        set => m_TouchPosition = value;
    }

    public void EnableInputs(bool _Enabled) => m_InputEnabled = _Enabled;

    public void TriggerTouchDown()
    {
        if (IsPointerOverUIObject()) return;
        m_IsTouching = true;
        OnTouchDown?.Invoke();
    }

    public void TriggerTouch() => OnTouch?.Invoke();

    public void TriggerTouchUp()
    {
        m_IsTouching = false;
        OnTouchUp?.Invoke();
    }

    /// <summary>Whether a widget of the interface lies under the pointer.</summary>
    public bool IsPointerOverUIObject() => Scene.Ui.IsPointerOverUi(Scene.Context.Pointer.Position);

    protected override void OnStart()
    {
        Scene.Context.Pointer.MultiTouchEnabled = true;
    }

    protected override void OnFrame()
    {
        if (!m_InputEnabled) return;
        var pointer = Scene.Context.Pointer;
        if (pointer.TouchCount >= 2)
        {
            Log.Info("multiple touch");
            var touches = pointer.Touches;
            for (var i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                if (touch.Phase != TouchPhase.Began) continue;
                DinoManager.Instance?.OnMultiTouch(new Vector3(touch.Position.X, touch.Position.Y, 0f));
            }
            return;
        }
        if (pointer.WentDown) TriggerTouchDown();
        if (!m_IsTouching) return;
        if (pointer.WentUp) TriggerTouchUp();
        else if (pointer.IsHeld) TriggerTouch();
    }
}
