/*
 * Checks which buffer a pixel pool hands out and what it gives up at its byte limit. Buffers go in
 * through Return, which answers with the bytes dropped as garbage, and come out through Rent;
 * KeptBytes must agree with both after each step.
 */
using Tindlebrook.Desktop.Graphics;

namespace Tindlebrook.Desktop.Tests.Graphics;

public class PixelPoolTests
{
    [Theory]
    // kept buffers, request -> the kept buffer rented (by length), or 0 for a new one of exactly the request
    [InlineData(new[] { 400, 100, 200 }, 150, 200)]
    [InlineData(new[] { 400, 100, 200 }, 100, 100)]
    [InlineData(new[] { 400, 100, 200 }, 401, 0)]
    [InlineData(new int[0], 64, 0)]
    public void ARentTakesTheSmallestKeptBufferThatFitsElseMakesOne(int[] kept, int request, int expected)
    {
        // The limit of 1 MiB is far above the 700 bytes returned at most, so nothing is dropped
        // before the rent.
        var pool = new PixelPool(1 << 20);
        var buffers = kept.Select(n => new byte[n]).ToArray();
        foreach (var b in buffers) Assert.Equal(0, pool.Return(b));

        var got = pool.Rent(request);

        if (expected == 0)
        {
            Assert.Equal(request, got.Length);
            Assert.DoesNotContain(buffers, b => ReferenceEquals(b, got));
        }
        else Assert.Same(buffers.Single(b => b.Length == expected), got);
        // A rented buffer no longer counts as kept: 700 - 200 leaves 500 for the request of 150,
        // while a newly made one leaves all 700.
        Assert.Equal(kept.Sum() - expected, pool.KeptBytes);
    }

    [Theory]
    // kept buffers (in order), returned buffer -> bytes reported as garbage, bytes kept after
    [InlineData(new[] { 300, 300 }, 300, 0, 900)]
    [InlineData(new[] { 300, 500 }, 300, 300, 800)]
    [InlineData(new[] { 100, 200, 500 }, 400, 300, 900)]
    [InlineData(new[] { 600, 300 }, 400, 300, 1000)]
    [InlineData(new int[0], 1200, 1200, 0)]
    public void PastItsLimitThePoolDropsSmallerBuffersOrTheReturnedOneAndSaysHowMuch(int[] kept, int returned, long garbage, long keptAfter)
    {
        var pool = new PixelPool(1000);
        // The kept buffers total 900 bytes at most, so filling the pool drops nothing. Returning
        // 400 to {100, 200, 500} makes 1200: dropping 100 and 200 leaves 900, with 300 as garbage.
        foreach (var n in kept) pool.Return(new byte[n]);

        Assert.Equal(garbage, pool.Return(new byte[returned]));
        Assert.Equal(keptAfter, pool.KeptBytes);
        Assert.Equal(keptAfter, pool.Clear());
        Assert.Equal(0, pool.KeptBytes);
        // A cleared pool still serves rents.
        Assert.Equal(50, pool.Rent(50).Length);
    }
}
