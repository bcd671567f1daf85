namespace Hatchery.Game;

/// <summary>
/// The upgrade panel, shown in phase UPGRADE: one button per upgrade record, in catalogue order,
/// each showing what the upgrade manager answers. Refreshed on every change of gold, shown or not.
/// </summary>
public sealed class IncrementalView : View<IncrementalView>
{
    public const string c_FreeText = "FREE";

    /// <summary>The list that receives the buttons, in creation order.</summary>
    public SceneObject? m_ButtonContainer;
    public Prefab? m_ButtonPrefab;
    public IncrementalManager? m_IncrementalManager;
    public List<IncrementalButton> m_Buttons = [];
    public List<IncrementalData> m_Incrementals = [];

    /// <summary>The back control of the panel.</summary>
    public Button? m_BackButton;

    /// <summary>The gold held, shown in the panel's header.</summary>
    public Label? m_GoldText;

    private readonly PanelTexts m_Texts = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        m_IncrementalManager = IncrementalManager.Instance;
        if (m_BackButton != null) m_BackButton.OnClick += BackButton;
    }

    protected override void OnDestroyed()
    {
        if (m_BackButton != null) m_BackButton.OnClick -= BackButton;
        base.OnDestroyed();
    }

    /// <summary>Adds a button for an upgrade (the upgrade manager calls it at creation, in catalogue order).</summary>
    public void RegisterIncrementals(IncrementalData _Data)
    {
        var button = PanelButtons.Create(Scene, m_ButtonPrefab, m_ButtonContainer, _Data.m_Key);
        if (button == null) return;
        button.Init(m_Incrementals.Count, _Data);
        m_Incrementals.Add(_Data);
        m_Buttons.Add(button);
        m_Texts.Grow(m_Buttons.Count);
    }

    /// <summary>Recomputes every button: step, price ("FREE" at 0), value text, state.</summary>
    public void RefreshButtons()
    {
        for (var i = 0; i < m_Buttons.Count; i++)
        {
            var record = m_Incrementals[i];
            var step = record.GetStep();
            var price = record.GetPrice(step);
            // The buyable test also brings the egg level's limit up to date before its value text is built.
            var buyable = record.IsBuyable(step);
            var priceText = price <= 0 ? c_FreeText : m_Texts.Price(i, price);
            var valueText = m_Texts.Value(i, step, record.m_MaxStep, record);
            m_Buttons[i].Refresh(step, priceText, valueText, record.m_Description, buyable, record.IsMax(step), false, 0);
        }
        m_Texts.ShowGold(m_GoldText);
    }

    /// <summary>A purchase request from the button at <paramref name="_Index"/>.</summary>
    public void OnButtonTap(int _Index)
    {
        if (_Index < 0 || _Index >= m_Incrementals.Count) return;
        AdManager.Instance?.FSPlacement();
        (m_IncrementalManager ?? IncrementalManager.Instance)?.OnButtonTap(m_Incrementals[_Index]);
    }

    /// <summary>Bound to the back control: back to the field.</summary>
    public void BackButton() => FSMManager.Instance?.ChangePhase(GamePhase.GAME);

    /// <summary>The button of an upgrade key, or null (the tutorial points at one).</summary>
    public IncrementalButton? ButtonOf(string _Key)
    {
        var i = m_Incrementals.FindIndex(d => d.m_Key == _Key);
        return i < 0 ? null : m_Buttons[i];
    }
}
