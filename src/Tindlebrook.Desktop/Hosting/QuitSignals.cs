using System.Runtime.InteropServices;
using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Desktop.Hosting;

/// <summary>SIGTERM (a logout, a shutdown, <c>kill</c>) and SIGINT (Ctrl+C) ask the frame loop to end, so the quit runs as
/// any other quit does: the game's quit steps, the last save, a clean exit. Should the loop not come round in time (a
/// frame stuck in the driver), <see cref="LastResort"/> runs from the signal's thread and the process exits.</summary>
internal sealed class QuitSignals : IDisposable
{
    /// <summary>How long the frame loop has to end after a signal before the last resort runs.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(4);

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly ILog log;
    private readonly ManualResetEventSlim loopEnded = new(false);
    private volatile string? requested;

    /// <summary>Called when the loop missed its grace time: save what can be saved, then the process exits with code 0.</summary>
    public Action? LastResort { get; set; }

    public QuitSignals(ILog log)
    {
        this.log = log;
        foreach (var (signal, name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT") })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, ctx => OnSignal(ctx, name))); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                log.Warn($"quit: cannot listen for {name} ({e.Message}); it will end the game without the quit save");
            }
        }
    }

    /// <summary>The signal that asked for the quit, or null.</summary>
    public string? Requested => requested;

    /// <summary>The frame loop is over (the host's own quit path runs from here).</summary>
    public void LoopEnded() => loopEnded.Set();

    private void OnSignal(PosixSignalContext ctx, string name)
    {
        ctx.Cancel = true;
        if (requested != null) return;
        requested = name;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            if (loopEnded.Wait(Grace)) return;
            log.Error($"quit: the frame loop did not end within {Grace.TotalSeconds:F0} s of {name}; saving from here and exiting");
            try { LastResort?.Invoke(); }
            finally { Environment.Exit(ExitCodes.Ok); }
        }, null);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
