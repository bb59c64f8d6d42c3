namespace Tindlebrook.Desktop.Performance;

/// <summary>Bytes that work running side by side may hold at once. A taker waits while what is held and what it asks for
/// together exceed the budget, unless nothing is held: one job larger than the whole budget still runs, alone.</summary>
internal sealed class ByteBudget(long bytes)
{
    private readonly object gate = new();
    private long held;

    public long Bytes { get; } = bytes;

    /// <summary>Bytes taken and not yet given back.</summary>
    public long Held
    {
        get { lock (gate) return held; }
    }

    /// <summary>Takes <paramref name="bytes"/> if they fit now; false (and nothing taken) if not.</summary>
    public bool TryTake(long bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        lock (gate)
        {
            if (held > 0 && held + bytes > Bytes) return false;
            held += bytes;
            return true;
        }
    }

    /// <summary>Takes <paramref name="bytes"/>, waiting until they fit.</summary>
    public void Take(long bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        lock (gate)
        {
            while (held > 0 && held + bytes > Bytes) Monitor.Wait(gate);
            held += bytes;
        }
    }

    /// <summary>Gives back what a <see cref="Take"/> or <see cref="TryTake"/> took.</summary>
    public void Give(long bytes)
    {
        lock (gate)
        {
            if (bytes < 0 || bytes > held) throw new InvalidOperationException($"{bytes} bytes given back with {held} taken");
            held -= bytes;
            Monitor.PulseAll(gate);
        }
    }
}
