/*
 * Starts the game as a process of its own and judges it by exit code, output, log, cache folder
 * and the pixels of a saved frame. HostRunTest gives each test an empty folder, which also holds
 * the game's data, so a first start finds no cache. PngColours unpacks a screenshot to its size
 * and number of colours, and the classes for window size and art cache use it too. The cache tests
 * start the game twice on one data folder, so the second start meets what the first one left.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tindlebrook.Desktop.Tests.Hosting;

/// <summary>A host run in a folder of its own that goes with the test.</summary>
public abstract class HostRunTest : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share this folder.
    /// </summary>
    private protected readonly string temp = Directory.CreateTempSubdirectory("tindlebrook-host-").FullName;

    public void Dispose()
    {
        // A file still in use can make the delete throw; a leftover folder is no reason to fail
        // the test.
        try { Directory.Delete(temp, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

public class WindowedRunTests : HostRunTest
{

    [WindowFact]
    public void AScreenshotRunSavesADrawnFrameAndExitsCleanly()
    {
        // Nothing here creates the shots folder, so the run has to do it.
        var png = Path.Combine(temp, "shots", "out.png");
        var data = Path.Combine(temp, "data");
        var r = HostProcess.Run(["--screenshot", png, "--frames", "30", "--data-dir", data, "--mute"], virtualDisplay: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.True(File.Exists(png), "no screenshot written");
        var (w, h, colours) = PngColours(png);
        Assert.Equal((1280, 720), (w, h));
        // A real frame has art, text and edges; a blank or flat frame has a handful of colours at most.
        Assert.True(colours > 200, $"only {colours} distinct colours: the frame looks blank");
        Assert.True(File.Exists(Path.Combine(data, "tindlebrook.log")), "no log in the data folder");
        Assert.Contains("first frame drawn", File.ReadAllText(Path.Combine(data, "tindlebrook.log")));
    }

    [LinuxFact]
    public void WithoutADisplayTheHostSaysSoAndExitsWithCode3()
    {
        var r = HostProcess.Run(["--data-dir", Path.Combine(temp, "data")], virtualDisplay: false, info =>
        {
            // The child would otherwise inherit the display of a developer's desktop and open a
            // window there. Both variables must go, as either one can lead to a display.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(3, r.ExitCode);
        Assert.StartsWith("no display available: ", r.Stderr.Trim());
        // One line only: a stack trace after the message would fail here.
        Assert.Single(r.Stderr.Trim().Split('\n'));
    }

    [Fact]
    public void AnUnknownOptionExitsWithCode2BeforeTouchingTheDisplay()
    {
        var r = HostProcess.Run(["--no-such-thing"], virtualDisplay: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown option '--no-such-thing'", r.Stderr);
    }

    /// <summary>Width, height and the number of distinct RGBA colours of an 8-bit RGB/RGBA PNG.</summary>
    internal static (int W, int H, int Colours) PngColours(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Skips the 8-byte PNG signature. Each chunk is then a 4-byte length, a 4-byte name, the
        // body and a 4-byte checksum, which is why pos moves on by 12 + len. The checksums are not
        // compared.
        int pos = 8, w = 0, h = 0, type = 0;
        using var idat = new MemoryStream();
        while (pos < bytes.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string kind = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var body = bytes.AsSpan(pos + 8, len);
            if (kind == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // One byte per channel is assumed by all the row arithmetic below. The byte after
                // this one is the colour type.
                Assert.Equal(8, body[8]);
                type = body[9];
            }
            else if (kind == "IDAT") idat.Write(body);
            pos += 12 + len;
        }
        // Bytes per pixel: 4 with alpha, 3 without. A file with no IHDR leaves the type at 0 and
        // ends here as well.
        int bpp = type switch { 6 => 4, 2 => 3, _ => throw new NotSupportedException($"PNG colour type {type}") };
        // The IDAT bodies are pieces of a single zlib stream, so they are joined before unpacking.
        // Writing left the position at the end, and without the rewind nothing would be read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = w * bpp;
        // Holds the decoded row above. It starts as zeros, which is what the filters expect above
        // the first row; the two buffers swap after each row.
        var prev = new byte[stride];
        var line = new byte[stride];
        var colours = new HashSet<int>();
        for (int y = 0; y < h; y++)
        {
            // Each row is led by one filter byte, hence stride + 1: a row of 1280 RGBA pixels
            // takes 5121 bytes.
            int f = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, above, and above left. Left of the
                // first pixel counts as 0.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The cast wraps at 256, as the format asks: 250 + 10 gives 4. The bytes must be
                // decoded left to right, because a is read from the finished part of this row.
                line[i] = (byte)(line[i] + f switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {f}"),
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = x * bpp;
                // Only red, green and blue go into the key, so pixels that differ in alpha alone
                // count as one colour.
                colours.Add(line[o] << 16 | line[o + 1] << 8 | line[o + 2]);
            }
            (prev, line) = (line, prev);
        }
        return (w, h, colours.Count);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 50, b = 60, c = 40 that is 70, the
    /// distances are 20, 10 and 30, and b wins. Ties go to a, then b; another order would decode
    /// wrong pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

// Each start of the game takes seconds: these runs are classes of their own so that they go side by side, not one after another.
public class WindowSizeRunTests : HostRunTest
{
    [WindowFact]
    public void TheWindowOptionSetsTheSizeOfTheSavedFrame()
    {
        var png = Path.Combine(temp, "small.png");
        var r = HostProcess.Run(["--window", "800x450", "--screenshot", png, "--frames", "5", "--data-dir", Path.Combine(temp, "data"), "--mute"],
            virtualDisplay: true);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var (w, h, colours) = WindowedRunTests.PngColours(png);
        Assert.Equal((800, 450), (w, h));
        Assert.True(colours > 200, $"only {colours} distinct colours: the frame looks blank");
    }
}

public class ArtCacheRunTests : HostRunTest
{
    [WindowFact]
    public void TheFirstFrameShowsAllItsArtAndASecondStartFindsItCached()
    {
        var data = Path.Combine(temp, "data");
        // Both runs share the data folder: the first starts cold, the second with the art the
        // first one cached.
        for (int run = 1; run <= 2; run++)
        {
            var r = HostProcess.Run(["--bench-start", "--data-dir", data, "--mute"], virtualDisplay: true);
            Assert.True(r.ExitCode == 0, $"run {run}: exit {r.ExitCode}\n{r.Stderr}");
            Assert.Contains("bench-start: first finished frame ", r.Stdout);
        }
        // The scene's first frame waits for its own pictures instead of showing gaps, cold and warm.
        var finished = File.ReadAllLines(Path.Combine(data, "tindlebrook.log")).Where(l => l.Contains("first finished frame drawn")).ToArray();
        // The runs write to the same log, one such line each.
        Assert.Equal(2, finished.Length);
        Assert.All(finished, l => Assert.EndsWith("(frame 1)", l));
        var art = Directory.GetFiles(Path.Combine(data, "cache", "art"), "*", SearchOption.AllDirectories);
        Assert.True(art.Length >= 5, $"only {art.Length} pictures cached");
    }
}

public class ArtCacheFrameTests : HostRunTest
{
    // A warm start reads its skies back from the disk in bands; a band out of place or missing shows here as a changed frame.
    [WindowFact]
    public void AWarmStartDrawsTheSameFrameAsTheColdStartThatCachedItsArt()
    {
        var data = Path.Combine(temp, "data");
        var shots = new string[2];
        for (int run = 0; run < 2; run++)
        {
            shots[run] = Path.Combine(temp, $"start{run}.png");
            // Level, seed and frame count are fixed so that the two starts can differ only through
            // the cache.
            var r = HostProcess.Run(["--level", "14", "--seed", "1", "--screenshot", shots[run], "--frames", "20", "--data-dir", data, "--mute"], virtualDisplay: true);
            Assert.True(r.ExitCode == 0, $"run {run}: exit {r.ExitCode}\n{r.Stderr}");
        }
        // Without this check two equally blank frames would pass. One shot is enough, as the next
        // line demands that the other be identical.
        var (w, h, colours) = WindowedRunTests.PngColours(shots[1]);
        Assert.True(colours > 200, $"only {colours} distinct colours in {w}x{h}: the frame looks blank");
        // Compares the files themselves, not decoded pixels, so a difference in size or alpha
        // shows too.
        Assert.True(File.ReadAllBytes(shots[0]).AsSpan().SequenceEqual(File.ReadAllBytes(shots[1])), "the warm start's frame differs from the cold one's");
    }
}
