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

    // The thousandths of gold a bonus left over, paid with the next earning so whole gold is paid
    // and nothing is lost to rounding.
    private long m_SeasonCarry;

    /// <summary>The rate with both boosts and the season bonus applied: what one second pays.</summary>
    public BigInteger BoostedEarning => WithSeason(m_PassiveGoldEarning * m_AdDinoGainMultiplierx2 * m_AdDinoGainMultiplierx5);

    /// <summary>An amount with the season bonus, rounded down: for amounts shown or paid at once.</summary>
    public BigInteger WithSeason(BigInteger _Amount) =>
        m_SeasonPermille == c_NoSeasonBonus ? _Amount : _Amount * m_SeasonPermille / c_NoSeasonBonus;

    /// <summary>Gold earned now with the season bonus, the fraction carried to the next earning.</summary>
    public BigInteger Earned(BigInteger _Amount)
    {
        if (m_SeasonPermille == c_NoSeasonBonus || _Amount.Sign <= 0) return _Amount;
        var paid = BigInteger.DivRem(_Amount * m_SeasonPermille + m_SeasonCarry, c_NoSeasonBonus, out var rest);
        m_SeasonCarry = (long)rest;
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
            UpdateGold(Earned(m_PassiveGoldEarning * m_AdDinoGainMultiplierx2 * m_AdDinoGainMultiplierx5));
            m_Time -= 1f;
        }
    }

    /// <summary>Adds gold (negative to spend; callers check affordability), refreshes the panels and the HUD.</summary>
    public void UpdateGold(BigInteger toAdd)
    {
        if (toAdd.Sign > 0) GameStatistics.Instance?.AddGoldEarned(toAdd);
        SetGold(m_GoldAmount + toAdd);
    }

    /// <summary>Sets the gold held without counting it as earned: the starting amount, the loaded save.</summary>
    private void SetGold(BigInteger _Amount)
    {
        m_GoldAmount = _Amount;
        IncrementalManager.Instance?.Refresh();
        if (m_View.IsAlive()) m_View!.UpdateGoldText(FormattingStringGold(m_GoldAmount));
    }

    /// <summary>Adds to the earning rate; pass 0 to refresh the HUD's text after a multiplier changed.</summary>
    public void UpdatePassiveEarning(BigInteger toAdd)
    {
        m_PassiveGoldEarning += toAdd;
        if (m_View.IsAlive()) m_View!.UpdateGoldEarningText(FormattingStringGold(BoostedEarning));
    }

    public string FormattingStringGold(BigInteger gold) => GoldFormatter.Format(gold);

    /// <summary>
    /// Pays one hour of earnings at once. Each multiplier applies to the first max(1, t) seconds of
    /// the hour, t being the seconds its boost has left.
    /// </summary>
    /// <returns>The gold paid.</returns>
    public BigInteger AdForwardOneH(int _Time2HLeft, int _Mutliplier2H, int _Time5HLeft, int _Mutliplier5H)
    {
        // Summed second by second, a multiplier lasts from second 1 through second max(1, t),
        // capped at the hour; counting those seconds gives the same total in one multiplication.
        const long hour = 3600;
        long n2 = Math.Clamp(_Time2HLeft, 1, (int)hour);
        long n5 = Math.Clamp(_Time5HLeft, 1, (int)hour);
        var both = Math.Min(n2, n5);
        var longer = Math.Max(n2, n5);
        var onlyOne = n2 > n5 ? (long)_Mutliplier2H : _Mutliplier5H;
        var factor = new BigInteger(both) * _Mutliplier2H * _Mutliplier5H + new BigInteger(longer - both) * onlyOne + (hour - longer);
        var paid = WithSeason(m_PassiveGoldEarning * factor);
        UpdateGold(paid);
        return paid;
    }
}
