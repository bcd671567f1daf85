/*
 * Checks the texts gold amounts are turned into: the short form with letter suffixes, and the
 * scientific and engineering forms. Tables pin the exact texts, and a seeded random run compares
 * Format with the slower FormatByGroups. Format without a notation argument reads the static
 * GoldFormatter.Notation, so a test that changes it must put Short back. Digits are cut off, not
 * rounded, in all three forms.
 */
using System.Globalization;
using System.Numerics;
using Hatchery.Game.Economy;

namespace Hatchery.Game.Tests.Economy;

public sealed class GoldFormatterTests
{
    private static BigInteger Ten(int power) => BigInteger.Pow(10, power);

    /// <summary>Decimal digits, or "10^n" and "-10^n".</summary>
    private static BigInteger Amount(string text)
    {
        // The position of the mark also gives the sign: 0 for "10^33", 1 for "-10^33". The
        // exponent starts three characters after it.
        var at = text.IndexOf("10^", StringComparison.Ordinal);
        if (at < 0) return BigInteger.Parse(text, CultureInfo.InvariantCulture);
        var power = Ten(int.Parse(text[(at + 3)..], CultureInfo.InvariantCulture));
        return at == 0 ? power : -power;
    }

    /// <summary>
    /// One decimal is kept and a zero decimal is dropped, so 1099 gives 1K and 1999 gives 1.9K.
    /// Negative amounts keep all their digits, with no suffix however long they are.
    /// </summary>
    public static TheoryData<string, string> Table => new()
    {
        { "0", "0" },
        { "999", "999" },
        { "1000", "1K" },
        { "1099", "1K" },
        { "1100", "1.1K" },
        { "1999", "1.9K" },
        { "12345", "12.3K" },
        { "999999", "999.9K" },
        { "1000000", "1M" },
        { "1250000", "1.2M" },
        { "1" + new string('0', 30), "1N" },
        { "999" + new string('9', 30), "999.9N" },
        { "-5000", "-5000" },
        { "-1" + new string('0', 40), "-1" + new string('0', 40) },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Formats_the_short_gold_text(string amount, string expected)
    {
        Assert.Equal(expected, GoldFormatter.Format(BigInteger.Parse(amount, CultureInfo.InvariantCulture)));
    }

    /// <summary>Amount as digits or "10^n", then the short, scientific and engineering texts.</summary>
    public static TheoryData<string, string, string, string> Notations => new()
    {
        { "0", "0", "0", "0" },
        { "999", "999", "999", "999" },
        { "10^3", "1K", "1e3", "1e3" },
        { "1005", "1K", "1e3", "1e3" },
        { "1050", "1K", "1.05e3", "1.05e3" },
        { "12345", "12.3K", "1.23e4", "12.3e3" },
        { "10^4", "10K", "1e4", "10e3" },
        { "123456", "123.4K", "1.23e5", "123e3" },
        { "1234567", "1.2M", "1.23e6", "1.23e6" },
        { "10^33", "1aa", "1e33", "1e33" },
        { "10^3000", "1" + GoldFormatter.Suffix(1000), "1e3000", "1e3000" },
        { "-1", "-1", "-1", "-1" },
        { "-5000", "-5000", "-5e3", "-5e3" },
        { "-12345", "-12345", "-1.23e4", "-12.3e3" },
        { "-10^33", "-1" + new string('0', 33), "-1e33", "-1e33" },
    };

    [Theory]
    [MemberData(nameof(Notations))]
    public void Each_notation_writes_the_amount_its_own_way(string amount, string shortText, string scientific, string engineering)
    {
        var value = Amount(amount);
        // Passing the notation explicitly leaves the shared static setting alone.
        Assert.Equal([shortText, scientific, engineering],
            new[] { GoldNotation.Short, GoldNotation.Scientific, GoldNotation.Engineering }.Select(n => GoldFormatter.Format(value, n)));
    }

    [Fact]
    public void The_chosen_notation_is_what_every_gold_text_shows()
    {
        try
        {
            GoldFormatter.Notation = GoldNotation.Engineering;
            Assert.Equal("12.3e3", GoldFormatter.Format(12345));
            // A value outside the known notations, as a stored setting could hold, falls back to
            // Short.
            GoldFormatter.Notation = (GoldNotation)7;
            Assert.Equal(GoldNotation.Short, GoldFormatter.Notation);
            Assert.Equal("12.3K", GoldFormatter.Format(12345));
        }
        finally
        {
            GoldFormatter.Notation = GoldNotation.Short;
        }
    }

    /// <summary>
    /// Suffix letters count like spreadsheet columns, one step per three powers of ten, starting
    /// with aa at 10^33. 10^2058 is group 686, or 675 steps past aa, which is zz, the last of the
    /// 26 × 26 pairs; the next group needs three letters.
    /// </summary>
    [Theory]
    [InlineData(33, "1aa")]
    [InlineData(34, "10aa")]
    [InlineData(36, "1ab")]
    [InlineData(108, "1az")]
    [InlineData(111, "1ba")]
    [InlineData(2058, "1zz")]
    [InlineData(2061, "1aaa")]
    public void Past_N_come_two_letter_suffixes_then_three(int power, string expected)
    {
        Assert.Equal(expected, GoldFormatter.Format(Ten(power)));
    }

    [Fact]
    public void The_suffixes_in_order_follow_each_power_of_a_thousand()
    {
        Assert.Equal(["", "K", "M", "B", "T", "q", "Q", "s", "S", "O", "N", "aa", "ab", "ac"],
            Enumerable.Range(0, 14).Select(GoldFormatter.Suffix));
        // 154321 × 10^32 is 15.4321 × 10^36, and 36 / 3 = 12 is the index of ab.
        Assert.Equal("15.4ab", GoldFormatter.Format(BigInteger.Parse("154321", CultureInfo.InvariantCulture) * Ten(32)));
    }

    [Fact]
    public void Gives_the_same_text_as_dividing_group_by_group()
    {
        // The fixed seed makes a failing amount come back on the next run.
        var random = new Random(20260601);
        for (var i = 0; i < 400; i++)
        {
            var digits = random.Next(1, 160);
            // The first digit is drawn from 1 to 9, so the number really has the chosen length of
            // 1 to 159 digits.
            var text = string.Concat(Enumerable.Range(0, digits).Select(d => (char)('0' + random.Next(d == 0 ? 1 : 0, 10))));
            var amount = BigInteger.Parse(text, CultureInfo.InvariantCulture);
            Assert.Equal(GoldFormatter.FormatByGroups(amount), GoldFormatter.Format(amount));
        }
    }

    [Fact]
    public void The_separator_is_a_dot_in_every_language()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // French writes a decimal comma, so formatting with the current culture would give
            // 12,3K here.
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal("12.3K", GoldFormatter.Format(12345));
            Assert.Equal("-5000", GoldFormatter.Format(-5000));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
