using System.Globalization;

namespace Hatchery.Game.Economy;

/// <summary>
/// The short text of a gold amount: the leading group of one to three digits, at most one
/// truncated decimal (never a 0), and a suffix per power of 1000. Past "N" (10^30) come
/// two-letter suffixes "aa", "ab", … "zz", then three letters "aaa", …, one per power of 1000.
/// The separator is always ".", whatever the device's language. The player may pick the
/// scientific or engineering notation instead (<see cref="Notation"/>); every gold text of the
/// game goes through <see cref="Format(BigInteger)"/>, so all of them follow the choice.
/// </summary>
public static class GoldFormatter
{
    /// <summary>Significant digits of the scientific and engineering forms (truncated, trailing zeros dropped).</summary>
    public const int c_PowerDigits = 3;

    private static GoldNotation s_Notation = GoldNotation.Short;

    /// <summary>
    /// The notation of every gold text. The settings set it when the game scene is built and when
    /// the player picks another; an unknown value falls back to the short form.
    /// </summary>
    public static GoldNotation Notation
    {
        get => s_Notation;
        set => s_Notation = Enum.IsDefined(value) ? value : GoldNotation.Short;
    }

    /// <summary>Suffix per power of 1000 up to 10^30; lower and upper case are distinct.</summary>
    public static readonly string[] c_GoldLetters = ["", "K", "M", "B", "T", "q", "Q", "s", "S", "O", "N"];

    private static readonly object s_Gate = new();
    private static string[] s_LongSuffixes = [];

    /// <summary>The text of an amount in the notation the player chose.</summary>
    public static string Format(BigInteger _Gold) => Format(_Gold, s_Notation);

    /// <summary>The text of an amount in a given notation.</summary>
    public static string Format(BigInteger _Gold, GoldNotation _Notation) => _Notation switch
    {
        GoldNotation.Scientific => FormatPower(_Gold, 1),
        GoldNotation.Engineering => FormatPower(_Gold, 3),
        _ => FormatShort(_Gold),
    };

    /// <summary>
    /// Built from one decimal conversion, so the cost follows that conversion instead of one
    /// division per group; gives the same text as dividing by 1000 group after group.
    /// </summary>
    public static string FormatShort(BigInteger _Gold)
    {
        if (_Gold.Sign < 0) return _Gold.ToString(CultureInfo.InvariantCulture);
        if (_Gold < 1000) return ((int)_Gold).ToString(CultureInfo.InvariantCulture);
        var digits = _Gold.ToString(CultureInfo.InvariantCulture);
        var groups = (digits.Length - 1) / 3;
        var headLength = digits.Length - groups * 3;
        var suffix = Suffix(groups);
        var decimalDigit = digits[headLength];
        return decimalDigit == '0'
            ? string.Concat(digits.AsSpan(0, headLength), suffix)
            : string.Concat(digits.AsSpan(0, headLength), ".", new ReadOnlySpan<char>(in decimalDigit), suffix);
    }

    /// <summary>
    /// Amounts under 1000 in plain digits; above, <see cref="c_PowerDigits"/> significant digits
    /// (truncated like the short form, trailing zeros and a bare point dropped), "e" and an
    /// exponent that is a multiple of <paramref name="_Step"/>. A negative amount is the minus
    /// sign and the text of its size, so a large debt stays as short as a large balance.
    /// </summary>
    private static string FormatPower(BigInteger _Gold, int _Step)
    {
        if (_Gold.Sign < 0) return "-" + FormatPower(BigInteger.Negate(_Gold), _Step);
        if (_Gold < 1000) return ((int)_Gold).ToString(CultureInfo.InvariantCulture);
        var digits = _Gold.ToString(CultureInfo.InvariantCulture);
        var exponent = digits.Length - 1;
        exponent -= exponent % _Step;
        var headLength = digits.Length - exponent;
        var significant = Math.Max(headLength, c_PowerDigits);
        var decimals = digits.AsSpan(headLength, significant - headLength).TrimEnd('0');
        var power = "e" + exponent.ToString(CultureInfo.InvariantCulture);
        return decimals.IsEmpty
            ? string.Concat(digits.AsSpan(0, headLength), power)
            : string.Concat(digits.AsSpan(0, headLength), ".", decimals, power);
    }

    /// <summary>The suffix for an amount of 1000^<paramref name="_Groups"/>.</summary>
    public static string Suffix(int _Groups)
    {
        if (_Groups < c_GoldLetters.Length) return c_GoldLetters[Math.Max(0, _Groups)];
        var index = _Groups - c_GoldLetters.Length;
        var cache = Volatile.Read(ref s_LongSuffixes);
        if (index < cache.Length) return cache[index];
        return GrowSuffixes(index);
    }

    /// <summary>The index-th of "aa" … "zz", "aaa" … "zzz", …</summary>
    internal static string LongSuffix(int _Index)
    {
        var length = 2;
        long block = 26 * 26;
        long index = _Index;
        while (index >= block)
        {
            index -= block;
            length++;
            block *= 26;
        }
        var letters = new char[length];
        for (var i = length - 1; i >= 0; i--)
        {
            letters[i] = (char)('a' + (int)(index % 26));
            index /= 26;
        }
        return new string(letters);
    }

    private static string GrowSuffixes(int _Index)
    {
        // Amounts beyond a few thousand digits are not cached: the table would only grow.
        if (_Index >= 4096) return LongSuffix(_Index);
        lock (s_Gate)
        {
            var old = s_LongSuffixes;
            if (_Index < old.Length) return old[_Index];
            var grown = new string[_Index + 1];
            Array.Copy(old, grown, old.Length);
            for (var i = old.Length; i < grown.Length; i++) grown[i] = LongSuffix(i);
            Volatile.Write(ref s_LongSuffixes, grown);
            return grown[_Index];
        }
    }

    /// <summary>The reference form: divide by 1000 while the quotient is positive. Kept for tests and benchmarks.</summary>
    internal static string FormatByGroups(BigInteger _Gold)
    {
        var rest = BigInteger.Zero;
        var i = 0;
        while (_Gold / 1000 > 0)
        {
            rest = _Gold % 1000;
            _Gold /= 1000;
            i++;
        }
        var head = _Gold.ToString(CultureInfo.InvariantCulture);
        var tail = rest >= 100 ? "." + (rest / 100).ToString(CultureInfo.InvariantCulture) : "";
        return head + tail + Suffix(i);
    }
}
