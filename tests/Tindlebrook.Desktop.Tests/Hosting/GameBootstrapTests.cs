/*
 * Checks that parsed command-line options reach the game's own options, together with the data
 * folder.
 */
namespace Tindlebrook.Desktop.Tests.Hosting;

public class GameBootstrapTests
{
    private static LaunchOptions Options(params string[] args)
    {
        // A refused command line fails the test with the parser's own message.
        Assert.True(LaunchOptionsParser.TryParse(args, out var o, out var e), e);
        return o;
    }

    [Fact]
    public void TheGameGetsTheCommandLineChoicesAndTheResolvedDataFolder()
    {
        var o = GameBootstrap.ToGameOptions(Options("--level", "4", "--character", "Coco", "--no-video", "--no-haptics", "--seed", "9"), "/data/tb");
        // The screen's level 4 is the game's level index 3.
        Assert.Equal((3, "Coco", true, true, 9, "/data/tb"), (o.Level, o.Character, o.NoVideo, o.NoHaptics, o.Seed, o.DataFolder));
        // Without arguments, level and character stay null, so "not chosen" remains distinct from
        // level index 0.
        var plain = GameBootstrap.ToGameOptions(Options(), "/d");
        Assert.Equal((null, null, false, false), (plain.Level, plain.Character, plain.NoVideo, plain.NoHaptics));
    }
}
