using System.Runtime.InteropServices;

namespace Tindlebrook.Desktop.Performance;

/// <summary>A block of bytes in the C heap, freed by whoever holds it last. A picture's pixels live here between the worker
/// that makes or reads them and the texture upload: as a managed array they stayed in the process, megabytes at a time, until
/// a full collection came for them; a block this large has pages of its own (see <see cref="NativeHeap.MapLargeBlocks"/>),
/// handed back to the system the moment it is freed. A copied value shares the block: free it once, from one owner.</summary>
internal readonly unsafe struct NativeBytes
{
    private readonly byte* pointer;

    private NativeBytes(byte* pointer, int length)
    {
        this.pointer = pointer;
        Length = length;
    }

    public int Length { get; }

    /// <summary>No block (a failed picture, or one already handed on).</summary>
    public bool IsNone => pointer == null;

    public nint Address => (nint)pointer;

    public Span<byte> Span => new(pointer, Length);

    /// <summary>A block of <paramref name="length"/> bytes, not cleared.</summary>
    public static NativeBytes Allocate(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return new((byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1)), length);
    }

    public static NativeBytes CopyOf(ReadOnlySpan<byte> bytes)
    {
        var block = Allocate(bytes.Length);
        bytes.CopyTo(block.Span);
        return block;
    }

    /// <summary>Frees the block (nothing for <see cref="IsNone"/>); every copy of this value is dead after.</summary>
    public void Free()
    {
        if (pointer != null) NativeMemory.Free(pointer);
    }
}
