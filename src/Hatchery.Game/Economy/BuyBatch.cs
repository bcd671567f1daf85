namespace Hatchery.Game.Economy;

/// <summary>
/// How many steps of an upgrade one press buys and what they cost together: ×1 and ×10 are fixed
/// counts (fewer at the upgrade's limit), MAX as many as the gold held pays for. Each step keeps
/// its own price; the press then buys them one by one, each by the single-step rule.
/// </summary>
public static class BuyBatch
{
    public enum Mode
    {
        One,
        Ten,
        Max,
    }

    public static readonly string[] c_Captions = ["×1", "×10", "MAX"];

    /// <summary>The steps a press would buy from <paramref name="_Step"/> on and their total price.</summary>
    public static (int Steps, BigInteger Total) Of(Mode _Mode, int _Step, BigInteger _Gold, Func<int, BigInteger> _PriceOf, Func<int, bool> _IsMax)
    {
        var most = _Mode switch { Mode.One => 1, Mode.Ten => 10, _ => int.MaxValue };
        var steps = 0;
        var total = BigInteger.Zero;
        while (steps < most && !_IsMax(_Step + steps))
        {
            var price = _PriceOf(_Step + steps);
            // MAX stops at the first step the gold would not cover; the fixed counts price them all.
            if (_Mode == Mode.Max && total + price > _Gold && steps > 0) break;
            total += price;
            steps++;
            if (_Mode == Mode.Max && total > _Gold) break;
        }
        return (steps, total);
    }
}
