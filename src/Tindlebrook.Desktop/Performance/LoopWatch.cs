using System.Diagnostics;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Performance;

/// <summary>Watches the host's frame loop from outside it: when the first frame and the first finished frame (every picture
/// it asked for drawn) came, and for the benchmark modes the frame rate, the time split and the bytes allocated per frame,
/// counted once the start-up's later work (the rest of the art, the sounds) is over and a warm-up has passed, so that
/// start-up never leaks into them.</summary>
internal sealed class LoopWatch
{
    // Four seconds of fixed-step game time: the first preferences autosave (a one-off write) falls inside it.
    public const int WarmFrames = 240;

    private readonly string? benchName;
    private readonly int benchFrames;
    private readonly bool exitWhenFinished;
    private readonly ILog log;
    private readonly DateTime processStart;
    private readonly Stopwatch benchClock = new();
    private int frames;
    private int finishedFrames = -1;
    private long frameTicks, presentTicks, allocStart;

    /// <param name="benchName">The benchmark's name in its result line, or null when the run measures nothing.</param>
    public LoopWatch(ILog log, DateTime processStart, string? benchName, int benchFrames, bool exitWhenFinished)
    {
        this.log = log;
        this.processStart = processStart;
        this.benchName = benchName;
        this.benchFrames = benchFrames;
        this.exitWhenFinished = exitWhenFinished;
    }

    public double FirstFrameMs { get; private set; }
    public double FirstFinishedMs { get; private set; } = double.NaN;
    public bool Finished => finishedFrames >= 0;
    /// <summary>The result line once the benchmark is over.</summary>
    public string? Result { get; private set; }

    /// <summary>Time spent in one frame's update and draw calls and in its present, in stopwatch ticks.</summary>
    public void AddTicks(long frame, long present)
    {
        frameTicks += frame;
        presentTicks += present;
    }

    /// <summary>After each presented frame; <paramref name="complete"/> says whether everything it drew was there.
    /// True when the run is over (the benchmark is done, or the start was measured).</summary>
    /// <param name="settled">No start-up work is still going on beside the frames.</param>
    public bool AfterFrame(bool complete, Func<string> describe, bool settled = true)
    {
        frames++;
        if (frames == 1)
        {
            FirstFrameMs = StartFigures.SinceProcessStart(processStart);
            log.Info($"first frame drawn {FirstFrameMs:F0} ms after process start");
        }
        if (!Finished)
        {
            if (!complete) return false;
            finishedFrames = 0;
            FirstFinishedMs = StartFigures.SinceProcessStart(processStart);
            log.Info($"first finished frame drawn {FirstFinishedMs:F0} ms after process start (frame {frames})");
            if (exitWhenFinished)
            {
                Result = StartFigures.Line("bench-start", FirstFinishedMs);
                return true;
            }
            return false;
        }
        if (benchName == null) return false;
        if (finishedFrames == 0 && !settled) return false;
        finishedFrames++;
        if (finishedFrames == WarmFrames)
        {
            frameTicks = presentTicks = 0;
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            benchClock.Restart();
            return false;
        }
        if (finishedFrames < WarmFrames + benchFrames) return false;
        double secs = benchClock.Elapsed.TotalSeconds;
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)benchFrames;
        Result = $"{benchName}: {benchFrames} frames in {secs:F2} s = {benchFrames / secs:F1} frames/s ({describe()}); " +
                 $"{perFrame:F0} bytes allocated per frame after warm-up; " +
                 $"per frame {Ms(frameTicks):F2} ms engine+draw calls, {Ms(presentTicks):F2} ms present; " +
                 $"first finished frame {FirstFinishedMs:F0} ms after process start";
        return true;
    }

    private double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / benchFrames;
}
