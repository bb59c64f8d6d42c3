using Tindlebrook.Engine;

namespace Tindlebrook.Game.Tests;

/// <summary>The runtime every test builds: a fault in any step, call, contact, handler, sequence or tween fails the test at once.</summary>
internal static class TestRuntime
{
    public static Runtime New(RuntimeOptions? options = null) => new((options ?? new RuntimeOptions()) with { ThrowOnFault = true });
}
