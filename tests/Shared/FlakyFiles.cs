using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Tests.Shared;

/// <summary>The real disk, with the failures a player's machine has: a full disk, reads that fail (a lock, a bad sector, no
/// permission), and writes held back to show they run off the frame thread.</summary>
internal sealed class FlakyFiles : IFileAccess
{
    private readonly DiskFiles disk = new();
    private readonly object gate = new();

    /// <summary>Writes and appends throw as they do when the disk is full (errno 28).</summary>
    public volatile bool DiskFull;
    /// <summary>How many of the next reads throw <see cref="ReadError"/>.</summary>
    public int ReadFailures;
    public Exception ReadError = new IOException("Input/output error", 5);
    /// <summary>While set, a replacement waits for <see cref="Release"/> once it has signalled <see cref="WriteStarted"/>.</summary>
    public ManualResetEventSlim? Hold;
    public readonly SemaphoreSlim WriteStarted = new(0);
    public int Reads;

    /// <summary>The contents of every replacement that reached the disk, in order.</summary>
    public List<byte[]> Written { get { lock (gate) return new List<byte[]>(written); } }
    private readonly List<byte[]> written = new();

    public static IOException NoSpace() => new("No space left on device", 28);

    public void Release() => Hold?.Set();

    public bool FileExists(string path) => disk.FileExists(path);
    public bool FolderExists(string path) => disk.FolderExists(path);

    public byte[] ReadAll(string path)
    {
        Interlocked.Increment(ref Reads);
        if (Interlocked.Decrement(ref ReadFailures) >= 0) throw ReadError;
        return disk.ReadAll(path);
    }

    public void ReplaceAtomically(string path, ReadOnlySpan<byte> data)
    {
        if (Hold != null)
        {
            WriteStarted.Release();
            Hold.Wait(TimeSpan.FromSeconds(20));
        }
        if (DiskFull) throw NoSpace();
        disk.ReplaceAtomically(path, data);
        lock (gate) written.Add(data.ToArray());
    }

    public void AppendLine(string path, ReadOnlySpan<byte> line)
    {
        if (DiskFull) throw NoSpace();
        disk.AppendLine(path, line);
    }

    public void Move(string from, string to) => disk.Move(from, to);
}
