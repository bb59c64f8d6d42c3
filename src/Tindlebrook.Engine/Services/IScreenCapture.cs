namespace Tindlebrook.Engine.Services;

/// <summary>Screenshots: the host captures at the end of the frame, writes a PNG and then calls back.</summary>
public interface IScreenCapture
{
    void CapturePng(string path, Action<bool> done);
}
