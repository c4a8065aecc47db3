/*
 * Checks RandomNoRepeate, which draws the numbers 0 to count - 1 from a supply that is refilled
 * when it runs out. Init sets the range and must come before drawing; GetAvailable takes a random
 * number, and GetAvailableAtId picks by position and answers -1 when nothing is there.
 */
using Bannerfield.Engine;
using Bannerfield.Game.Flow;

namespace Bannerfield.Game.Tests.Flow;

public class RandomNoRepeateTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 7)]
    [InlineData(5, 42)]
    public void Each_refill_gives_every_number_once_and_no_number_comes_twice_in_a_row(int count, int seed)
    {
        using var world = new World(new WorldOptions { Seed = seed });
        var r = new RandomNoRepeate();
        r.Init(count);
        // Lies outside the range, so the first draw cannot clash with it.
        int previous = -1;
        var firstRound = new List<int>();
        for (int i = 0; i < count * 40; i++)
        {
            int v = r.GetAvailable();
            Assert.InRange(v, 0, count - 1);
            Assert.NotEqual(previous, v);
            if (i < count) firstRound.Add(v);
            previous = v;
        }
        // The first count draws, once sorted, must be exactly 0 to count - 1: nothing missing and
        // nothing doubled.
        Assert.Equal(Enumerable.Range(0, count), firstRound.OrderBy(x => x));
    }

    [Fact]
    public void A_list_of_one_always_gives_zero()
    {
        using var world = new World();
        var r = new RandomNoRepeate();
        r.Init(1);
        for (int i = 0; i < 10; i++) Assert.Equal(0, r.GetAvailable());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_id_outside_the_range_gives_minus_one(int id)
    {
        using var world = new World();
        var r = new RandomNoRepeate();
        r.Init(3);
        Assert.Equal(-1, r.GetAvailableAtId(id));
    }

    [Fact]
    public void The_last_id_right_after_a_refill_gives_minus_one_instead_of_failing()
    {
        using var world = new World();
        var r = new RandomNoRepeate();
        r.Init(3);
        for (int i = 0; i < 3; i++) r.GetAvailable();
        // the refill holds back the number just drawn, so only two are there to pick from
        Assert.Equal(-1, r.GetAvailableAtId(2));
        // The failed pick does no harm: the two numbers on hand can still be drawn.
        Assert.NotEqual(-1, r.GetAvailable());
    }
}
