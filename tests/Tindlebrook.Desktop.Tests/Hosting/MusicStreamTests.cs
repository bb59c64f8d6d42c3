namespace Tindlebrook.Desktop.Tests.Hosting;

/// <summary>The music plays from bytes the sound library reads straight from memory for as long as it plays; the compacting
/// collection that ends the start-up work must leave them where they are.</summary>
public sealed class MusicStreamTests : HostRun
{
    [OwnDisplayFact]
    public void The_title_music_plays_on_past_the_release_of_the_start_up_memory()
    {
        // A sound device that plays into nothing: the library decodes the music exactly as for speakers.
        var config = Path.Combine(temp, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        using var game = StartGame(info => info.Environment["ALSA_CONFIG_PATH"] = config);

        Assert.True(game.WaitForLog(LogFile, "first frame drawn"), "the game never drew\n" + game.Console);
        Assert.DoesNotContain("no sound device found", File.ReadAllText(LogFile));
        Assert.True(game.WaitForLog(LogFile, "start-up work's leftovers released"), "the start-up memory was never released\n" + game.Console);
        // The stream reads a new block of the music every few frames; moved bytes were read within a second.
        Thread.Sleep(3000);
        Assert.False(game.Process.HasExited, $"the game ended (exit {(game.Process.HasExited ? game.Process.ExitCode : 0)}) while the music played\n{game.Console}");

        game.Signal(15);
        var r = game.WaitForExit(20_000);
        Assert.Equal(0, r.ExitCode);
    }
}
