using BenchmarkDotNet.Attributes;
using Tindlebrook.Engine;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;

namespace Tindlebrook.Bench;

/// <summary>The engine frame of the benchmark scene under BenchmarkDotNet, with the host's draw-list collection and allocations counted.
/// <c>dotnet run -c Release --project bench/Tindlebrook.Bench -- --filter *EngineFrame*</c></summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Runtime rt = null!;
    private readonly List<UiDrawItem> ui = new();
    private readonly List<SpriteDrawItem> sprites = new();

    [GlobalSetup]
    public void Setup()
    {
        rt = EngineFrameScene.Build();
        rt.Draw = () => { rt.Ui.CollectDrawList(ui); rt.Rendering.CollectSprites(sprites); };
        rt.Run(600);
    }

    [Benchmark]
    public void Frame() => rt.Frame(1f / 60f);
}
