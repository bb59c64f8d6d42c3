using Tindlebrook.Engine.Diagnostics;

namespace Tindlebrook.Engine.Objects;

/// <summary>One failing behaviour must not stop the frame: its exception is logged (once per behaviour and step) and the walk goes on.</summary>
internal sealed class StepFaults
{
    private readonly ILog log;
    private readonly HashSet<(Behaviour, string)> reported = new();

    public StepFaults(ILog log) => this.log = log;

    public int Count { get; private set; }

    public void Report(Behaviour behaviour, string step, Exception e)
    {
        Count++;
        if (reported.Add((behaviour, step)))
            log.Error($"{behaviour} {step} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
