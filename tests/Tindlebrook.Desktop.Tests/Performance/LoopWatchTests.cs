/*
 * Calls AfterFrame by hand, once per pretended frame, and checks on which call it returns true to
 * end the run. Incomplete frames only delay that moment; once it has come, Result holds the line
 * to print. The last test checks that such a line can be parsed back.
 */
using Tindlebrook.Desktop.Performance;

namespace Tindlebrook.Desktop.Tests.Performance;

public class LoopWatchTests
{
    private static readonly Func<string> Describe = () => "scene";

    [Fact]
    public void TheStartIsMeasuredAtTheFirstCompleteFrameNotTheFirstFrame()
    {
        var log = new TestLog();
        // With no benchmark named, the first complete frame is itself the end.
        var watch = new LoopWatch(log, DateTime.Now, benchName: null, benchFrames: 10, exitWhenFinished: true);

        Assert.False(watch.AfterFrame(complete: false, Describe));
        Assert.False(watch.AfterFrame(complete: false, Describe));
        Assert.False(watch.Finished);
        Assert.True(watch.AfterFrame(complete: true, Describe));

        Assert.True(watch.Finished);
        Assert.StartsWith("bench-start: first finished frame ", watch.Result);
        Assert.Contains(log.Lines, l => l.Contains("first frame drawn"));
        Assert.Contains(log.Lines, l => l.Contains("first finished frame drawn") && l.Contains("(frame 3)"));
    }

    [Fact]
    public void ABenchmarkCountsItsFramesOnlyAfterTheFirstFinishedFrameAndItsWarmUp()
    {
        const int Frames = 5;
        var watch = new LoopWatch(new TestLog(), DateTime.Now, "bench-game", Frames, exitWhenFinished: false);
        for (int i = 0; i < 7; i++) Assert.False(watch.AfterFrame(complete: false, Describe));

        // Counts the calls that returned false. The complete calls are one finished frame, the
        // warm-up and 5 counted frames; the last of them returns true and is not in the sum, which
        // leaves WarmFrames + 5.
        int more = 0;
        while (!watch.AfterFrame(complete: true, Describe)) more++;

        // The finished frame, its warm-up, then the counted frames; the last call ends it.
        Assert.Equal(LoopWatch.WarmFrames + Frames, more);
        Assert.StartsWith($"bench-game: {Frames} frames in ", watch.Result);
        Assert.Contains("(scene)", watch.Result);
    }

    [Fact]
    public void StartFiguresReadBackWhatTheyPrint()
    {
        var line = StartFigures.Line("bare-start", 212.4);
        Assert.True(StartFigures.TryParse(line, out double ms, out double peak), line);
        // The line carries whole milliseconds, so 212.4 comes back as 212.
        Assert.Equal(212, ms);
        Assert.True(peak > 1, $"peak {peak}");
        Assert.False(StartFigures.TryParse("bench-start: nothing here", out _, out _));
    }
}
