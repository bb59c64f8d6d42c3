using System.Diagnostics;

namespace Tindlebrook.Bench;

/// <summary>Times single frames after a warm-up and counts the bytes allocated in the steady state.</summary>
internal static class FrameMeasure
{
    /// <summary><see cref="Bytes"/> is every byte the measured frames allocated; <see cref="BytesPerFrame"/> its share per frame.</summary>
    public readonly record struct Result(double MedianMs, double P95Ms, long Bytes, int Frames)
    {
        public long BytesPerFrame => Bytes / Frames;
    }

    public static Result Run(Action frame, int warmup = 600, int frames = 2000)
    {
        for (int i = 0; i < warmup; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new Result(times[frames / 2], times[(int)(frames * 0.95)], bytes, frames);
    }

    public static string Describe(string name, Result r) =>
        $"{name}: median {r.MedianMs:F4} ms, p95 {r.P95Ms:F4} ms, {r.BytesPerFrame} bytes/frame ({r.Bytes} bytes) over {r.Frames} frames";
}
