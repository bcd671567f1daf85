using System.Globalization;
using System.Numerics;

namespace Hatchery.Game.Tests.Economy;

public sealed class GoldFormatterTests
{
    private static BigInteger Ten(int power) => BigInteger.Pow(10, power);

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
        Assert.Equal("15.4ab", GoldFormatter.Format(BigInteger.Parse("154321", CultureInfo.InvariantCulture) * Ten(32)));
    }

    [Fact]
    public void Gives_the_same_text_as_dividing_group_by_group()
    {
        var random = new Random(20260601);
        for (var i = 0; i < 400; i++)
        {
            var digits = random.Next(1, 160);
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
