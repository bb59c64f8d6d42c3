/*
 * Checks that number text matches the invariant culture's writing, and that showing a rising count
 * within the kept range allocates nothing.
 */
using System.Globalization;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Tests.Core;

public class NumberTextTests
{
    /// <summary>
    /// Kept - 1 and Kept stand on either side of the kept range's end; the negative values fall
    /// below its start.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(NumberStrings.Kept - 1)]
    [InlineData(NumberStrings.Kept)]
    [InlineData(123456)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void A_number_reads_as_the_invariant_culture_writes_it_kept_or_not(int value)
    {
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberStrings.Of(value));
    }

    [Fact]
    public void A_count_going_up_through_the_kept_numbers_builds_no_string()
    {
        var text = new UiText();
        var shown = new NumberText();
        // Shown once before measuring, so that first-use work is not charged to the loop.
        shown.Show(text, 0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < NumberStrings.Kept; i++) shown.Show(text, i);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.Equal((NumberStrings.Kept - 1).ToString(CultureInfo.InvariantCulture), text.Text);
    }
}
