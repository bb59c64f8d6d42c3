using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Tindlebrook.Desktop.Performance;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Graphics;

/// <summary>Made-once bytes (rasterised pictures, synthesised sounds) kept on disk between runs, so that a second start parses
/// and synthesises nothing. An entry's name is a hash of the source file's content, the output's parameters (a picture's
/// size, a sound's rate) and this program's build, so a changed picture, size or program never gets an old result. Each
/// build keeps its entries in a folder of its own; the folders of other builds are removed. A broken or unreadable entry
/// is a miss, logged once; a failed write only costs the next start its time.</summary>
internal sealed class DiskCache
{
    private const uint Magic = 0x31434254; // "TBC1"
    private readonly string folder;
    private readonly ILog log;
    private readonly string kind;
    private int warned;

    /// <param name="root">The cache folder; <paramref name="kind"/> names the sub-folder ("art", "sounds").</param>
    /// <param name="build">What tells this program's builds apart (see <see cref="BuildStamp"/>).</param>
    public DiskCache(string root, string kind, string build, ILog log)
    {
        this.kind = kind;
        this.log = log;
        var parent = Path.Combine(root, kind);
        folder = Path.Combine(parent, build);
        try
        {
            Directory.CreateDirectory(folder);
            Usable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cache: cannot create {folder} ({e.Message}); {kind} are made afresh each start");
            return;
        }
        Parent = parent;
    }

    public bool Usable { get; }

    private string? Parent { get; }

