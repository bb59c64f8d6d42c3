using System.Collections;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Time;
using Tindlebrook.Game.Services.Local;

namespace Tindlebrook.Game.Services;

/// <summary>The share button: captures the drawn frame to "Tindlebrook.png" in the cache folder and offers it for sharing.</summary>
public sealed class Test : Behaviour
{
    public const string FileName = "Tindlebrook.png";
    public const string Subject = "Check Tindlebrook game";
    public const string TextLead = "Also check their fabulous website ";

    /// <summary>The game's website; empty takes the game's setting.</summary>
    public string website = "";

    [NonSerialized] private Action<bool>? captured;
    [NonSerialized] private string path = "";

    /// <summary>Where the capture goes; empty when the game has no cache folder.</summary>
    public string ScreenshotPath => Runtime.CacheFolder is { } cache ? Path.Combine(cache, FileName) : "";

    public void ShareScreenshotWithText(string text)
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        StartCoroutine(TakeScreenshotAndShare());
    }

    private IEnumerator TakeScreenshotAndShare()
    {
        yield return WaitForEndOfFrame.Instance;
        path = ScreenshotPath;
        // Nowhere to put the picture: the share sheet is handed no file and says it cannot save one.
        if (path.Length == 0) Share();
        else Runtime.Services.ScreenCapture.CapturePng(path, captured ??= OnCaptured);
    }

    private void OnCaptured(bool ok)
    {
        // A capture the platform cannot make simply shares nothing.
        if (ok) Share();
    }

    private void Share()
    {
        string site = website.Length > 0 ? website : LocalServices.Of(Runtime)?.Options.Website ?? "";
        Runtime.Services.Share.ShareFile(path, Subject, TextLead + site);
    }
}
