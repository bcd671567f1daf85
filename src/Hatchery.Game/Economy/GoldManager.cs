using Hatchery.Game.Frame;
using Hatchery.Game.Hud;
using Hatchery.Game.Save;
using Hatchery.Game.Statistics;

namespace Hatchery.Game.Economy;

/// <summary>
/// The ledger of the game's only currency: the gold held and the passive earning rate (gold per
/// second of all dinos on the field), paid once a second with the running boost multipliers.
/// Owns the short text of every gold amount shown (<see cref="FormattingStringGold"/>).
/// </summary>
public sealed class GoldManager : SingletonMB<GoldManager>
{
    public BigInteger m_GoldAmount = BigInteger.Zero;

    /// <summary>Sum of every dino's earning per second, without boosts; dinos add and remove their share.</summary>
    public BigInteger m_PassiveGoldEarning = BigInteger.Zero;

    public BigInteger m_DinoPrice = BigInteger.Zero;
    public int m_DinoIncrPrice;
    public int m_DinoIncrValue;

    /// <summary>5 while the gold x5 boost runs, else 1; set by the ad rewards.</summary>
    public int m_AdDinoGainMultiplierx5 = 1;

    /// <summary>2 while the gold x2 boost runs, else 1; set by the ad rewards.</summary>
    public int m_AdDinoGainMultiplierx2 = 1;

    public int m_BaseGold;
    public int m_BaseDinoPrice;
    public int m_MultiplierDinoIncrValue = 2;
    public int m_MultiplierDinoIncr = 10;
    public int m_MultiplierDinoPrice = 2;
    public bool m_UseDebugGold;
    public int m_DebugStartingGold;

    /// <summary>The HUD, bound at start.</summary>
    public GameView? m_View;

    /// <summary>Seconds gathered toward the next payment.</summary>
    public float m_Time;

    public readonly string[] m_GoldLetter = (string[])GoldFormatter.c_GoldLetters.Clone();

    /// <summary>
    /// The season bonus in thousandths (1000: ×1, a game that never started a season), on every
    /// gold the dinos earn: live, taps, time away. The season manager sets it before this starts.
    /// </summary>
    public long m_SeasonPermille = c_NoSeasonBonus;

    public const long c_NoSeasonBonus = 1000;

    // The fraction of gold the bonuses left over, paid with the next earning so whole gold is paid
    // and nothing is lost to rounding.
    private BigInteger m_BonusCarry;

    /// <summary>The rate with the running boosts and the bonuses applied: what one second pays.</summary>
    public BigInteger BoostedEarning => EarningMultipliers.Rate(this, m_PassiveGoldEarning);

    /// <summary>An amount with the bonuses, rounded down: for amounts shown or paid at once.</summary>
    public BigInteger WithBonuses(BigInteger _Amount) => EarningMultipliers.WithBonuses(this, _Amount);

    /// <summary>Gold earned now with the bonuses, the fraction carried to the next earning.</summary>
    public BigInteger Earned(BigInteger _Amount)
    {
        var (numerator, denominator) = EarningMultipliers.Bonuses(this);
        if (denominator.IsOne || _Amount.Sign <= 0) return _Amount;
        var paid = BigInteger.DivRem(_Amount * numerator + m_BonusCarry, denominator, out var rest);
        m_BonusCarry = rest;
        return paid;
    }

    protected override void OnStart()
    {
        m_View = GameView.Instance;
        var save = SaveManager.Instance;
        if (save == null || !save.GetSave())
        {
            SetGold(m_UseDebugGold ? m_DebugStartingGold : m_BaseGold);
            m_DinoPrice = m_BaseDinoPrice;
            return;
        }
        // The rate itself is not loaded: the restored dinos rebuilt it while the scene was created.
        SetGold(save.GetGoldValue());
        m_DinoPrice = save.GetDinoPriceValue();
        m_DinoIncrValue = save.GetDinoIncrValue();
        m_DinoIncrPrice = save.GetDinoIncrPrice();
        UpdatePassiveEarning(0);
        OfflineEarningsManager.Instance?.Init();
    }

    protected override void OnFrame()
    {
        m_Time += Clock.DeltaTime;
        // At most one payment a frame: the surplus of a long frame is paid on the next ones.
        if (m_Time > 1f)
        {
            UpdateGold(Earned(m_PassiveGoldEarning * EarningMultipliers.BoostsNow(this)));
            m_Time -= 1f;
        }
    }

    /// <summary>Adds gold (negative to spend; callers check affordability), refreshes the panels and the HUD.</summary>
    public void UpdateGold(BigInteger _ToAdd)
    {
        if (_ToAdd.Sign > 0) GameStatistics.Instance?.AddGoldEarned(_ToAdd);
        SetGold(m_GoldAmount + _ToAdd);
    }

    /// <summary>Sets the gold held without counting it as earned: the starting amount, the loaded save.</summary>
    private void SetGold(BigInteger _Amount)
    {
        m_GoldAmount = _Amount;
        IncrementalManager.Instance?.Refresh();
        if (m_View.IsAlive()) m_View!.UpdateGoldText(FormattingStringGold(m_GoldAmount));
    }

    /// <summary>Adds to the earning rate; pass 0 to refresh the HUD's text after a multiplier changed.</summary>
    public void UpdatePassiveEarning(BigInteger _ToAdd)
    {
        m_PassiveGoldEarning += _ToAdd;
        if (m_View.IsAlive()) m_View!.UpdateGoldEarningText(FormattingStringGold(BoostedEarning));
    }

    public string FormattingStringGold(BigInteger _Gold) => GoldFormatter.Format(_Gold);

    /// <summary>
    /// Pays one hour of earnings at once. Each multiplier applies to the first max(1, t) seconds of
    /// the hour, t being the seconds its boost has left.
    /// </summary>
    /// <returns>The gold paid.</returns>
    public BigInteger AdForwardOneH(int _Time2HLeft, int _Mutliplier2H, int _Time5HLeft, int _Mutliplier5H)
    {
        // A multiplier lasts from second 1 through second max(1, t), capped at the hour.
        const int hour = 3600;
        var windows = new (long Factor, long Seconds)[]
        {
            (_Mutliplier2H, Math.Clamp(_Time2HLeft, 1, hour)),
            (_Mutliplier5H, Math.Clamp(_Time5HLeft, 1, hour)),
        };
        var paid = WithBonuses(m_PassiveGoldEarning * EarningMultipliers.WeightedSeconds(hour, windows));
        UpdateGold(paid);
        return paid;
    }
}
