/*
 * Checks that cached number texts match plain invariant formatting, and that asking again for a
 * prepared number allocates nothing.
 */
using System.Globalization;
using Bannerfield.Game.UI;

namespace Bannerfield.Game.Tests.UI;

public class NumberTextsTests
{
    /// <summary>
    /// The values sit on both sides of the block size and of the limit, with negatives and the int
    /// extremes, so each edge must still read correctly.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(NumberTexts.BlockSize - 1)]
    [InlineData(NumberTexts.BlockSize)]
    [InlineData(123456)]
    [InlineData(NumberTexts.Limit - 1)]
    [InlineData(NumberTexts.Limit)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_number_reads_as_its_invariant_text_and_a_gain_with_a_plus_before_it(int value)
    {
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberTexts.Of(value));
        Assert.Equal("+" + value.ToString(CultureInfo.InvariantCulture), NumberTexts.Gain(value));
    }

    [Fact]
    public void A_number_shown_again_costs_nothing()
    {
        // Preparing comes before the allocation count is read, so building the texts is not
        // charged to the 601 lookups that follow.
        NumberTexts.Prepare(5000, 5600);
        var first = NumberTexts.Of(5300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int v = 5000; v <= 5600; v++) NumberTexts.Of(v);
        var again = NumberTexts.Of(5300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(first, again);
    }
}
