/*
 * Checks that two generators with one seed stay equal over interleaved float and integer draws,
 * and that the integer upper bound is exclusive.
 */
using Pelita.Platform.Services;

namespace Pelita.Platform.Tests.Services;

public class SeededRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_inside_their_ranges()
    {
        var a = new SeededRandom(7);
        var b = new SeededRandom(7);
        for (int i = 0; i < 1000; i++)
        {
            float f = a.Range(0f, 26.5f);
            Assert.Equal(f, b.Range(0f, 26.5f));
            Assert.InRange(f, 0f, 26.5f);
            int n = a.Range(3, 8);
            Assert.Equal(n, b.Range(3, 8));
            Assert.InRange(n, 3, 7);
        }
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }
}
