/*
 * Pins down EngineRandom: equal seeds repeat the same draws, integer ranges leave out their
 * maximum, and float ranges stay within their ends.
 */
using Hatchery.Engine.Timing;

namespace Hatchery.Engine.Tests.Timing;

public sealed class EngineRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_reseeding_starts_over()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 100)).ToList();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 100)));

        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 100)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new EngineRandom(43).Range(0, 100)));
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    public void Integer_range_reaches_min_and_max_minus_one_but_never_max(int min, int max)
    {
        var random = new EngineRandom(7);
        var seen = new HashSet<int>();
        // With at most 100 possible values, 20,000 draws make a missed one practically impossible.
        // Comparing whole sets then catches both an end never reached and a value outside the
        // range.
        for (var i = 0; i < 20_000; i++) seen.Add(random.Range(min, max));

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 1)]
    public void An_empty_integer_range_gives_its_min(int min, int max)
    {
        // A range turned round counts as empty too: 5 to 1 gives 5.
        Assert.Equal(min, new EngineRandom(1).Range(min, max));
    }

    [Fact]
    public void Float_draws_stay_within_both_ends()
    {
        var random = new EngineRandom(9);
        for (var i = 0; i < 20_000; i++)
        {
            var v = random.Value;
            Assert.InRange(v, 0f, 1f);
            Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
        }
        // With equal ends the one possible result is that value.
        Assert.Equal(4f, random.Range(4f, 4f));
    }
}
