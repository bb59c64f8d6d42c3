using System.Collections;
using Tindlebrook.Engine.Time;

namespace Tindlebrook.Game.Core;

/// <summary>A change eased over seconds of game time, one step at the end of every frame (t from 0 while it runs, 1 at the end),
/// as a routine for a timed sequence. Written out rather than as an iterator so that an owner that runs the same change again and
/// again sets one up anew instead of making another.</summary>
public abstract class FrameEase : IEnumerator
{
    private readonly Clock clock;
    private float seconds, elapsed;
    private bool done = true;

    protected FrameEase(Clock clock) => this.clock = clock;

    /// <summary>Makes it ready to run over <paramref name="duration"/> seconds.</summary>
    protected void Begin(float duration)
    {
        seconds = duration;
        elapsed = 0f;
        done = false;
    }

    /// <summary>Makes it end at once, having changed nothing.</summary>
    protected void Skip() => done = true;

    /// <summary>One step at <paramref name="t"/> (0 to below 1), or the end value at 1.</summary>
    protected abstract void Apply(float t, bool end);

    public object Current => WaitForEndOfFrame.Instance;

    public bool MoveNext()
    {
        if (done) return false;
        if (elapsed < seconds)
        {
            Apply(elapsed / seconds, end: false);
            elapsed += clock.DeltaTime;
            return true;
        }
        Apply(1f, end: true);
        done = true;
        return false;
    }

    public void Reset() => elapsed = 0f;
}
