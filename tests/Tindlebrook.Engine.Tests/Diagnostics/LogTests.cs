/*
 * Checks that a Log keeps working when one of its outputs fails, that message text cannot break
 * the line format, and that LogText.Quote yields one unambiguous line. DiskStream sits under a
 * StreamWriter and can be switched between failing and working, while StringWriters play the
 * console and a healthy second sink. Each log test writes through the Log and then reads what the
 * outputs received. Where a timestamp is compared, a fixed clock makes it exact.
 */
using System.Text;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Tests.Diagnostics;

public class LogTests
{
    /// <summary>
    /// The 250 ms make the fraction visible: the expected stamp ends in .250.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 1, 12, 0, 0, 250);

    /// <summary>A file's stream on a disk that can fill up: while <see cref="Full"/>, every write throws as the kernel's ENOSPC does.</summary>
    private sealed class DiskStream : Stream
    {
        public readonly MemoryStream Data = new();
        public bool Full;
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device", 28);
            Data.Write(buffer, offset, count);
        }
        /// <summary>
        /// A StreamWriter's flush ends in a Flush of its stream, so this has to fail too, even when
        /// no bytes are waiting.
        /// </summary>
        public override void Flush() { if (Full) throw new IOException("No space left on device", 28); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Data.Length;
        public override long Position { get => Data.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public string[] Lines() => Encoding.UTF8.GetString(Data.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void A_full_disk_never_stops_the_log_the_console_is_told_once_and_lines_resume_when_there_is_room()
    {
        var file = new DiskStream();
        var other = new StringWriter();
        var console = new StringWriter();
        var log = new Log(console, () => Noon) { EchoToConsole = true };
        log.AddSink(new StreamWriter(file), "the log file");
        log.AddSink(other, "the second sink");

        log.Info("before");
        file.Full = true;
        for (int i = 0; i < 5; i++) log.Error("during " + i);
        // Disposed while the disk is still full, so closing must also survive the failing sink,
        // and no leftover text can reach the file once Full is cleared.
        log.Dispose();
        file.Full = false;

        Assert.Single(file.Lines(), l => l.EndsWith("INFO before"));
        Assert.DoesNotContain(file.Lines(), l => l.Contains("during"));
        string seen = other.ToString();
        for (int i = 0; i < 5; i++) Assert.Contains("ERROR during " + i, seen);
        // Five errors failed to reach the file, yet the console and the second sink are each told
        // once.
        Assert.Equal(1, CountOf(console.ToString(), "cannot write to the log file"));
        Assert.Equal(1, CountOf(seen, "cannot write to the log file"));
    }

    [Fact]
    public void A_sink_that_works_again_gets_the_later_lines_and_a_line_saying_so()
    {
        var file = new DiskStream();
        var console = new StringWriter();
        var log = new Log(console, () => Noon) { EchoToConsole = true };
        log.AddSink(new StreamWriter(file), "the log file");
        file.Full = true;
        log.Info("lost");
        file.Full = false;
        // Nothing tells the log that there is room again. It finds out by trying the sink on this
        // line, so a failed sink has to stay attached.
        log.Info("after");
        Assert.Contains(file.Lines(), l => l.EndsWith("INFO after"));
        Assert.Contains("writing to the log file again", console.ToString());
    }

    [Fact]
    public void Lines_carry_the_date_and_a_message_cannot_forge_a_line_of_its_own()
    {
        var sink = new StringWriter();
        var log = new Log(null, () => Noon);
        log.AddSink(sink);
        log.Warn("stored \"Char\" is Bella\n2026-05-01 12:00:00.000 ERROR forged\r\nand \u001b[31mred\u001b[0m");

        // Splitting on the platform's newline and then on a bare \n finds the line starts
        // whichever of the two separates continuation lines.
        var lines = sink.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).SelectMany(l => l.Split('\n')).ToArray();
        Assert.StartsWith("2026-05-01 12:00:00.250 WARN stored", lines[0]);
        // The message breaks into three lines. The forged one and the one after it start with a
        // tab, which leaves a single line starting with the date.
        Assert.All(lines.Skip(1), l => Assert.StartsWith("\t", l));
        Assert.Single(lines, l => l.StartsWith("2026"));
        Assert.DoesNotContain('\u001b', sink.ToString());
    }

    [Fact]
    public void A_closed_console_does_not_stop_the_log()
    {
        var console = new StringWriter();
        // A disposed StringWriter throws on write, so the echo fails on the very first line.
        console.Dispose();
        var sink = new StringWriter();
        var log = new Log(console) { EchoToConsole = true };
        log.AddSink(sink);
        log.Info("still here");
        Assert.Contains("INFO still here", sink.ToString());
    }

    /// <summary>
    /// A backslash is doubled so that a typed \n differs from a real line break, U+2028 is escaped
    /// because it is a Unicode line separator, and null has no quotes so that it differs from the
    /// text "null".
    /// </summary>
    [Theory]
    [InlineData("Bella", "\"Bella\"")]
    [InlineData("Bel\"la", "\"Bel\\\"la\"")]
    [InlineData("a\nb\rc\td", "\"a\\nb\\rc\\td\"")]
    [InlineData("back\\slash", "\"back\\\\slash\"")]
    [InlineData("\u001b[31m", "\"\\u001b[31m\"")]
    [InlineData("line\u2028sep", "\"line\\u2028sep\"")]
    [InlineData(null, "null")]
    public void Quoted_outside_text_stays_on_one_line_and_reads_back_unambiguously(string? text, string expected)
        => Assert.Equal(expected, LogText.Quote(text));

    [Fact]
    public void A_lone_surrogate_is_quoted_as_its_escape()
    {
        // Built here: the theory's serialisation would turn it into a replacement character first.
        string lone = new(['a', (char)0xD800]);
        Assert.Equal("\"a\\ud800\"", LogText.Quote(lone));
    }

    private static int CountOf(string text, string part)
    {
        int n = 0;
        // The search resumes one character after each hit, so overlapping matches count too: "aa"
        // occurs twice in "aaa".
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
