using Hatchery.Game.Content;

namespace Hatchery.Game.Economy;

/// <summary>
/// The upgrade panel, shown in phase UPGRADE: one button per upgrade record, in catalogue order,
/// each showing what the upgrade manager answers. Its rows follow every change of gold while on
/// show, and catch up as it shows.
/// </summary>
public sealed class IncrementalView : PurchasePanelView<IncrementalView, IncrementalData>
{
    public const string c_FreeText = "FREE";

    /// <summary>How many steps a press buys; ×1 is the single purchase.</summary>
    public BuyBatch.Mode m_Mode = BuyBatch.Mode.One;

    /// <summary>The ×1, ×10 and MAX choices in the header, in that order.</summary>
    public Button[] m_ModeButtons = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < m_ModeButtons.Length; i++)
        {
            var mode = (BuyBatch.Mode)i;
            m_ModeButtons[i].OnClick += () => SetMode(mode);
        }
        ShowMode();
    }

    public void SetMode(BuyBatch.Mode _Mode)
    {
        m_Mode = _Mode;
        ShowMode();
        RefreshButtons();
    }

    private void ShowMode()
    {
        for (var i = 0; i < m_ModeButtons.Length; i++)
        {
            if (m_ModeButtons[i].SceneObject.GetBehaviour<Image>() is { } image) image.Color = i == (int)m_Mode ? c_ModeOn : c_ModeOff;
        }
    }

    public static readonly Color c_ModeOn = Color.FromHex(0x3BB273);
    public static readonly Color c_ModeOff = Color.FromHex(0x16293F);

    /// <summary>The steps a press buys now in the chosen mode.</summary>
    public int StepsPerPress(IncrementalData _Data)
    {
        var gold = GoldManager.Instance?.m_GoldAmount ?? BigInteger.Zero;
        return Math.Max(1, BuyBatch.Of(m_Mode, _Data.GetStep(), gold, _Data.GetPrice, _Data.IsMax).Steps);
    }

    // The tutorial's free step is one step, whatever the mode.
    protected override int PressSteps(IncrementalData _Data) =>
        m_Mode == BuyBatch.Mode.One || IncrementalManager.IsTutorialRunning() ? 1 : StepsPerPress(_Data);

    /// <summary>Adds a button for an upgrade (the upgrade manager calls it at creation, in catalogue order).</summary>
    public void RegisterIncrementals(IncrementalData _Data) => AddButton(_Data, _Data.m_Key);

    protected override void InitButton(IncrementalButton _Button, int _Index, IncrementalData _Data) => _Button.Init(_Index, _Data);

    protected override bool Buy(IncrementalManager _Manager, IncrementalData _Data) => _Manager.OnButtonTap(_Data);

    /// <summary>Every button: step, price ("FREE" at 0), value text, state.</summary>
    protected override void RefreshRows()
    {
        var any = false;
        for (var i = 0; i < m_Buttons.Count; i++)
        {
            var record = m_Incrementals[i];
            var step = record.GetStep();
            var price = record.GetPrice(step);
            // The buyable test also brings the egg level's limit up to date before its value text is built.
            var buyable = record.IsBuyable(step);
            // The HUD's dot says a step can be bought now, whatever the press would buy in this mode.
            any |= buyable;
            var batch = 1;
            if (m_Mode != BuyBatch.Mode.One && !record.IsMax(step))
            {
                var gold = GoldManager.Instance?.m_GoldAmount ?? BigInteger.Zero;
                (batch, price) = BuyBatch.Of(m_Mode, step, gold, record.GetPrice, record.IsMax);
                buyable = gold >= price && batch > 0;
            }
            var priceText = price <= 0 ? c_FreeText : m_Texts.Price(i, price);
            var valueText = m_Texts.Value(i, step, record.m_MaxStep, record);
            var isMax = record.IsMax(step);
            m_Buttons[i].Refresh(step, priceText, valueText, record.m_Description, buyable, isMax, false, 0, batch, WhyNot(record, step, price, buyable, isMax));
        }
        m_AnyBuyable = any;
        m_Texts.ShowGold(m_GoldText);
    }

    // A step of some upgrade, in any buy mode: the same test as the rows'.
    protected override bool AnyBuyable()
    {
        foreach (var record in m_Incrementals)
        {
            if (record.IsBuyable(record.GetStep())) return true;
        }
        return false;
    }

    /// <summary>
    /// What a button that cannot be pressed says: the time until its price is affordable, and at a
    /// limit that moves with the highest level (the egg level) the level that lifts it.
    /// </summary>
    public static string WhyNot(IncrementalData _Record, int _Step, BigInteger _Price, bool _Buyable, bool _IsMax)
    {
        if (_Buyable) return "";
        if (_IsMax)
        {
            // The egg level stays two below the highest level reached.
            return UpgradeKinds.Of(_Record.m_Key) == UpgradeKinds.EggLevel ? "until level " + (_Step + 3).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
        var gold = GoldManager.Instance;
        return gold == null ? "" : AffordText.In(_Price, gold.m_GoldAmount, gold.BoostedEarning);
    }

    /// <summary>The button of an upgrade key, or null (the tutorial points at one).</summary>
    public IncrementalButton? ButtonOf(string _Key)
    {
        var i = m_Incrementals.FindIndex(d => d.m_Key == _Key);
        return i < 0 ? null : m_Buttons[i];
    }
}
