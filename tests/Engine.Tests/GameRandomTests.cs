/*
 * Checks that GameRandom repeats its sequence for a seed and keeps its results within the
 * requested ends. UnitFromBits and Lerp are called directly, because ordinary draws would hardly
 * ever hit the extreme values where rounding matters.
 */
using Engine;

namespace Engine.Tests;

public class GameRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another_one()
    {
        var a = new GameRandom(12345);
        var b = new GameRandom(12345);
        var c = new GameRandom(12346);
        var seqA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(seqA, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(seqA, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));

        a.Reseed(7);
        var first = a.Value;
        a.Reseed(7);
        Assert.Equal(first, a.Value);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void An_integer_range_yields_every_value_from_min_up_to_but_excluding_max(int min, int max)
    {
        var r = new GameRandom(1);
        // With at most four possible values, 2000 draws will practically hit them all, and the
        // fixed seed makes the outcome repeatable.
        var seen = Enumerable.Range(0, 2000).Select(_ => r.Range(min, max)).ToHashSet();
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_end()
    {
        var r = new GameRandom(1);
        Assert.Equal(5, r.Range(5, 5));
        // A reversed range counts as empty too and gives its first argument instead of throwing.
        Assert.Equal(5, r.Range(5, 1));
    }

    [Fact]
    public void The_unit_float_reaches_both_ends()
    {
        Assert.Equal(0f, GameRandom.UnitFromBits(0));
        Assert.Equal(1f, GameRandom.UnitFromBits(ulong.MaxValue));
        Assert.InRange(GameRandom.UnitFromBits(ulong.MaxValue / 2), 0.4999f, 0.5001f);
    }

    [Theory]
    [InlineData(-659.7864f, -5.0266284E-08f)]
    [InlineData(-3597797.2f, 36.424625f)]
    [InlineData(-13.133214f, 0.035476334f)]
    [InlineData(0.8f, 1.2f)]
    [InlineData(2f, 2f)]
    public void A_float_range_stays_within_its_ends_even_at_the_top_draw(float min, float max)
    {
        // Plain min + (max - min) can round past max. In the first case the difference rounds to
        // 659.7864 and the sum to 0, which lies above the tiny negative max.
        Assert.InRange(GameRandom.Lerp(min, max, 1f), min, max);
        Assert.Equal(min, GameRandom.Lerp(min, max, 0f));
        var r = new GameRandom(3);
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(min, max), min, max);
    }
}
