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

    public string ScreenshotPath => Path.Combine(Runtime.CacheFolder, FileName);

    public void ShareScreenshotWithText(string text)
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        StartCoroutine(TakeScreenshotAndShare());
    }

    private IEnumerator TakeScreenshotAndShare()
    {
        yield return WaitForEndOfFrame.Instance;
        path = ScreenshotPath;
        Runtime.Services.ScreenCapture.CapturePng(path, captured ??= OnCaptured);
    }

    private void OnCaptured(bool ok)
    {
        // A capture the platform cannot make simply shares nothing.
        if (!ok) return;
        string site = website.Length > 0 ? website : LocalServices.Of(Runtime)?.Options.Website ?? "";
        Runtime.Services.Share.ShareFile(path, Subject, TextLead + site);
    }
}
