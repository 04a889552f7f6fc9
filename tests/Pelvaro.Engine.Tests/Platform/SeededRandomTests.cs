/*
 * Pins down what a game may rely on from SeededRandom: the seed alone decides the sequence, draws
 * fall in a half-open range, and a source can be resumed from a seed and a count. The simpler
 * tests go through Draws, which builds a fresh source per call; the restart test drives two
 * sources side by side.
 */
using Pelvaro.Engine.Platform;

namespace Pelvaro.Engine.Tests.Platform;

public class SeededRandomTests
{
    private static int[] Draws(int seed, int count, int min, int max)
    {
        var random = new SeededRandom(seed);
        return Enumerable.Range(0, count).Select(_ => random.Range(min, max)).ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void The_same_seed_gives_the_same_sequence(int seed)
    {
        // The second check flips the lowest bit of the seed, so neighbouring seeds such as 0 and
        // 1, or -1 and -2, must not share a sequence.
        Assert.Equal(Draws(seed, 200, 0, 52), Draws(seed, 200, 0, 52));
        Assert.NotEqual(Draws(seed, 200, 0, 52), Draws(seed ^ 1, 200, 0, 52));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-5, 5)]
    [InlineData(2, 15)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Draws_stay_within_the_half_open_range_and_reach_both_ends_of_a_small_one(int min, int max)
    {
        var draws = Draws(42, 5000, min, max);
        Assert.All(draws, d => Assert.InRange(d, min, max - 1));
        // The width is taken as a long: for int.MinValue to int.MaxValue an int difference wraps
        // to -1, which would pass as a small range and demand both ends.
        if ((long)max - min <= 20)
        {
            Assert.Contains(min, draws);
            Assert.Contains(max - 1, draws);
        }
    }

    [Fact]
    public void A_small_range_comes_out_roughly_even()
    {
        var counts = new int[6];
        foreach (var d in Draws(2024, 60_000, 0, 6)) counts[d]++;
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_range_gives_its_minimum(int min, int max)
    {
        Assert.All(Draws(3, 10, min, max), d => Assert.Equal(min, d));
    }

    [Theory]
    [InlineData(0, 0, 52)]
    [InlineData(7, 0, 3)]
    // Half of this range's numbers are rejected: a draw takes two numbers on average, and the count must say so.
    [InlineData(-9, -2, int.MaxValue)]
    public void A_source_restarted_at_its_count_of_draws_goes_on_with_the_same_numbers(int seed, int min, int max)
    {
        var unbroken = new SeededRandom(seed);
        for (var i = 0; i < 3000; i++) unbroken.Range(min, max);
        var at = unbroken.Draws;
        Assert.True(at >= 3000);
        // Starts on another seed with one draw behind it, so Restart has to replace both the
        // sequence and the count.
        var restarted = new SeededRandom(12345);
        restarted.Range(0, 10);
        restarted.Restart(seed, at);
        Assert.Equal(at, restarted.Draws);
        for (var i = 0; i < 200; i++) Assert.Equal(unbroken.Range(0, 67), restarted.Range(0, 67));
    }
}
