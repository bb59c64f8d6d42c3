namespace Tindlebrook.Engine.Diagnostics;

/// <summary>One fault: what threw (an object and the step it was in) and the exception.</summary>
public sealed record Fault(string Source, string Step, Exception Exception)
{
    public override string ToString() => $"{Source} {Step}: {Exception.GetType().Name}: {Exception.Message}";
}

/// <summary>Raised by <see cref="FaultSink.Report"/> when the sink is set to throw (tests): the fault fails the caller at once.</summary>
public sealed class FaultException(Fault fault) : Exception($"fault in {fault}", fault.Exception)
{
    public Fault Fault { get; } = fault;
}

/// <summary>The one path for a throw in a behaviour step, a scheduled call, a contact, a UI handler, a timed sequence or a tween:
/// it is logged once (per source and step) with its stack, counted, and the frame goes on.</summary>
public sealed class FaultSink
{
    /// <summary>Distinct sources remembered for the once-only log; faults of further sources are counted, not logged.</summary>
    public const int RememberedSources = 512;

    private readonly ILog log;
    private readonly HashSet<(object, string)> logged = new();
    private readonly object gate = new();
    private bool fullLogged;

    public FaultSink(ILog log) => this.log = log;

    /// <summary>Faults reported so far, repeats included.</summary>
    public int Count { get; private set; }

    /// <summary>The first fault reported, or null.</summary>
    public Fault? First { get; private set; }

    /// <summary>When true, <see cref="Report"/> throws a <see cref="FaultException"/> after logging, so a test fails on any fault.</summary>
    public bool ThrowOnFault { get; set; }

    /// <summary>Raised for every fault, after it was logged.</summary>
    public event Action<Fault>? Reported;

    /// <summary>Records a throw of <paramref name="source"/> in <paramref name="step"/>. Safe to call from any thread.</summary>
    public void Report(object source, string step, Exception exception) => Report(source, source?.ToString() ?? "", step, exception);

    /// <summary>As <see cref="Report(object, string, Exception)"/>, with <paramref name="key"/> telling repeats apart and
    /// <paramref name="description"/> naming the source in the log.</summary>
    public void Report(object key, string description, string step, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(exception);
        // Already reported further in (a sequence started by a step that threw): pass it on, once.
        if (exception is FaultException && ThrowOnFault) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(exception);
        var fault = new Fault(description, step, exception);
        var source = key;
        bool first = false, full = false;
        lock (gate)
        {
            Count++;
            First ??= fault;
            if (logged.Count < RememberedSources) first = logged.Add((source, step));
            else if (!fullLogged) full = fullLogged = true;
        }
        if (first) log.Error($"fault: {fault.Source} {step} threw {exception}");
        if (full) log.Error($"fault: more than {RememberedSources} places failed; further faults are counted, not logged");
        Reported?.Invoke(fault);
        if (ThrowOnFault) throw new FaultException(fault);
    }
}
