/*
 * Checks WorldRandom by drawing from two equally seeded generators in lockstep: the integer
 * maximum is left out, so Range(3, 6) gives 3 to 5, and equal calls in equal order give equal
 * values.
 */
namespace Bannerfield.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Ranges_respect_their_bounds_and_the_same_seed_repeats()
    {
        var a = new WorldRandom(42);
        var b = new WorldRandom(42);
        bool sawMin = false;
        for (int i = 0; i < 2000; i++)
        {
            int n = a.Range(3, 6);
            Assert.InRange(n, 3, 5);
            sawMin |= n == 3;
            Assert.Equal(n, b.Range(3, 6));
            float f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
        }
        Assert.True(sawMin);
        Assert.Equal(5, a.Range(5, 5)); // empty integer range gives its minimum
    }
}
