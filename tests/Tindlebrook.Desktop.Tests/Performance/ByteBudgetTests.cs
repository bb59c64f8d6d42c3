/*
 * Checks a budget that admits work while the bytes held stay within its limit, and admits a
 * request larger than the whole budget only when nothing is held. TryTake answers at once, Take
 * waits, and Give makes room for a waiter.
 */
using Tindlebrook.Desktop.Performance;

namespace Tindlebrook.Desktop.Tests.Performance;

public class ByteBudgetTests
{
    [Theory]
    // budget, already taken, asked -> fits now
    [InlineData(100, new long[0], 60, true)]
    [InlineData(100, new long[] { 40 }, 60, true)]
    [InlineData(100, new long[] { 40 }, 61, false)]
    [InlineData(100, new long[0], 250, true)]
    [InlineData(100, new long[] { 1 }, 250, false)]
    [InlineData(100, new long[] { 30, 30 }, 40, true)]
    public void WorkFitsWhileTheBudgetLastsAndTheLargestRunsAlone(long budget, long[] taken, long asked, bool fits)
    {
        var b = new ByteBudget(budget);
        foreach (var t in taken) Assert.True(b.TryTake(t));

        Assert.Equal(fits, b.TryTake(asked));
        // A refused request leaves the total alone: with 40 held, asking for 61 keeps it at 40.
        Assert.Equal(taken.Sum() + (fits ? asked : 0), b.Held);
    }

    [Fact]
    public async Task AWaitingTakerGoesOnOnceEnoughIsGivenBack()
    {
        var b = new ByteBudget(100);
        b.Take(70);
        var waiting = Task.Run(() => b.Take(50));

        // 70 + 50 is over 100, so Take must still be waiting.
        Assert.NotSame(waiting, await Task.WhenAny(waiting, Task.Delay(100)));
        b.Give(70);
        Assert.Same(waiting, await Task.WhenAny(waiting, Task.Delay(5000)));
        Assert.Equal(50, b.Held);
        Assert.Throws<InvalidOperationException>(() => b.Give(51));
        Assert.Equal(50, b.Held);
    }
}
