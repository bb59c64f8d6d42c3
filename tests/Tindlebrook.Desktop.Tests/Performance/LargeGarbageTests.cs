/*
 * Checks that dropped large buffers add up to one requested collection, after which the sum starts
 * again from zero, and that buffers below the large-object size are left out.
 */
using Tindlebrook.Desktop.Performance;

namespace Tindlebrook.Desktop.Tests.Performance;

public class LargeGarbageTests
{
    [Fact]
    public void ACollectionIsAskedForOnceTheLargeBuffersLetGoAddUpAndTheCountStartsAgain()
    {
        var garbage = new LargeGarbage();
        // A quarter of the threshold: three drops stay below it and the fourth reaches it.
        long big = LargeGarbage.CollectAfterBytes / 4;

        for (int i = 0; i < 3; i++) garbage.Dropped(big);
        Assert.Equal(0, garbage.Collections);
        garbage.Dropped(big);
        Assert.Equal(1, garbage.Collections);

        for (int i = 0; i < 3; i++) garbage.Dropped(big);
        Assert.Equal(1, garbage.Collections);
    }

    [Fact]
    public void SmallBuffersNeverCountTheCollectorFreesThemByItself()
    {
        var garbage = new LargeGarbage();
        for (int i = 0; i < 100_000; i++) garbage.Dropped(LargeGarbage.LargeObject - 1);
        Assert.Equal(0, garbage.Collections);
    }
}
