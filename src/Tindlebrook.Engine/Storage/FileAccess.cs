namespace Tindlebrook.Engine.Storage;

/// <summary>The file operations stored data goes through: the disk by default; tests swap in one that fails as a full disk,
/// a locked file or a read error would. Every operation may throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
public interface IFileAccess
{
    bool FileExists(string path);
    bool FolderExists(string path);
    byte[] ReadAll(string path);

    /// <summary>Writes <paramref name="data"/> to a new file beside <paramref name="path"/>, flushes it to the disk and renames it
    /// over <paramref name="path"/>: afterwards the file is the old one or the new one, never a part of either.</summary>
    void ReplaceAtomically(string path, ReadOnlySpan<byte> data);

    /// <summary>Appends <paramref name="line"/> (which ends in a line end) at the end of the file, first ending a last line that
    /// was left without its line end (a torn write), so the new line never joins it.</summary>
    void AppendLine(string path, ReadOnlySpan<byte> line);

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/> (which must not exist).</summary>
    void Move(string from, string to);
}

/// <summary>The real files.</summary>
public sealed class DiskFiles : IFileAccess
{
    public static readonly DiskFiles Instance = new();

    internal const int ChunkSize = 256;

    /// <summary>Test seam: called after each chunk of a replacement is written (a throw simulates a crash mid-save).</summary>
    internal Action<int>? AfterChunkWritten;

    public bool FileExists(string path) => File.Exists(path);
    public bool FolderExists(string path) => Directory.Exists(path);
    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public void ReplaceAtomically(string path, ReadOnlySpan<byte> data)
    {
        EnsureFolder(path);
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                for (int off = 0, chunk = 0; off < data.Length; off += ChunkSize, chunk++)
                {
                    fs.Write(data.Slice(off, Math.Min(ChunkSize, data.Length - off)));
                    AfterChunkWritten?.Invoke(chunk);
                }
                // On the disk before the rename, or a power cut could leave the renamed file empty.
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            // A full disk leaves a partial temporary file: it is worth nothing and takes the space a retry needs.
            TryDelete(tmp);
            throw;
        }
    }

    public void AppendLine(string path, ReadOnlySpan<byte> line)
    {
        EnsureFolder(path);
        using var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        long length = fs.Length;
        bool torn = false;
        if (length > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            torn = fs.ReadByte() != '\n';
        }
        fs.Seek(0, SeekOrigin.End);
        if (torn) fs.WriteByte((byte)'\n');
        fs.Write(line);
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: false);

    private static void EnsureFolder(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
