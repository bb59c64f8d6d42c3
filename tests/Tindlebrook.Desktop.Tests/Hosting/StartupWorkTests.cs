namespace Tindlebrook.Desktop.Tests.Hosting;

public class StartupWorkTests : HostRunTest
{
    [WindowFact]
    public void AFirstStartMakesTheSoundsThenTheWholeCatalogueThenGivesTheirMemoryBack()
    {
        var data = Path.Combine(temp, "data");
        // The game benchmark starts its clock only once the start-up work is over, so its end means the work ended. A small
        // window makes the whole catalogue small pictures: the same work, in a fraction of the time.
        var r = HostProcess.Run(["--bench-game", "--level", "1", "--window", "320x180", "--data-dir", data, "--mute"], virtualDisplay: true,
            timeoutMs: 120_000);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var log = File.ReadAllText(Path.Combine(data, "tindlebrook.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("memory: the start-up work's leftovers released", StringComparison.Ordinal));
        var assets = Path.Combine(HostProcess.OutputFolder, "assets");
        int definitions = Directory.GetFiles(Path.Combine(assets, "sounds"), "*.json").Length + Directory.GetFiles(Path.Combine(assets, "music"), "*.json").Length;
        int pictures = Directory.GetFiles(Path.Combine(assets, "art"), "*.svg", SearchOption.AllDirectories).Length;
        Assert.Equal(definitions, Cached(data, "sounds"));
        // The art waits for the sounds: a fill that never started would leave only the first scene's pictures.
        Assert.True(Cached(data, "art") >= pictures, $"{Cached(data, "art")} pictures cached of {pictures}");
    }

    private static int Cached(string data, string kind) =>
        Directory.GetFiles(Path.Combine(data, "cache", kind), "*", SearchOption.AllDirectories).Length;
}
