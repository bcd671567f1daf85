using Hatchery.Game.Content;
using Hatchery.Game.Dinos;

namespace Hatchery.Game.Economy;

/// <summary>
/// The buy-dino panel, shown in phase BUY_DINO: one button per dino on sale, growing by one with
/// each new highest level. The last dino on sale may offer itself for a rewarded ad when it is too
/// dear. Its rows follow every change of gold while on show, and catch up as it shows.
/// </summary>
public sealed class BuyDinoView : PurchasePanelView<BuyDinoView, BuyDinoData>
{
    /// <summary>Buttons still showing the record's symbol instead of the dino's rendered picture.</summary>
    private readonly List<bool> m_IconPending = [];

    /// <summary>Adds a button for a dino on sale (at creation for the unlocked ones, then on each new highest level).</summary>
    public void AddIncrementals(BuyDinoData _Data)
    {
        if (AddButton(_Data, _Data.m_Key)) m_IconPending.Add(true);
    }

    protected override void InitButton(IncrementalButton _Button, int _Index, BuyDinoData _Data) => _Button.Init(_Index, _Data);

    protected override bool Buy(IncrementalManager _Manager, BuyDinoData _Data) => _Manager.OnButtonTap(_Data);

    /// <summary>Every button; only the last one may offer the free-dino ad.</summary>
    protected override void RefreshRows()
    {
        var last = m_Buttons.Count - 1;
        var any = false;
        for (var i = 0; i < m_Buttons.Count; i++)
        {
            var record = m_Incrementals[i];
            var step = record.GetStep();
            var price = record.GetPrice(step);
            var buyable = record.IsBuyable(step, record.m_Order);
            var priceText = m_Texts.Price(i, price);
            var valueText = m_Texts.Bought(i, step);
            if (m_IconPending[i]) m_IconPending[i] = !TryUseDinoIcon(m_Buttons[i], record);
            any |= buyable;
            m_Buttons[i].Refresh(step, priceText, valueText, record.m_Description, buyable, false, i == last, record.m_Order, 1, buyable ? "" : WhyNot(price, record.m_Order));
        }
        m_AnyBuyable = any;
        m_Texts.ShowGold(m_GoldText);
    }

    protected override bool AnyBuyable()
    {
        foreach (var record in m_Incrementals)
        {
            if (record.IsBuyable(record.GetStep(), record.m_Order)) return true;
        }
        return false;
    }

    /// <summary>
    /// Why a dino cannot be bought: no room in its zone, or too dear (and for how long). The full
    /// zone comes first: waiting for the gold would not make room, a merge does.
    /// </summary>
    private static string WhyNot(BigInteger _Price, int _Level)
    {
        var gold = GoldManager.Instance;
        if (gold == null) return "";
        var zones = EnvironementManager.Instance;
        if (zones != null && !zones.HasSpace(_Level) && zones.FindAdequateEnviro(_Level) is { } zone)
        {
            // A purchase keeps the zone's last place free, so a zone one short of full takes none either.
            var number = zones.GetEnviroIndex(zone) + 1;
            return zone.DinoCount >= zone.m_MaxDinoNb ? $"zone {number} is full" : $"zone {number} needs room";
        }
        return gold.m_GoldAmount < _Price ? AffordText.In(_Price, gold.m_GoldAmount, gold.BoostedEarning) : "";
    }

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
