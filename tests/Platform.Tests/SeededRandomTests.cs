/*
 * Pins the exact numbers SeededRandom draws for given seeds, and checks that its ranges keep their
 * bounds over many draws.
 */
using Platform.Core;

namespace CrowdLift.Platform.Tests;

/// <summary>Seeds, replays and bot tables were recorded with this sequence; these values must never change.</summary>
public sealed class SeededRandomTests
{
    /// <summary>
    /// Seeds 0 and int.MinValue share one sequence, and a negative seed is valid.
    /// </summary>
    [Theory]
    [InlineData(0, 1559595546, 81, 26, 0.5581611914365372, 442452828)]
    [InlineData(7, 822959691, 87, 16, 0.052261705534654534, -786909591)]
    [InlineData(-3, 630327709, 69, 36, 0.19848998319287317, 1203643910)]
    [InlineData(int.MinValue, 1559595546, 81, 26, 0.5581611914365372, 442452828)]
    public void A_seed_draws_the_sequence_it_always_has(int seed, int next, int below100, int between, double unit, int wide)
    {
        var random = new SeededRandom(seed);

        // All five draws come from one generator, each advancing it, so reordering, adding or
        // removing a call changes every value after it.
        Assert.Equal(next, random.Next());
        Assert.Equal(below100, random.Next(100));
        Assert.Equal(between, random.Next(-50, 50));
        Assert.Equal(unit, random.NextDouble());
        // This range spans 4294967295 values, more than an int can count, so the width must be
        // computed in a wider type.
        Assert.Equal(wide, random.Next(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void Ranges_hold_their_bounds_over_a_long_run()
    {
        var random = new SeededRandom(11);
        for (var i = 0; i < 100_000; i++)
        {
            // The upper bound is exclusive: 4 is never drawn, so the largest value is 3.
            var n = random.Next(-3, 4);
            Assert.InRange(n, -3, 3);
            Assert.InRange(random.NextDouble(), 0.0, 0.9999999999);
        }
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(5, random.Next(5, 5));
    }
}
