using Hatchery.Game.Content;

namespace Hatchery.Game.Economy;

/// <summary>
/// The upgrade panel, shown in phase UPGRADE: one button per upgrade record, in catalogue order,
/// each showing what the upgrade manager answers. Refreshed on every change of gold, shown or not.
/// </summary>
public sealed class IncrementalView : PurchasePanelView<IncrementalView, IncrementalData>
{
    public const string c_FreeText = "FREE";

    /// <summary>Adds a button for an upgrade (the upgrade manager calls it at creation, in catalogue order).</summary>
    public void RegisterIncrementals(IncrementalData _Data) => AddButton(_Data, _Data.m_Key);

    protected override void InitButton(IncrementalButton _Button, int _Index, IncrementalData _Data) => _Button.Init(_Index, _Data);

    protected override bool Buy(IncrementalManager _Manager, IncrementalData _Data) => _Manager.OnButtonTap(_Data);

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

    /// <summary>The button of an upgrade key, or null (the tutorial points at one).</summary>
    public IncrementalButton? ButtonOf(string _Key)
    {
        var i = m_Incrementals.FindIndex(d => d.m_Key == _Key);
        return i < 0 ? null : m_Buttons[i];
    }
}
