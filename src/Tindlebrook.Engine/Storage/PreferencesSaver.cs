using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Storage;

/// <summary>Writes snapshots of the store off the frame thread, one at a time and in the order they came: a snapshot waiting
/// while another is written is replaced by a newer one, so an older state never lands after a newer. A failed write is
/// logged once per run of failures and left for the next save to retry.</summary>
internal sealed class PreferencesSaver
{
    private readonly PreferencesFile file;
    private readonly ILog log;
    private readonly object gate = new();
    private KeyValuePair<string, PrefValue>[]? pending;
    private bool writing;
    private volatile bool failing;

    public PreferencesSaver(PreferencesFile file)
    {
        this.file = file;
        log = file.Log;
    }

    /// <summary>True after a write failed, until one succeeds.</summary>
    public bool NeedsRetry => failing;

    public void Submit(KeyValuePair<string, PrefValue>[] snapshot)
    {
        lock (gate)
        {
            pending = snapshot;
            if (writing) return;
            writing = true;
            // A thread of its own, not the pool's: at start-up the pool is busy with the art and the sounds, and a quit
            // save must not wait behind them.
            thread ??= StartThread();
            Monitor.PulseAll(gate);
        }
    }

    private Thread? thread;

    private Thread StartThread()
    {
        var t = new Thread(Run) { IsBackground = true, Name = "preferences writer" };
        t.Start();
        return t;
    }

    /// <summary>An idle writer ends after this; the next save starts another.</summary>
    private static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(30);

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                while (!writing)
                {
                    if (Monitor.Wait(gate, IdleEnd) || writing) continue;
                    thread = null;
                    return;
                }
            }
            Drain();
        }
    }

    /// <summary>Waits until nothing is waiting or being written; false when <paramref name="timeout"/> ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (writing)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            KeyValuePair<string, PrefValue>[]? next;
            lock (gate)
            {
                next = pending;
                pending = null;
                if (next == null)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                    return;
                }
            }
            WriteOne(next);
        }
    }

    private void WriteOne(KeyValuePair<string, PrefValue>[] snapshot)
    {
        try
        {
            file.Write(snapshot);
            if (failing) log.Info($"Preferences: {LogText.Quote(file.Path)} saved again");
            failing = false;
        }
        catch (Exception e)
        {
            if (!failing) log.Error($"Preferences: cannot save {LogText.Quote(file.Path)} ({LogText.Quote(e.Message)}); progress stays in memory and the save is tried again");
            failing = true;
        }
    }
}
