using Tindlebrook.Engine.Services;

namespace Tindlebrook.Game.Services.Local;

/// <summary>The desktop has no share sheet: the captured file stays where it was written and a toast says where.</summary>
public sealed class LocalShare : IShareSheet
{
    private readonly ServiceOverlay overlay;

    internal LocalShare(ServiceOverlay overlay) => this.overlay = overlay;

    public void ShareFile(string path, string subject, string text, Action<bool>? done = null)
    {
        bool there = !string.IsNullOrEmpty(path) && File.Exists(path);
        if (overlay.IsAlive) overlay.ShowToast(there ? "Screenshot saved: " + path : "Could not save the screenshot");
        done?.Invoke(there);
    }
}
