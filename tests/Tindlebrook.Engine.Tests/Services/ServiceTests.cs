/*
 * Pins down which links may be opened and how the services of a fresh ServiceRegistry behave. The
 * link tests call LinkPolicy directly, with one address per case. The last test calls the default
 * services through the registry, gathers their answers in one list and then reads the calls back
 * from the RecordingService behind them.
 */
using Tindlebrook.Engine.Services;

namespace Tindlebrook.Engine.Tests.Services;

public class ServiceTests
{
    /// <summary>
    /// The scheme is matched whatever its case, and a web link needs both slashes and a host. A
    /// space or control character refuses the link wherever it stands, even at the very end. A mail
    /// link needs a full address, so "nobody" is not enough. Null and empty text give false instead
    /// of an exception.
    /// </summary>
    [Theory]
    [InlineData("https://tindlebrook.example/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/a?b=c#d", true)]
    [InlineData("mailto:hello@tindlebrook.example?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x y", false)]
    [InlineData("https://example.com/\n", false)]
    [InlineData("https://example.com/\u0007", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("https://example.com/;rm -rf", false)]
    [InlineData("privacy.html", false)]
    [InlineData("../privacy.html", false)]
    [InlineData("//example.com/x", false)]
    [InlineData("https:example.com", false)]
    [InlineData("https://", false)]
    [InlineData("mailto:", false)]
    [InlineData("mailto:?subject=Hi", false)]
    [InlineData("mailto:nobody?subject=Hi", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWellFormedWebAndMailLinksAreAllowed(string? url, bool allowed)
    {
        Assert.Equal(allowed, LinkPolicy.IsAllowed(url));
    }

    [Fact]
    public void OverlyLongLinksAreRefused()
    {
        // The prefix is 20 characters, so this link has 1020 and passes, while the next is 20 over
        // MaxLength.
        Assert.True(LinkPolicy.IsAllowed("https://example.com/" + new string('a', 1000)));
        Assert.False(LinkPolicy.IsAllowed("https://example.com/" + new string('a', LinkPolicy.MaxLength)));
    }

    [Fact]
    public void DefaultServicesAnswerEveryCallbackWithFailureAndRecordTheCalls()
    {
        var s = new ServiceRegistry();
        var answers = new List<string>();

        s.Ads.ShowRewardedVideo((done, _) => answers.Add($"video {done}"));
        s.Share.ShareFile("/tmp/shot.png", "Tindlebrook", "my score", ok => answers.Add($"share {ok}"));
        s.ScreenCapture.CapturePng("/tmp/shot.png", ok => answers.Add($"capture {ok}"));
        s.GameServices.Login(ok => answers.Add($"login {ok}"));
        s.GameServices.UnlockAchievement("first_jump", ok => answers.Add($"unlock {ok}"));
        bool opened = s.Links.Open("https://example.com");

        // Nothing is waited for or pumped before this check, so the callbacks must have run during
        // the calls themselves, in call order.
        Assert.Equal(new[] { "video False", "share False", "capture False", "login False", "unlock False" }, answers);
        Assert.False(opened);
        Assert.False(s.Ads.IsRewardedVideoAvailable);
        Assert.False(s.Ads.IsInterstitialReady);
        Assert.False(s.DailyRewards.IsReadyToClaim);
        Assert.False(s.RatePopup.ShouldShow());
        Assert.Equal(1, ((RecordingService)s.Ads).CallCount(nameof(IAdsService.ShowRewardedVideo)));
        // The recorded text holds the achievement's name but not the callback.
        Assert.Equal("UnlockAchievement(first_jump)", ((RecordingService)s.GameServices).Calls[^1].ToString());
        Assert.Throws<ArgumentNullException>(() => s.Ads = null!);
    }
}
