namespace Hatchery.Game.Economy;

/// <summary>
/// A lasting bonus on all gold the dinos earn, in thousandths (1000: ×1), such as a season's.
/// One row of <see cref="EarningMultipliers.c_Bonuses"/>.
/// </summary>
public sealed class EarningBonus
{
    private readonly Func<GoldManager, long> m_Permille;

    public EarningBonus(string _Name, Func<GoldManager, long> _Permille)
    {
        Name = _Name;
        m_Permille = _Permille;
    }

    public string Name { get; }

    public long Permille(GoldManager _Gold) => m_Permille(_Gold);

    public override string ToString() => Name;
}
