using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tindlebrook.Desktop.Graphics;

namespace Tindlebrook.Desktop.Performance;

/// <summary>The window frame against its bare yardstick, in one window: after a warm-up one game frame is written down as it
/// reached the GPU, then blocks of game frames and blocks of that frame replayed by raylib alone (nothing of the engine or
/// the game running) take turns, and the medians of the two are compared. Each frame is timed whole, from the end of one
/// present to the end of the next.</summary>
internal sealed class BareComparison
{
    public const int WarmFrames = 120;
    public const int Rounds = 6;
    public const int BlockFrames = 50;

    private readonly DrawRecorder recorder;
    private readonly List<double> game = new(Rounds * BlockFrames);
    private readonly List<double> bare = new(Rounds * BlockFrames);
    private int seen;
    private int round;
    private long last;

    public BareComparison(DrawRecorder recorder)
    {
        this.recorder = recorder;
    }

    public string? Result { get; private set; }

    /// <summary>After each finished game frame; true when the comparison is over and <see cref="Result"/> is set.</summary>
    public bool AfterFrame(Func<string> describe)
    {
        long now = Stopwatch.GetTimestamp();
        seen++;
        if (seen < WarmFrames)
        {
            last = now;
            return false;
        }
        if (seen == WarmFrames)
        {
            recorder.Arm();
            last = now;
            return false;
        }
        if (seen == WarmFrames + 1)
        {
            // The written-down frame itself is not counted: writing costs a little.
            last = now;
            return false;
        }
        game.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        if (game.Count < (round + 1) * BlockFrames)
        {
            last = now;
            return false;
        }
        ReplayBlock();
        round++;
        last = Stopwatch.GetTimestamp();
        if (round < Rounds) return false;
        double g = Median(game), b = Median(bare);
        Result = string.Create(CultureInfo.InvariantCulture,
            $"bench-vs-bare: game {g:F2} ms, bare {b:F2} ms, ratio {g / b:F2} per frame (medians of {game.Count} frames each in {Rounds} turns; " +
            $"{recorder.QuadCount} quads; {describe()})");
        return true;
    }

    private void ReplayBlock()
    {
        long prev = Stopwatch.GetTimestamp();
        for (int i = 0; i < BlockFrames; i++)
        {
            Raylib.BeginDrawing();
            recorder.Replay();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            bare.Add(Stopwatch.GetElapsedTime(prev, now).TotalMilliseconds);
            prev = now;
        }
    }

    private static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