    /// <summary>The first inflate loads a native library, a few tens of milliseconds that every worker would wait for at
    /// once; paying it on a spare thread while the window opens keeps it off the first frame.</summary>
    public static void WarmUp() => Task.Run(static () =>
    {
        try
        {
            var data = new byte[256];
            Hash(data);
            using var packed = new MemoryStream();
            using (var z = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
            packed.Position = 0;
            using var unz = new DeflateStream(packed, CompressionMode.Decompress);
            unz.ReadExactly(data);
        }
        catch (Exception)
        {
            // Only a lost head start: the real reads report their own problems.
        }
    });

    /// <summary>The build's identity: the module version ids of this program and the libraries that shape its output.</summary>
    public static string BuildStamp(params Type[] from)
    {
        var sb = new StringBuilder();
        foreach (var t in from) sb.Append(t.Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        return Convert.ToHexString(Hash(Encoding.UTF8.GetBytes(sb.ToString())), 0, 8).ToLowerInvariant();
    }

    /// <summary>A source's fingerprint. A cache key only has to tell our own files apart, not stand up to an attacker (who
    /// could write the cache folder anyway), so a fast managed hash serves; a cryptographic one would load OpenSSL, a few
    /// MiB of a start's memory for nothing.</summary>
    public static byte[] Hash(ReadOnlySpan<byte> data) => XxHash128.Hash(data);

    /// <summary>The key of the result made from <paramref name="source"/> with <paramref name="parameters"/>.</summary>
    public static string Key(ReadOnlySpan<byte> source, string parameters)
    {
        var h = new XxHash128();
        h.Append(source);
        h.Append(Encoding.UTF8.GetBytes("\n" + parameters));
        return Convert.ToHexString(h.GetCurrentHash()).ToLowerInvariant();
    }

    /// <summary>A source file read as bytes (for its key) as text, as File.ReadAllText would give it (no byte order mark).</summary>
    public static string SourceText(byte[] utf8)
    {
        var span = utf8.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The bytes stored under <paramref name="key"/>, or null (absent, damaged, unreadable).</summary>
    public byte[]? TryRead(string key)
    {
        byte[]? bytes = null;
        return TryRead(key, n => bytes = GC.AllocateUninitializedArray<byte>(n), () => bytes = null) ? bytes : null;
    }

    /// <summary>Like <see cref="TryRead(string)"/>, into a block of the C heap that is the caller's to free. False (and no
    /// block) when absent, damaged or unreadable.</summary>
    public bool TryRead(string key, out NativeBytes bytes)
    {
        using var reader = OpenRead(key);
        bytes = default;
        return reader != null && reader.TryReadRest(out bytes);
    }

    /// <summary>Reads the entry under <paramref name="key"/> into what <paramref name="allocate"/> gives for its length; when
    /// the entry turns out damaged after that, <paramref name="drop"/> lets go of it.</summary>
    private bool TryRead(string key, Func<int, Span<byte>> allocate, Action drop)
    {
        using var reader = OpenRead(key);
        if (reader == null) return false;
        var into = allocate(reader.Length);
        if (reader.TryReadExactly(into[..reader.Length])) return true;
        drop();
        return false;
    }

    /// <summary>The entry under <paramref name="key"/> opened for reading a part at a time, so that a large one need not be
    /// in memory whole; null when absent or damaged (a damaged one is logged once and removed).</summary>
    public Reader? OpenRead(string key)
    {
        if (!Usable) return null;
        var path = PathOf(key);
        FileStream? file = null;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            Span<byte> head = stackalloc byte[8];
            file.ReadExactly(head);
            if (BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic) throw new InvalidDataException("not a cache entry");
            int stored = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
            if (stored < 0 || stored > 1 << 30) throw new InvalidDataException($"length {stored}");
            var reader = new Reader(this, path, file, stored);
            file = null;
            return reader;
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (IsDamage(e))
        {
            file?.Dispose();
            file = null;
            Damaged(path, e);
            return null;
        }
        finally { file?.Dispose(); }
    }

    /// <summary>An open entry: its bytes come out in order, in parts of any size.</summary>
    public sealed class Reader(DiskCache cache, string path, FileStream file, int length) : IDisposable
    {
        private readonly DeflateStream inflate = new(file, CompressionMode.Decompress);
        private int left = length;

        /// <summary>The entry's whole length.</summary>
        public int Length { get; } = length;

        /// <summary>Fills <paramref name="into"/> with the next bytes. False when the entry turns out damaged (it is logged once
        /// and removed, so the next start makes it again) or shorter than its header says.</summary>
        public bool TryReadExactly(Span<byte> into)
        {
            // Asking past the length the header gives is the caller's mistake, not a damaged entry to throw away.
            ArgumentOutOfRangeException.ThrowIfGreaterThan(into.Length, left);
            try
            {
                inflate.ReadExactly(into);
                left -= into.Length;
                return true;
            }
            catch (Exception e) when (IsDamage(e))
            {
                Dispose();
                cache.Damaged(path, e);
                return false;
            }
        }

        /// <summary>What is left of the entry, in a block of the C heap that is the caller's to free. False (and no block)
        /// when it turns out damaged.</summary>
        public bool TryReadRest(out NativeBytes bytes)
        {
            bytes = NativeBytes.Allocate(left);
            if (TryReadExactly(bytes.Span)) return true;
            bytes.Free();
            bytes = default;
            return false;
        }

        public void Dispose()
        {
            inflate.Dispose();
            file.Dispose();
        }
    }

    private static bool IsDamage(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException;

    private void Damaged(string path, Exception e)
    {
        Warn($"cannot read {path} ({e.Message}); making it afresh");
        TryDelete(path);
    }

    /// <summary>Whether an entry is stored under <paramref name="key"/> (not whether it reads back whole).</summary>
    public bool Contains(string key) => Usable && File.Exists(PathOf(key));

    /// <summary>Stores <paramref name="bytes"/> under <paramref name="key"/>: written aside, then moved in whole.</summary>
    public void Write(string key, ReadOnlySpan<byte> bytes)
    {
        if (Usable) WriteAside(PathOf(key), bytes, static (file, data) =>
        {
            Span<byte> head = stackalloc byte[8];
            BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(head[4..], data.Length);
            file.Write(head);
            using var z = new DeflateStream(file, CompressionLevel.Fastest);
            z.Write(data);
        });
    }

    /// <summary>Where an uncompressed file stored under <paramref name="key"/> lives (for readers that open a file by its
    /// name, such as a music stream), whether or not it is there; null without a usable cache.</summary>
    public string? PlainPath(string key, string extension) => Usable ? PathOf(key) + extension : null;

    /// <summary>Stores <paramref name="bytes"/> uncompressed at <see cref="PlainPath"/>: written aside, then moved in whole.
    /// The path, or null when it could not be written.</summary>
    public string? WritePlain(string key, string extension, ReadOnlySpan<byte> bytes)
    {
        var path = PlainPath(key, extension);
        return path != null && WriteAside(path, bytes, static (file, data) => file.Write(data)) ? path : null;
    }

    /// <summary>Like <see cref="WritePlain(string, string, ReadOnlySpan{byte})"/>, the file's bytes written by
    /// <paramref name="write"/>, so that they need not be in memory all at once.</summary>
    public string? WritePlain(string key, string extension, Action<Stream> write)
    {
        var path = PlainPath(key, extension);
        return path != null && WriteAside(path, write, static (file, w) => w(file)) ? path : null;
    }

    /// <summary>Writes a file of its own with <paramref name="write"/>, then moves it to <paramref name="path"/> in whole, so a
    /// reader never sees half of one. False when the disk failed; what the writer throws is thrown on.</summary>
    private bool WriteAside<T>(string path, T state, Action<FileStream, T> write) where T : allows ref struct
    {
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None)) write(file, state);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot write {path} ({e.Message}); the next start makes it again");
            TryDelete(temp);
            return false;
        }
        catch
        {
            // A writer that fails for its own reasons leaves no half-written file behind either.
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes a stored plain file that turned out unusable, so the next start makes it again.</summary>
    public void DropPlain(string path)
    {
        Warn($"{path} is damaged; making it afresh");
        TryDelete(path);
    }

    /// <summary>Removes what other builds left (their entries can never be read again). Meant for a background thread.</summary>
    public void DropOtherBuilds()
    {
        if (Parent == null) return;
        try
        {
            foreach (var dir in Directory.GetDirectories(Parent))
            {
                if (string.Equals(Path.GetFullPath(dir), Path.GetFullPath(folder), StringComparison.Ordinal)) continue;
                Directory.Delete(dir, true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"cannot tidy {Parent} ({e.Message})");
        }
    }

    private string PathOf(string key) => Path.Combine(folder, key);

    private void Warn(string message)
    {
        // One line per cache: a damaged disk would otherwise fill the log.
        if (Interlocked.Exchange(ref warned, 1) == 0) log.Warn($"cache ({kind}): {message}");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
