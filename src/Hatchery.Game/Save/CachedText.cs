using System.Globalization;

namespace Hatchery.Game.Save;

/// <summary>
/// The decimal text of a value that is written every frame but changes far less often (gold once
/// a second, prices at a purchase): the text is made again only when the value changed.
/// </summary>
public sealed class CachedText
{
    private BigInteger m_Value;
    private string? m_Text;

    public string Of(BigInteger _Value)
    {
        if (m_Text == null || _Value != m_Value)
        {
            m_Value = _Value;
            m_Text = _Value.ToString(CultureInfo.InvariantCulture);
        }
        return m_Text;
    }
}
