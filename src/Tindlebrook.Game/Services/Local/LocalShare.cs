using Tindlebrook.Engine.Services;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The desktop has no share action: the game's own sheet shows the saved picture, the message and where the file
/// is, so the player can pass it on by hand.</summary>
public sealed class LocalShare : IShareSheet
{
    private readonly ServiceOverlay overlay;
    private readonly ShareSheet? sheet;

    internal LocalShare(ServiceOverlay overlay, ShareSheet? sheet = null)
    {
        this.overlay = overlay;
        this.sheet = sheet;
    }

    public ShareSheet? Sheet => sheet;

    public void ShareFile(string path, string subject, string text, Action<bool>? done = null)
    {
        bool there = !string.IsNullOrEmpty(path) && File.Exists(path);
        bool shown = there && sheet is { IsAlive: true } && sheet.Show(path, subject, text);
        if (!shown && overlay.IsAlive) overlay.ShowToast(there ? "Screenshot saved: " + path : "Could not save the screenshot");
        done?.Invoke(there);
    }
}
