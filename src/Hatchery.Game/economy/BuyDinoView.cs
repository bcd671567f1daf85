namespace Hatchery.Game;

/// <summary>
/// The buy-dino panel, shown in phase BUY_DINO: one button per dino on sale, growing by one with
/// each new highest level. The last dino on sale may offer itself for a rewarded ad when it is too
/// dear. Refreshed on every change of gold, shown or not.
/// </summary>
public sealed class BuyDinoView : View<BuyDinoView>
{
    public SceneObject? m_ButtonContainer;
    public Prefab? m_ButtonPrefab;
    public IncrementalManager? m_IncrementalManager;
    public List<IncrementalButton> m_Buttons = [];

    /// <summary>The dinos on sale, parallel to <see cref="m_Buttons"/>; exists before the panel's own creation step.</summary>
    public List<BuyDinoData> m_Incrementals = [];

    public Button? m_BackButton;
    public Label? m_GoldText;

    private readonly PanelTexts m_Texts = new();

    /// <summary>Buttons still showing the record's symbol instead of the dino's rendered picture.</summary>
    private readonly List<bool> m_IconPending = [];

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

    /// <summary>Adds a button for a dino on sale (at creation for the unlocked ones, then on each new highest level).</summary>
    public void AddIncrementals(BuyDinoData _Data)
    {
        var button = PanelButtons.Create(Scene, m_ButtonPrefab, m_ButtonContainer, _Data.m_Key);
        if (button == null) return;
        button.Init(m_Incrementals.Count, _Data);
        m_Incrementals.Add(_Data);
        m_Buttons.Add(button);
        m_IconPending.Add(true);
        m_Texts.Grow(m_Buttons.Count);
    }

    /// <summary>Recomputes every button; only the last one may offer the free-dino ad.</summary>
    public void RefreshButtons()
    {
        var last = m_Buttons.Count - 1;
        for (var i = 0; i < m_Buttons.Count; i++)
        {
            var record = m_Incrementals[i];
            var step = record.GetStep();
            var price = record.GetPrice(step);
            var buyable = record.IsBuyable(step, record.m_Order);
            var priceText = m_Texts.Price(i, price);
            var valueText = m_Texts.Bought(i, step);
            if (m_IconPending[i]) m_IconPending[i] = !TryUseDinoIcon(m_Buttons[i], record);
            m_Buttons[i].Refresh(step, priceText, valueText, record.m_Description, buyable, false, i == last, record.m_Order);
        }
        m_Texts.ShowGold(m_GoldText);
    }

    public void OnButtonTap(int _Index)
    {
        if (_Index < 0 || _Index >= m_Incrementals.Count) return;
        AdManager.Instance?.FSPlacement();
        (m_IncrementalManager ?? IncrementalManager.Instance)?.OnButtonTap(m_Incrementals[_Index]);
    }

    public void BackButton() => FSMManager.Instance?.ChangePhase(GamePhase.GAME);

    /// <summary>Dino icons are rendered from the models at start, after the buttons may exist.</summary>
    private static bool TryUseDinoIcon(IncrementalButton _Button, BuyDinoData _Record)
    {
        var dinos = DinoManager.Instance;
        if (!dinos.IsAlive()) return false;
        var icon = dinos!.DataOf(_Record.GetDinoLevel())?.m_Icon;
        if (icon?.Texture == null) return false;
        _Button.SetIcon(icon);
        return true;
    }
}
