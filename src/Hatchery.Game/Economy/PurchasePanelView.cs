using Hatchery.Game.Ads;
using Hatchery.Game.Frame;
using Hatchery.Game.Look;

namespace Hatchery.Game.Economy;

/// <summary>
/// What the upgrade panel and the buy-dino panel share: a list of buttons made from one template,
/// one per record in the order added, the gold held in the header, a back control to the field,
/// and a tap on a button asking the upgrade manager to buy its record.
/// </summary>
public abstract class PurchasePanelView<TView, TData> : View<TView>
    where TView : PurchasePanelView<TView, TData>
    where TData : class
{
    /// <summary>The list that receives the buttons, in creation order.</summary>
    public SceneObject? m_ButtonContainer;
    public Prefab? m_ButtonPrefab;
    public IncrementalManager? m_IncrementalManager;
    public List<IncrementalButton> m_Buttons = [];

    /// <summary>The records on show, parallel to <see cref="m_Buttons"/>.</summary>
    public List<TData> m_Incrementals = [];

    /// <summary>The back control of the panel.</summary>
    public Button? m_BackButton;

    /// <summary>The gold held, shown in the panel's header.</summary>
    public Label? m_GoldText;

    private protected readonly PanelTexts m_Texts = new();

    /// <summary>A record here can be bought now (the HUD's button carries a dot); kept up to date shown or not.</summary>
    public bool m_AnyBuyable;

    // The rows went unrefreshed while the panel was out of sight: they are brought up to date as it shows.
    private bool m_RowsStale;

    /// <summary>
    /// Recomputes every button on a change of gold or steps. Out of sight, only whether any record
    /// can be bought is worked out (the HUD's dot reads it): prices, texts and states wait for the
    /// panel to show, so gold ticking on the field builds no row's text.
    /// </summary>
    public void RefreshButtons()
    {
        if (!m_Visible && !m_InTransition)
        {
            m_AnyBuyable = AnyBuyable();
            m_RowsStale = true;
            return;
        }
        m_RowsStale = false;
        RefreshRows();
    }

    protected override void Showing()
    {
        if (m_RowsStale) RefreshButtons();
    }

    /// <summary>Every row's price, texts and state, and <see cref="m_AnyBuyable"/>.</summary>
    protected abstract void RefreshRows();

    /// <summary>Whether some record on show can be bought now.</summary>
    protected abstract bool AnyBuyable();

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

    /// <summary>Makes and lists the button of a record; false (nothing listed) when the template makes none.</summary>
    protected bool AddButton(TData _Data, string _Key)
    {
        var button = PanelButtons.Create(Scene, m_ButtonPrefab, m_ButtonContainer, _Key);
        if (button == null) return false;
        InitButton(button, m_Incrementals.Count, _Data);
        m_Incrementals.Add(_Data);
        m_Buttons.Add(button);
        m_Texts.Grow(m_Buttons.Count);
        return true;
    }

    /// <summary>Gives a new button its index and record.</summary>
    protected abstract void InitButton(IncrementalButton _Button, int _Index, TData _Data);

    /// <summary>Asks the upgrade manager to buy a record; true when it was bought.</summary>
    protected abstract bool Buy(IncrementalManager _Manager, TData _Data);

    /// <summary>The steps one press buys; one unless the panel offers more.</summary>
    protected virtual int PressSteps(TData _Data) => 1;

    /// <summary>
    /// A purchase request from the button at <paramref name="_Index"/>: the interstitial is asked
    /// for once, then each step is bought by the single purchase's rule until the press's count or
    /// the first step that cannot be bought.
    /// </summary>
    public void OnButtonTap(int _Index)
    {
        if (_Index < 0 || _Index >= m_Incrementals.Count) return;
        AdManager.Instance?.FSPlacement();
        if ((m_IncrementalManager ?? IncrementalManager.Instance) is not { } manager) return;
        var data = m_Incrementals[_Index];
        var steps = PressSteps(data);
        var bought = 0;
        while (bought < steps && Buy(manager, data)) bought++;
        if (bought == 0) return;
        // Every purchase is felt: its button pops and the till rings.
        m_Buttons[_Index].Bought();
        FieldSounds.Play(Scene, FieldSounds.c_Buy);
    }

    /// <summary>Bound to the back control: back to the field.</summary>
    public void BackButton() => FSMManager.Instance?.ChangePhase(GamePhase.GAME);
}
