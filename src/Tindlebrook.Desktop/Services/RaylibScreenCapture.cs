using Raylib_cs;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Services;

namespace Tindlebrook.Desktop.Services;

/// <summary>Reads the window's drawn frame back into a PNG. Requests made during a frame are served after that frame is
/// drawn (the picture only exists after EndDrawing), then their callbacks run.</summary>
internal sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly ILog log;
    private readonly List<(string Path, Action<bool> Done)> requests = new();
    private readonly List<(string Path, Action<bool> Done)> serving = new();

    public RaylibScreenCapture(ILog log) => this.log = log;

    public void CapturePng(string path, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(done);
        requests.Add((path, done));
    }

    /// <summary>Host, after EndDrawing: writes every requested capture and calls back.</summary>
    public void ServeRequests()
    {
        if (requests.Count == 0) return;
        serving.AddRange(requests);
        requests.Clear();
        foreach (var (path, done) in serving)
        {
            bool ok = SaveWindow(path);
            try { done(ok); }
            catch (Exception e) { log.Error($"capture: the callback for {path} failed: {e}"); }
        }
        serving.Clear();
    }

    public bool SaveWindow(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"capture: cannot create the folder for {full} ({e.Message})");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // TakeScreenshot would drop the folder part of the path; exporting the read-back image keeps it.
            if (!Raylib.ExportImage(image, full))
            {
                log.Error($"capture: could not write {full}");
                return false;
            }
        }
        finally { Raylib.UnloadImage(image); }
        log.Info($"capture: saved {full}");
        return true;
    }
}
