/*
 * Exercises DiskCache against real files: keyed entries read whole, into an unmanaged block or
 * part by part, and plain files kept under their own extension. The recurring rule is that a
 * damaged entry counts as a miss, logs one warning and is deleted. Tests that damage an entry go
 * behind the cache's back, writing to root, folder, build and key joined as a path.
 */
using System.Text;
using Tindlebrook.Desktop.Graphics;

namespace Tindlebrook.Desktop.Tests.Graphics;

public class DiskCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tindlebrook-cache-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed for an I/O reason is left behind rather than failing a
        // test that has passed.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static readonly byte[] Svg = Encoding.UTF8.GetBytes("<svg width='4' height='4'/>");

    [Fact]
    public void WhatIsWrittenIsReadBackByTheNextRunOfTheSameBuild()
    {
        var bytes = new byte[100_000];
        new Random(3).NextBytes(bytes);
        string key = DiskCache.Key(Svg, "svg 4x4");
        new DiskCache(root, "art", "build1", new TestLog()).Write(key, bytes);

        // A second instance plays the next run, so the bytes have to come from disk and not from
        // anything the writer kept in memory.
        var again = new DiskCache(root, "art", "build1", new TestLog());
        Assert.Equal(bytes, again.TryRead(key));
        // The key is the same but the build differs, and that alone must make it a miss.
        Assert.Null(new DiskCache(root, "art", "build2", new TestLog()).TryRead(key));
    }

    [Fact]
    public void AnEntryReadIntoTheCHeapIsTheSameBytesAndAMissGivesNoBlock()
    {
        var bytes = new byte[70_000];
        new Random(5).NextBytes(bytes);
        var cache = new DiskCache(root, "art", "b", new TestLog());
        string key = DiskCache.Key(Svg, "svg 4x4");
        cache.Write(key, bytes);

        Assert.True(cache.TryRead(key, out var block));
        // The block lives outside the garbage collector and belongs to the caller, so it is freed
        // even when an assertion fails.
        try
        {
            Assert.Equal(bytes.Length, block.Length);
            Assert.True(block.Span.SequenceEqual(bytes));
        }
        finally { block.Free(); }
        Assert.False(cache.TryRead(DiskCache.Key(Svg, "svg 8x8"), out var none));
        Assert.True(none.IsNone);
    }

    [Fact]
    public void APlainFileIsWrittenWholeUnderItsKeyAndCanBeDropped()
    {
        var log = new TestLog();
        var cache = new DiskCache(root, "sounds", "b", log);
        string key = DiskCache.Key(Svg, "wav16");
        var path = cache.WritePlain(key, ".wav", [1, 2, 3]);

        Assert.Equal(cache.PlainPath(key, ".wav"), path);
        Assert.EndsWith(".wav", path);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path!));
        // A single file in the folder shows that writing left no temporary file beside the result.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        cache.DropPlain(path!);
        Assert.False(File.Exists(path));
        // Dropping a plain file is reported as a warning; writing and reading it added none.
        Assert.Single(log.Lines, l => l.StartsWith("WARN cache (sounds)"));
    }

    [Fact]
    public void APlainFileWrittenByAWriterIsMovedInWholeOrNotAtAll()
    {
        var cache = new DiskCache(root, "sounds", "b", new TestLog());
        string key = DiskCache.Key(Svg, "wav16");
        var path = cache.WritePlain(key, ".wav", to => { to.Write([1, 2]); to.Write([3]); });
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path!));

        // A writer that fails half-way leaves the last whole file, and no half-written one beside it.
        Assert.Throws<InvalidOperationException>(() => cache.WritePlain(key, ".wav", to => { to.Write([9]); throw new InvalidOperationException("synth broke"); }));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path!));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path!)!));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(65_536)]
    [InlineData(99_999)]
    public void AnEntryReadAPartAtATimeIsTheSameBytes(int part)
    {
        var bytes = new byte[300_000];
        new Random(7).NextBytes(bytes);
        var cache = new DiskCache(root, "art", "b", new TestLog());
        string key = DiskCache.Key(Svg, "svg 4x4");
        cache.Write(key, bytes);

        using var reader = cache.OpenRead(key);
        Assert.NotNull(reader);
        Assert.Equal(bytes.Length, reader.Length);
        var back = new byte[bytes.Length];
        // The last part may be shorter: with 65,536 the 300,000 bytes take four full parts and one
        // of 37,856. The Min keeps the request within the entry, since asking past its end throws.
        for (int at = 0; at < back.Length; at += part)
            Assert.True(reader.TryReadExactly(back.AsSpan(at, Math.Min(part, back.Length - at))), $"the part at {at} did not read");
        Assert.Equal(bytes, back);
        // Past its end an entry has nothing more to give; asking is a mistake of the caller's, and the entry stays.
        Assert.Throws<ArgumentOutOfRangeException>(() => reader.TryReadExactly(new byte[1]));
        Assert.True(cache.Contains(key));
    }

    [Fact]
    public void AnEntryCutOffPartWayFailsAtTheMissingPartAndIsRemoved()
    {
        var bytes = new byte[200_000];
        new Random(9).NextBytes(bytes);
        var log = new TestLog();
        var cache = new DiskCache(root, "art", "b", log);
        string key = DiskCache.Key(Svg, "svg 4x4");
        cache.Write(key, bytes);
        string path = Path.Combine(root, "art", "b", key);
        var whole = File.ReadAllBytes(path);
        // Random bytes hardly compress, so half the file holds roughly half of the 20 parts: the
        // early ones read well and the failure comes near the middle.
        File.WriteAllBytes(path, whole[..(whole.Length / 2)]);

        using var reader = cache.OpenRead(key);
        Assert.NotNull(reader);
        var part = new byte[10_000];
        Assert.True(reader.TryReadExactly(part), "the first part is there");
        Assert.Equal(bytes.AsSpan(0, part.Length).ToArray(), part);
        bool read = true;
        // Stops at the first failed part, because that failure has already removed the entry.
        for (int i = 1; i < bytes.Length / part.Length && read; i++) read = reader.TryReadExactly(part);
        Assert.False(read, "a file cut in half read back whole");
        Assert.False(File.Exists(path));
        Assert.Single(log.Lines, l => l.StartsWith("WARN cache (art)"));
        // With the file gone, opening the entry again is a plain miss, not a second damage report.
        Assert.Null(cache.OpenRead(key));
    }

    /// <summary>
    /// Each case changes only one input of the key, the source or the parameters, so neither can be
    /// left out of it.
    /// </summary>
    [Theory]
    [InlineData("<svg width='4' height='4'/>", "svg 8x8")]
    [InlineData("<svg width='4' height='5'/>", "svg 4x4")]
    public void AnotherSourceOrSizeIsAnotherKey(string source, string parameters) =>
        Assert.NotEqual(DiskCache.Key(Svg, "svg 4x4"), DiskCache.Key(Encoding.UTF8.GetBytes(source), parameters));

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x54, 0x42, 0x43, 0x31, 0x10, 0, 0, 0, 0xFF, 0xFF })]
    public void ADamagedEntryIsAMissWithOneLineAndIsRemoved(byte[] content)
    {
        var log = new TestLog();
        var cache = new DiskCache(root, "art", "b", log);
        string key = DiskCache.Key(Svg, "x");
        string path = Path.Combine(root, "art", "b", key);
        // The cache must be constructed first: that creates the build's folder, and WriteAllBytes
        // does not create missing folders.
        File.WriteAllBytes(path, content);

        // The last entry's header promises 16 bytes that never inflate: the block made for them must not be handed out.
        Assert.False(cache.TryRead(key, out var block));
        Assert.True(block.IsNone);
        // The first read has removed the file, so this one finds nothing and logs nothing; that
        // keeps the warning count at one.
        Assert.Null(cache.TryRead(key));
        Assert.False(File.Exists(path));
        Assert.Single(log.Lines, l => l.StartsWith("WARN cache (art)"));
    }

    [Fact]
    public void OtherBuildsEntriesAreRemovedAndThisBuildsKept()
    {
        string key = DiskCache.Key(Svg, "x");
        // Both builds use the same key, so a clean-up that went by key instead of by build folder
        // would show up here.
        new DiskCache(root, "art", "old", new TestLog()).Write(key, [1, 2, 3]);
        var current = new DiskCache(root, "art", "new", new TestLog());
        current.Write(key, [4, 5]);

        current.DropOtherBuilds();

        Assert.False(Directory.Exists(Path.Combine(root, "art", "old")));
        Assert.Equal(new byte[] { 4, 5 }, current.TryRead(key));
    }

    [Fact]
    public void AFolderThatCannotBeMadeLeavesTheCacheOffWithALine()
    {
        // A file stands where the cache's root folder should be, so the folders beneath it cannot
        // be created.
        var blocker = Path.Combine(root, "file");
        File.WriteAllText(blocker, "not a folder");
        var log = new TestLog();
        var cache = new DiskCache(blocker, "art", "b", log);

        Assert.False(cache.Usable);
        // With the cache off, writes do nothing and reads miss, so callers need no check of their
        // own.
        cache.Write("k", [1]);
        Assert.Null(cache.TryRead("k"));
        Assert.Contains(log.Lines, l => l.StartsWith("WARN cache: cannot create"));
    }

    [Fact]
    public void SourceTextDropsAByteOrderMarkLikeReadAllText()
    {
        var path = Path.Combine(root, "bom.json");
        File.WriteAllText(path, "{\"a\":1}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // ReadAllText strips the mark, while the raw bytes still begin with it; the two must give
        // the same text.
        Assert.Equal(File.ReadAllText(path), DiskCache.SourceText(File.ReadAllBytes(path)));
    }
}
