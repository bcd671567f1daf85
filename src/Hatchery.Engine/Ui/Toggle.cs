namespace Hatchery.Engine.Ui;

/// <summary>
/// A check box: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>. The
/// <see cref="Checkmark"/> graphic is shown exactly while it is on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool m_IsOn;
    private Graphic? m_Checkmark;

    /// <summary>Listeners get the new value; each is guarded on its own.</summary>
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => m_IsOn;
        set
        {
            if (m_IsOn == value) return;
            SetIsOnWithoutNotify(value);
            UiCallbacks.Raise(OnValueChanged, value, $"Value change of {this} failed");
        }
    }

    public Graphic? Checkmark
    {
        get => m_Checkmark;
        set
        {
            m_Checkmark = value;
            SyncCheckmark();
        }
    }

    /// <summary>Sets the value (and the checkmark) without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        m_IsOn = value;
        SyncCheckmark();
    }

    protected override void Clicked(PointerClickEvent e) => IsOn = !IsOn;

    private void SyncCheckmark()
    {
        if (m_Checkmark != null) m_Checkmark.Enabled = m_IsOn;
    }
}
