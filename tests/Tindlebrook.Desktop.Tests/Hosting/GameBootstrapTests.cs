namespace Tindlebrook.Desktop.Tests.Hosting;

public sealed class SettableGameOptions
{
    public int? Level { get; init; }
    public string? Character { get; init; }
    public bool NoVideo { get; init; }
    public bool NoHaptics { get; set; }
    public int Seed { get; init; } = -1;
    public string Unrelated { get; init; } = "kept";
}

public sealed record PositionalGameOptions(int? Level, string? Character, bool NoVideo, bool Mute, string Unrelated = "kept");

public class GameBootstrapTests
{
    private static LaunchOptions Options(params string[] args)
    {
        Assert.True(LaunchOptionsParser.TryParse(args, out var o, out var e), e);
        return o;
    }

    [Fact]
    public void AnOptionsObjectWithSettersGetsTheMatchingValues()
    {
        var o = (SettableGameOptions)GameBootstrap.ToGameOptions(typeof(SettableGameOptions),
            Options("--level", "4", "--character", "Coco", "--no-video", "--no-haptics"));
        Assert.Equal(4, o.Level);
        Assert.Equal("Coco", o.Character);
        Assert.True(o.NoVideo);
        Assert.True(o.NoHaptics);
        Assert.Equal(-1, o.Seed); // no --seed: the game's own default stays
        Assert.Equal("kept", o.Unrelated);
    }

    [Fact]
    public void APositionalRecordIsFilledByParameterName()
    {
        var o = (PositionalGameOptions)GameBootstrap.ToGameOptions(typeof(PositionalGameOptions), Options("--level", "2", "--mute"));
        Assert.Equal(new PositionalGameOptions(2, null, false, true, "kept"), o);
    }
}
