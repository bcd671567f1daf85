using Hatchery.Game.Economy;

namespace Hatchery.Game.Milestones;

/// <summary>What a claim pays: seconds of the field's earning rate, never less than the authored least.</summary>
public static class GoalReward
{
    public static BigInteger Of(BigInteger _Rate, int _Seconds, int _Least, float _Bonus = 0f)
    {
        var amount = _Rate * Math.Max(0, _Seconds);
        // The streak bonus in whole per-mille steps, so the sum is exact in integers.
        var perMille = (int)MathF.Round(Math.Max(0f, _Bonus) * 1000f);
        amount = amount * (1000 + perMille) / 1000;
        return BigInteger.Max(amount, _Least);
    }

    /// <summary>Pays a reward into the ledger; the gold it paid.</summary>
    public static BigInteger Pay(BigInteger _Amount)
    {
        GoldManager.Instance?.UpdateGold(_Amount);
        return _Amount;
    }

    public static BigInteger Rate => GoldManager.Instance?.m_PassiveGoldEarning ?? BigInteger.Zero;
}
