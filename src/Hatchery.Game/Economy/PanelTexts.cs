using System.Globalization;
using Hatchery.Game.Content;

namespace Hatchery.Game.Economy;

/// <summary>
/// The texts a purchase panel shows, kept per button with what they were made from: the panels
/// are refreshed on every change of gold, and most refreshes change no price, step or value, so
/// no string is built for them.
/// </summary>
internal sealed class PanelTexts
{
    private const string c_BoughtPrefix = "Bought: ";

    private BigInteger[] m_Prices = [];
    private string?[] m_PriceTexts = [];
    private long[] m_ValueKeys = [];
    private string?[] m_ValueTexts = [];
    private BigInteger m_Gold = BigInteger.MinusOne;
    private bool m_HasGold;
    private GoldNotation m_Notation = GoldFormatter.Notation;

    public void Grow(int _Count)
    {
        if (_Count <= m_Prices.Length) return;
        var size = Math.Max(_Count, m_Prices.Length * 2);
        Array.Resize(ref m_Prices, size);
        Array.Resize(ref m_PriceTexts, size);
        Array.Resize(ref m_ValueKeys, size);
        Array.Resize(ref m_ValueTexts, size);
    }

    public string Price(int _Index, BigInteger _Price)
    {
        FollowNotation();
        if (m_PriceTexts[_Index] is { } text && m_Prices[_Index] == _Price) return text;
        m_Prices[_Index] = _Price;
        return m_PriceTexts[_Index] = GoldFormatter.Format(_Price);
    }

    /// <summary>An upgrade's value text depends on its step and its limit (the egg level's limit moves).</summary>
    public string Value(int _Index, int _Step, int _MaxStep, IncrementalData _Record)
    {
        var key = ((long)_Step << 32) | (uint)_MaxStep;
        if (m_ValueTexts[_Index] is { } text && m_ValueKeys[_Index] == key) return text;
        m_ValueKeys[_Index] = key;
        return m_ValueTexts[_Index] = _Record.GetFormatedValue(_Step);
    }

    /// <summary>"Bought: " and the count of a dino on sale.</summary>
    public string Bought(int _Index, int _Step)
    {
        if (m_ValueTexts[_Index] is { } text && m_ValueKeys[_Index] == _Step) return text;
        m_ValueKeys[_Index] = _Step;
        return m_ValueTexts[_Index] = c_BoughtPrefix + _Step.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Amounts written in another notation are made again.</summary>
    private void FollowNotation()
    {
        if (m_Notation == GoldFormatter.Notation) return;
        m_Notation = GoldFormatter.Notation;
        Array.Clear(m_PriceTexts);
        m_HasGold = false;
    }

    /// <summary>The gold held, in the panel's header.</summary>
    public void ShowGold(Label? _Label)
    {
        var gold = GoldManager.Instance;
        if (_Label == null || !gold.IsAlive()) return;
        FollowNotation();
        if (m_HasGold && gold!.m_GoldAmount == m_Gold) return;
        m_Gold = gold!.m_GoldAmount;
        m_HasGold = true;
        _Label.Text = GoldFormatter.Format(m_Gold);
    }
}
