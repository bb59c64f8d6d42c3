/*
 * Checks how the Test component shares a screenshot, with and without a cache folder. Scene puts a
 * fake capture and a recording share sheet into the runtime before the scene loads; a test then
 * calls ShareScreenshotWithText, runs a frame and compares what the two fakes were given.
 */
using Tindlebrook.Engine;
using Tindlebrook.Engine.Services;
using Tindlebrook.Game.Services;
using Tindlebrook.Game.Tests.Core;

namespace Tindlebrook.Game.Tests.Services;

public class ShareTests
{
    /// <summary>A capture that always works, writing a placeholder file where it was asked to.</summary>
    private sealed class WorkingCapture : IScreenCapture
    {
        public readonly List<string> Asked = new();
        public void CapturePng(string path, Action<bool> done)
        {
            // Reports success at once, within the call, so no waiting is needed before the sheet
            // can be reached.
            Asked.Add(path);
            File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G']);
            done(true);
        }
    }

    /// <summary>
    /// A null cache folder is passed on as it is, which is how the case without a place to write is
    /// set up.
    /// </summary>
    private static (Runtime rt, Test share, WorkingCapture capture, NullShareSheet sheet) Scene(string? cache)
    {
        Test? share = null;
        var rt = TestRuntime.New(new RuntimeOptions { CacheFolder = cache });
        var capture = new WorkingCapture();
        var sheet = new NullShareSheet();
        rt.Services.ScreenCapture = capture;
        rt.Services.Share = sheet;
        rt.Scenes.Register("Game", 1, r => share = r.CreateObject("Share").AddComponent<Test>());
        rt.Scenes.LoadFirst("Game");
        rt.Frame(CoreFixture.Frame);
        return (rt, share!, capture, sheet);
    }

    [Fact]
    public void A_share_captures_into_the_game_s_cache_folder_and_offers_that_file()
    {
        using var cache = new TempFolder();
        var (rt, share, capture, sheet) = Scene(cache.Path);
        share.ShareScreenshotWithText("");
        rt.Frame(CoreFixture.Frame);

        var path = cache.File(Test.FileName);
        Assert.Equal(new[] { path }, capture.Asked);
        var call = Assert.Single(sheet.Calls);
        // Arguments holds the path, subject and text joined by commas. Only the start is compared,
        // because the text may go on after its lead.
        Assert.StartsWith(path + ", " + Test.Subject + ", " + Test.TextLead, call.Arguments);
    }

    [Fact]
    public void Without_a_cache_folder_nothing_is_written_anywhere_and_the_share_sheet_hears_there_is_no_file()
    {
        var (rt, share, capture, sheet) = Scene(null);
        Assert.Null(rt.CacheFolder);
        share.ShareScreenshotWithText("");
        rt.Frame(CoreFixture.Frame);

        Assert.Empty(capture.Asked);
        var call = Assert.Single(sheet.Calls);
        // The leading comma shows that the path was empty while the subject was still passed on.
        Assert.StartsWith(", " + Test.Subject, call.Arguments);
    }
}
