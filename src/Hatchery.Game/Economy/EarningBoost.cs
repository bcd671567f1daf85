namespace Hatchery.Game.Economy;

/// <summary>
/// A boost of the earning rate: a whole factor for as long as it runs (a rewarded ad's gold ×2).
/// One row of <see cref="EarningMultipliers.c_Boosts"/>.
/// </summary>
public sealed class EarningBoost
{
    private readonly Func<GoldManager, long> m_Now;
    private readonly Func<int> m_SecondsLeft;

    public EarningBoost(string _Name, long _Factor, Func<GoldManager, long> _Now, Func<int> _SecondsLeft)
    {
        Name = _Name;
        Factor = _Factor;
        m_Now = _Now;
        m_SecondsLeft = _SecondsLeft;
    }

    public string Name { get; }

    /// <summary>The factor while it runs.</summary>
    public long Factor { get; }

    /// <summary>The factor on the ledger now: <see cref="Factor"/> while it runs, else 1.</summary>
    public long Now(GoldManager _Gold) => m_Now(_Gold);

    /// <summary>Seconds it still runs; 0 or less when it does not.</summary>
    public int SecondsLeft() => m_SecondsLeft();

    public override string ToString() => Name;
}
