using BenchmarkDotNet.Attributes;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Storage;

namespace Tindlebrook.Bench;

/// <summary>What a save costs the frame thread with a large store (50 MB over 1,000 values), against the whole write it hands
/// to the writer. <c>dotnet run -c Release --project bench/Tindlebrook.Bench -- --filter *PreferencesSave*</c></summary>
[MemoryDiagnoser]
public class PreferencesSaveBenchmark
{
    private const int Values = 1000;
    private const int ValueLength = 50_000;

    private string folder = "";
    private Preferences prefs = null!;
    private int change;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("tb-bench-prefs-").FullName;
        prefs = new Preferences(new PreferencesFile(Path.Combine(folder, "prefs.json"), new Log()));
        for (int i = 0; i < Values; i++) prefs.SetString("value" + i, new string((char)('a' + i % 26), ValueLength));
        prefs.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        prefs.Flush();
        Directory.Delete(folder, true);
    }

    /// <summary>The frame thread's part: the change, then the snapshot handed to the writer.</summary>
    [Benchmark]
    public void SaveOnTheFrameThread()
    {
        prefs.SetInt("tick", change++);
        prefs.Save();
    }

    /// <summary>The full write of the same store, which a save used to cost the frame.</summary>
    [Benchmark]
    public void WholeWrite()
    {
        prefs.SetInt("tick", change++);
        prefs.Flush();
    }
}
