namespace Tindlebrook.Engine;

/// <summary>Per-run state that would otherwise sit in statics (the game's singletons, flags shared by its behaviours):
/// one entry per type, owned by one runtime, so two runtimes in one process (tests side by side) never see each other's.
/// Read and written on the frame thread.</summary>
public sealed class RuntimeRegistry
{
    private object?[] slots = new object?[16];

    /// <summary>The entry stored under <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    /// <summary>Stores <paramref name="value"/> under <typeparamref name="T"/> (null clears it).</summary>
    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= slots.Length)
        {
            if (value == null) return;
            Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        }
        slots[i] = value;
    }

    /// <summary>The entry under <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is { } existing) return existing;
        var made = new T();
        Set(made);
        return made;
    }

    // A type's slot number is fixed for the process; the values stay per runtime.
    private static int slotCount;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
