/*
 * Checks how command-line arguments become a LaunchOptions value or a refusal with a reason.
 * Accepted command lines go through the Parse helper, while refused ones call TryParse directly
 * because they need its error text. The class keeps no fields, so each case stands by itself.
 */
namespace Tindlebrook.Desktop.Tests.Hosting;

public class LaunchOptionsTests
{
    private static LaunchOptions Parse(params string[] args)
    {
        // The parser's error is the assertion message, so a command line refused by mistake shows
        // its reason in the test output.
        Assert.True(LaunchOptionsParser.TryParse(args, out var o, out var error), error);
        return o;
    }

    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        var o = Parse();
        Assert.False(o.Help);
        Assert.Null(o.DataDir);
        Assert.Null(o.ScreenshotPath);
        // Compared with the constant, so the default can change without breaking this test.
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, o.ScreenshotFrames);
        Assert.False(o.Mute);
        // Null tells an option that was not given apart from any number that was.
        Assert.Null(o.Seed);
        Assert.Null(o.Level);
        Assert.Null(o.Window);
        Assert.Empty(o.GameOptions);
    }

    [Fact]
    public void EveryOptionIsReadWithItsValue()
    {
        // The space in the folder and the minus in the seed matter: each value is one argument
        // taken whole, and "-42" must not pass for an option. --frames is accepted only because
        // --screenshot is there too.
        var o = Parse("--data-dir", "/tmp/tb data", "--screenshot", "out/shot.png", "--frames", "12", "--mute", "--seed", "-42",
            "--level", "14", "--character", "Bella", "--no-video", "--no-haptics");
        Assert.Equal("/tmp/tb data", o.DataDir);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal(12, o.ScreenshotFrames);
        Assert.True(o.Mute);
        Assert.Equal(-42, o.Seed);
        Assert.Equal(14, o.Level);
        Assert.Equal("Bella", o.Character);
        Assert.True(o.NoVideo);
        Assert.True(o.NoHaptics);
        // Only these four options are handed on as text, with a bare flag stored as "true";
        // --seed, --mute and the rest stay out. The level appears twice, as the number 14 and as
        // "14".
        Assert.Equal(new Dictionary<string, string> { ["level"] = "14", ["character"] = "Bella", ["no-video"] = "true", ["no-haptics"] = "true" },
            o.GameOptions);
    }

    /// <summary>
    /// The second row uses separate values in the other order, with the largest seed an int can
    /// hold.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed=7", "--level=3" }, 7, 3)]
    [InlineData(new[] { "--level", "1", "--seed", "2147483647" }, int.MaxValue, 1)]
    public void ValuesMayFollowAnEqualsSign(string[] args, int seed, int level)
    {
        var o = Parse(args);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(level, o.Level);
    }

    /// <summary>
    /// The separator may be x or X, and both limits are themselves valid: 64 and 16384 pass here,
    /// while 32 and 99999 are refused below.
    /// </summary>
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("640X360", 640, 360)]
    [InlineData("64x16384", 64, 16384)]
    public void WindowSizeIsWidthByHeight(string text, int w, int h) => Assert.Equal((w, h), Parse("--window", text).Window);

    /// <summary>
    /// Each reason need only occur somewhere in the error. "-5x100" counts as malformed, not out of
    /// range, and a seed too big for an int is reported as not a whole number. In "--screenshot
    /// --mute" the second option is not swallowed as the file name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--window", "1920" }, "size like 1920x1080, not '1920'")]
    [InlineData(new[] { "--window", "x1080" }, "size like")]
    [InlineData(new[] { "--window", "1920x" }, "size like")]
    [InlineData(new[] { "--window", "-5x100" }, "size like")]
    [InlineData(new[] { "--window", "1920x1080x2" }, "size like")]
    [InlineData(new[] { "--window", "32x720" }, "between 64 and 16384")]
    [InlineData(new[] { "--window", "1280x99999" }, "between 64 and 16384")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "level" }, "unknown option 'level'")]
    [InlineData(new[] { "--frames", "10" }, "--frames only makes sense with --screenshot")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "ten" }, "whole number, not 'ten'")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "between 1 and")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "2.5" }, "whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "whole number")]
    [InlineData(new[] { "--level", "16" }, "between 1 and 15")]
    [InlineData(new[] { "--level", "0" }, "between 1 and 15")]
    [InlineData(new[] { "--character", "Garfield" }, "'Garfield' is not a cat (choose Durivu, Bella, Simba, Coco, Shadow)")]
    [InlineData(new[] { "--character", "Bella2" }, "is not a cat")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--screenshot", "--mute" }, "--screenshot needs a value")]
    [InlineData(new[] { "--character=" }, "non-empty value")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    [InlineData(new[] { "--bench-draw", "--screenshot", "a.png" }, "cannot be combined")]
    [InlineData(new[] { "--bench-draw", "--bench-game" }, "cannot be combined")]
    [InlineData(new[] { "--bench-vs-bare", "--bench-game" }, "cannot be combined")]
    [InlineData(new[] { "--bench-vs-bare", "--screenshot", "a.png" }, "cannot be combined")]
    [InlineData(new[] { "--bench-sprites", "-3" }, "between 0 and")]
    [InlineData(new[] { "--bench-start", "--bench-game" }, "--bench-start cannot be combined")]
    [InlineData(new[] { "--bench-start", "--screenshot", "a.png" }, "--bench-start cannot be combined")]
    public void BadCommandLinesAreRefusedWithAReason(string[] args, string reason)
    {
        Assert.False(LaunchOptionsParser.TryParse(args, out _, out var error));
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("bella", "Bella")]
    [InlineData("SHADOW", "Shadow")]
    [InlineData("Durivu", "Durivu")]
    public void A_cat_is_named_in_any_case_and_kept_in_its_own_spelling(string asked, string stored)
        => Assert.Equal(stored, Parse("--character", asked).Character);

    /// <summary>
    /// Parse asserts success, so asking for help is an accepted command line, not a refusal.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsRecognised(string arg) => Assert.True(Parse(arg).Help);
}
