namespace Hatchery.Game.Economy;

/// <summary>
/// The last price one record asked <see cref="PriceCurve"/> for. The panels and the HUD's dots
/// ask every record for its price on each change of gold, nearly always at the step of last
/// time, and the curve's exact powers grow with the step.
/// </summary>
public sealed class PriceMemo
{
    // One immutable entry, swapped whole: a reader never sees the key of one price with another's value.
    private sealed record Entry(long Base, float Factor, int Step, BigInteger Price);

    private Entry? m_Last;

    /// <summary>The same as <see cref="PriceCurve.PriceOf"/>.</summary>
    public BigInteger Of(long _BasePrice, float _Factor, int _Step)
    {
        var last = m_Last;
        if (last != null && last.Step == _Step && last.Base == _BasePrice && last.Factor.Equals(_Factor)) return last.Price;
        var price = PriceCurve.PriceOf(_BasePrice, _Factor, _Step);
        m_Last = new Entry(_BasePrice, _Factor, _Step, price);
        return price;
    }
}
